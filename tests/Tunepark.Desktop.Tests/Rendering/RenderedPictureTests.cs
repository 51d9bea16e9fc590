using Tunepark.Engine.Core;
using Tunepark.Engine.Rendering;
using Tunepark.Desktop.Rendering;

namespace Tunepark.Desktop.Tests.Rendering;

/// <summary>
/// The probe's pictures (320x240) of known scenes, read back pixel by pixel: where things land,
/// what is left out, how cameras stack, and that every image effect and quality switch shows.
/// </summary>
[Collection(RenderCollection.Name)]
public sealed class RenderedPictureTests(RenderProbeRun probe)
{
    private const double Background = 25.5;

    [Fact]
    public void Probe_EveryScene_DrawsWithoutErrors() => Assert.True(probe.Result.ExitCode == 0, probe.Result.ToString());

    [Theory]
    [InlineData("sides")]
    [InlineData("sides-half-scale")]
    public void Boxes_OnPlusXAndMinusX_AppearRightAndLeft(string scene)
    {
        var image = probe.Picture(scene);
        var right = Pixels.Mean(image, 227, 115, 10, 10);
        var left = Pixels.Mean(image, 83, 115, 10, 10);
        Assert.True(right.R > 150 && right.G < 40 && right.B < 40, $"right of the picture should be the red box, was {right}");
        Assert.True(left.B > 150 && left.R < 40 && left.G < 40, $"left of the picture should be the blue box, was {left}");
        Assert.InRange(Pixels.Luma(image, 155, 115, 10, 10), Background - 3, Background + 3);
    }

    /// <summary>A smaller 3D picture is stretched over the whole viewport: each box's edges stay where the full-size picture has them.</summary>
    [Theory]
    [InlineData(115)]
    [InlineData(125)]
    public void RenderScale_Half_KeepsTheBoxesWhereTheFullSizePictureHasThem(int row)
    {
        static (int First, int Last) Span(Tunepark.Tests.Shared.PngImage image, int row, Func<(byte R, byte G, byte B, byte A), bool> inside)
        {
            var xs = Enumerable.Range(0, image.Width).Where(x => inside(image[x, row])).ToArray();
            Assert.NotEmpty(xs);
            return (xs[0], xs[^1]);
        }

        var full = probe.Picture("sides");
        var half = probe.Picture("sides-half-scale");
        foreach (var inside in new Func<(byte R, byte G, byte B, byte A), bool>[] { p => p.R > 120 && p.G < 60, p => p.B > 120 && p.R < 60 })
        {
            var (a, b) = (Span(full, row, inside), Span(half, row, inside));
            Assert.InRange(b.First, a.First - 2, a.First + 2);
            Assert.InRange(b.Last, a.Last - 2, a.Last + 2);
        }
    }

    [Theory]
    [InlineData("hidden", 227, 115)] // inactive object
    [InlineData("hidden", 83, 115)] // disabled renderer
    [InlineData("hidden", 155, 115)] // inactive static object
    [InlineData("static-change", 227, 115)] // static object hidden after it was merged
    [InlineData("small-detail", 83, 115)] // smaller in the view than its MinScreenHeight
    public void HiddenThings_AreNotDrawn(string scene, int x, int y) =>
        Assert.InRange(Pixels.Luma(probe.Picture(scene), x, y, 10, 10), Background - 3, Background + 3);

    [Fact]
    public void StaticScenery_AfterAChange_IsMergedAgainAndKeepsTheRest()
    {
        var blue = Pixels.Mean(probe.Picture("static-change"), 83, 115, 10, 10);
        Assert.True(blue.B > 150, $"the blue static box should still be drawn, was {blue}");
        Assert.Equal(2, probe.Stat("static-change", "staticMerges"));
    }

    [Theory]
    [InlineData("cameras")]
    [InlineData("cameras-fxaa")]
    public void Cameras_InDepthOrder_LaterDrawsOverEarlierWithinItsViewport(string scene)
    {
        var image = probe.Picture(scene);
        var centre = Pixels.Mean(image, 165, 125, 8, 8);
        var corner = Pixels.Mean(image, 20, 20, 20, 20);
        var rest = Pixels.Mean(image, 260, 180, 20, 20);
        Assert.True(centre.R > 150 && centre.G < 60, $"the depth-only overlay's red box should be over the base camera, was {centre}");
        Assert.True(corner.B > 200 && corner.G < 30, $"the top-left quarter should be the blue corner camera, was {corner}");
        Assert.True(rest.G > 200 && rest.R < 30, $"elsewhere the base camera's green should show, was {rest}");
    }

    [Fact]
    public void RenderTexture_OnAQuad_ShowsTheMirrorCamerasPictureUpright()
    {
        var image = probe.Picture("render-texture");
        var yellow = Pixels.Mean(image, 172, 86, 8, 8);
        var magentaLeft = Pixels.Mean(image, 110, 86, 8, 8);
        var magentaLow = Pixels.Mean(image, 172, 160, 8, 8);
        Assert.True(yellow.R > 200 && yellow.G > 200 && yellow.B < 200, $"the yellow box should be up and right on the quad, was {yellow}");
        Assert.True(magentaLeft.R > 200 && magentaLeft.G < 200 && magentaLeft.B > 200, $"left of it should be magenta, was {magentaLeft}");
        Assert.True(magentaLow.R > 200 && magentaLow.G < 200 && magentaLow.B > 200, $"below it should be magenta, was {magentaLow}");
    }

    [Fact]
    public void Bloom_AroundAnEmissiveObject_Brightens()
    {
        var off = Pixels.Luma(probe.Picture("bloom-off"), 128, 116, 8, 8);
        var on = Pixels.Luma(probe.Picture("bloom-on"), 128, 116, 8, 8);
        Assert.True(on > off + 8, $"beside the lamp: {off:0.0} without bloom, {on:0.0} with");
    }

    [Fact]
    public void ColorGrading_OnTheClearColour_GivesWhatTheEngineGradeSays()
    {
        var expected = new ColorGrading { Temperature = 1f, Saturation = 1.5f, Contrast = 1.2f }.Grade(new Color(0.5f, 0.5f, 0.5f));
        var off = Pixels.Mean(probe.Picture("grading-off"), 10, 10, 10, 10);
        var on = Pixels.Mean(probe.Picture("grading-on"), 10, 10, 10, 10);
        Assert.InRange(off.R - off.B, -2, 2);
        Assert.InRange(on.R, expected.R * 255 - 4, expected.R * 255 + 4);
        Assert.InRange(on.G, expected.G * 255 - 4, expected.G * 255 + 4);
        Assert.InRange(on.B, expected.B * 255 - 4, expected.B * 255 + 4);
    }

    /// <summary>The sky is painted after the opaque world, behind it: it fills only what nothing covers.</summary>
    [Fact]
    public void Sky_PaintedAfterTheWorld_StaysBehindThePillarsAndFillsTheGaps()
    {
        var picture = probe.Picture("shafts-off");
        var pillar = Pixels.Luma(picture, 158, 110, 4, 30);
        var gap = Pixels.Luma(picture, 151, 110, 2, 30);
        var aboveThem = Pixels.Luma(picture, 60, 20, 40, 20);
        Assert.True(pillar < 40, $"the middle pillar should stay dark in front of the sky, not {pillar:0.0}");
        Assert.True(gap > 120 && aboveThem > 120, $"the sky should fill the gap between pillars ({gap:0.0}) and above them ({aboveThem:0.0})");
    }

    /// <summary>Each pixel's view ray comes from the quad's corners: the sun's glow must land where the sun is, not mirrored.</summary>
    [Fact]
    public void Sky_SunGlow_IsBrightestTowardTheSun()
    {
        var picture = probe.Picture("shafts-off");
        var nearSun = Pixels.Luma(picture, 110, 30, 100, 30);
        var farCorner = Pixels.Luma(picture, 0, 0, 20, 20);
        Assert.True(nearSun > farCorner + 8, $"the sky near the sun ({nearSun:0.0}) should be brighter than a far corner ({farCorner:0.0})");
    }

    [Fact]
    public void LightShafts_BrightenTheSkyMostTowardTheSun()
    {
        var off = probe.Picture("shafts-off");
        var on = probe.Picture("shafts-on");
        var nearSun = Pixels.Luma(on, 110, 30, 100, 30) - Pixels.Luma(off, 110, 30, 100, 30);
        var farCorner = Pixels.Luma(on, 0, 0, 20, 20) - Pixels.Luma(off, 0, 0, 20, 20);
        Assert.True(nearSun > 12, $"near the sun the shafts added {nearSun:0.0}");
        Assert.True(nearSun > farCorner * 2, $"the shafts should add most near the sun ({nearSun:0.0}) and less in a far corner ({farCorner:0.0})");
    }

    /// <summary>A material of full alpha is drawn with the opaque things, yet its texture's see-through texels still show what is behind.</summary>
    [Fact]
    public void OpaqueTexturedSurface_WithSeeThroughTexels_ShowsTheWallBehindThem()
    {
        var picture = probe.Picture("cutout");
        int red = 0, white = 0;
        for (var y = 0; y < picture.Height; y++)
        for (var x = 0; x < picture.Width; x++)
        {
            var p = picture[x, y];
            if (p.R > 150 && p.G < 60 && p.B < 60) red++;
            else if (p.R > 200 && p.G > 200 && p.B > 200) white++;
        }
        var area = picture.Width * picture.Height;
        Assert.True(red > area / 5, $"the red wall should show through the see-through cells ({red} of {area} pixels red)");
        Assert.True(white > area / 5, $"the white cells should cover the wall ({white} of {area} pixels white)");
    }

    [Fact]
    public void TextureMipmapLimit_BlursAFineChecker()
    {
        var full = Pixels.Detail(probe.Picture("texture-0"), 60, 40, 200, 160);
        var quarter = Pixels.Detail(probe.Picture("texture-2"), 60, 40, 200, 160);
        Assert.True(full > 8, $"at full resolution the checker should be sharp (detail {full:0.0})");
        Assert.True(quarter < full / 4, $"at a quarter of the resolution the checker should blur to grey (detail {quarter:0.0} against {full:0.0})");
    }

    [Theory]
    [InlineData("aa-2")]
    [InlineData("aa-8")]
    [InlineData("aa-2-graded")]
    public void AntiAliasing_On_SoftensTheEdges(string scene)
    {
        var plain = Pixels.Midtones(probe.Picture("aa-0"));
        var smoothed = Pixels.Midtones(probe.Picture(scene));
        Assert.True(smoothed > plain * 1.3 + 20, $"blended edge pixels: {plain} without anti-aliasing, {smoothed} with {scene}");
    }

    /// <summary>Fog is compiled into the lit programs only when a scene has it: on, a far box fades toward the fog's colour; off, it keeps its own.</summary>
    [Theory]
    [InlineData("fog-off", 0, 10)]
    [InlineData("fog-on", 130, 190)] // 1 - e^(-0.05 x 19.5): about 0.6 of the way to white
    public void Fog_FadesAFarBoxTowardTheFogColour(string scene, double min, double max)
    {
        var luma = Pixels.Luma(probe.Picture(scene), 150, 110, 20, 20);
        Assert.InRange(luma, min, max);
    }

    [Fact]
    public void ContactShadows_On_DarkenTheGroundBesideTheCar()
    {
        var off = Pixels.Luma(probe.Picture("shadow-off"), 150, 158, 20, 10);
        var on = Pixels.Luma(probe.Picture("shadow-on"), 150, 158, 20, 10);
        Assert.True(on < off - 20, $"in front of the car: {off:0.0} without shadows, {on:0.0} with");
        Assert.True(probe.Stat("shadow-on", "contactShadows") == 1, "the car's body and wheels share one patch");
        Assert.Equal(0, probe.Stat("shadow-off", "contactShadows"));
    }

    [Fact]
    public void PlateText_TooLongForItsBox_ShrinksInsideThePlate()
    {
        var image = probe.Picture("plate");
        var dark = image.Count(90, 100, 140, 38, p => Pixels.Luma(p) < 90);
        var leftEdge = image.Count(78, 100, 3, 38, p => Pixels.Luma(p) < 90);
        var rightEdge = image.Count(239, 100, 3, 38, p => Pixels.Luma(p) < 90);
        Assert.True(dark > 300, $"the plate should carry dark letters, found {dark} dark pixels");
        Assert.Equal(0, leftEdge + rightEdge);
    }

    /// <summary>Boxes send only the faces toward the camera; each face that should show must still be there, in its own colour.</summary>
    [Theory]
    [InlineData(238, 80, 200)] // parallel camera: the top, lit from above
    [InlineData(215, 140, 130)] // its front
    [InlineData(282, 140, 60)] // its side, turned away from the sun
    [InlineData(80, 158, 130)] // the main camera: the front of the same box
    public void FacingFaces_OfATurnedStretchedBox_AreAllDrawn(int x, int y, int minRed)
    {
        var face = Pixels.Mean(probe.Picture("facing"), x - 3, y - 3, 6, 6);
        Assert.True(face.R > minRed && face.G < 30 && face.B < 30, $"a face of the red box should show at {x},{y}, was {face}");
    }

    /// <summary>Each draw is lit only by the lamps that reach it; the ones it needs must all be there.</summary>
    [Theory]
    [InlineData(230, 112, 170, 255)] // one lamp right in front of the moving white box
    [InlineData(155, 112, 170, 255)] // four small lamps round the static white box
    [InlineData(83, 112, 0, 20)] // no lamp reaches the blue box: ambient only
    public void PointLights_LightWhatTheyReachOnly(int x, int y, double minLuma, double maxLuma) =>
        Assert.InRange(Pixels.Luma(probe.Picture("lamps"), x - 4, y - 4, 8, 8), minLuma, maxLuma);

    [Fact]
    public void MirroredBox_IsDrawnWhole()
    {
        var box = Pixels.Mean(probe.Picture("facing"), 32, 114, 8, 8);
        Assert.True(box.B > 100 && box.R < 30, $"the box mirrored on X should still be drawn, was {box}");
    }

    [Fact]
    public void Crowd_OfMovingBoxes_DrawsOneInstancedCallPerLook()
    {
        Assert.InRange(probe.Stat("crowd", "drawCalls"), 1, 40);
        Assert.Equal(2000, probe.Stat("crowd", "instances") + probe.Stat("crowd", "culled"));
        Assert.Equal(0, probe.Stat("crowd", "meshUploadsAfterFirstFrame"));
    }

    [Theory]
    [InlineData("crowd")]
    [InlineData("crowd-static")]
    public void Crowd_IsHandedToTheRasteriserAsItsTrianglesGather(string scene)
    {
        // One flush for each full interval of triangles sent (a slice may overrun it), plus the one at the end.
        var full = probe.Stat(scene, "triangles") / GpuFlusher.TrianglesPerFlush;
        Assert.InRange(probe.Stat(scene, "flushes"), 1 + full / 2, 1 + full);
    }

    [Fact]
    public void SmallDetail_LargerThanItsMinScreenHeight_IsDrawn()
    {
        var red = Pixels.Mean(probe.Picture("small-detail"), 227, 115, 10, 10);
        Assert.True(red.R > 150 && red.G < 40 && red.B < 40, $"the red box fills more of the view than it asks for and should be drawn, was {red}");
    }

    [Theory]
    [InlineData(60, 100)]
    [InlineData(160, 140)]
    [InlineData(250, 170)]
    public void Crowd_OfStaticBoxes_KeepsEachBoxsColourWhenMerged(int x, int y)
    {
        var moving = Pixels.Mean(probe.Picture("crowd"), x, y, 12, 12);
        var merged = Pixels.Mean(probe.Picture("crowd-static"), x, y, 12, 12);
        Assert.True(Math.Abs(moving.R - merged.R) <= 6 && Math.Abs(moving.G - merged.G) <= 6 && Math.Abs(moving.B - merged.B) <= 6,
            $"boxes of 40 colours merged into one mesh should look as they do drawn one by one: {merged} against {moving}");
    }

    [Fact]
    public void Crowd_OfStaticBoxes_IsMergedIntoAFewMeshes()
    {
        // Forty colours, one shine: the colours ride in the vertices, so each ground cell is one mesh.
        Assert.InRange(probe.Stat("crowd-static", "staticChunks"), 1, 8);
        Assert.Equal(0, probe.Stat("crowd-static", "instances"));
        Assert.InRange(probe.Stat("crowd-static", "drawCalls"), 1, probe.Stat("crowd-static", "staticChunks"));
        Assert.Equal(1, probe.Stat("crowd-static", "staticMerges"));
    }
}
