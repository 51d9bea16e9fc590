/*
 * Checks the data and maths behind surfaces and effects without drawing anything. Textures and
 * materials are created directly, while text, colour grading and light shafts are components that
 * are fetched after one frame in a test world. The expected numbers can be worked out by hand, so
 * they pin down what drawing code has to reproduce.
 */
using System.Numerics;
using Tunepark.Engine.Core;
using Tunepark.Engine.Rendering;
using Tunepark.Engine.Tests.Core;

namespace Tunepark.Engine.Tests.Rendering;

/// <summary>Textures, text fitting and the effects' reference maths: what Desktop relies on to draw them.</summary>
public class SurfaceModelTests
{
    [Fact]
    public void Texture2D_Changes_BumpVersionAndReadBack()
    {
        var t = new Texture2D(4, 2);
        var v0 = t.Version;
        t.SetPixel(3, 1, new Color(1f, 0.5f, 0f));
        Assert.True(t.Version > v0);
        // Channels are stored as bytes: 0.5 * 255 = 127.5 is rounded to 128, so the value read
        // back is 128 / 255 and not 0.5.
        Assert.Equal(new Color(1f, 128 / 255f, 0f), t.GetPixel(3, 1));
        // Pixels are stored row by row, four bytes each with red first. Column 3 of row 1 in a
        // texture 4 wide is pixel 7, so its red is byte 28.
        Assert.Equal(255, t.PixelData[(1 * 4 + 3) * 4]);

        var v1 = t.Version;
        t.Resize(8, 8);
        Assert.True(t.Version > v1);
        Assert.Equal(8 * 8 * 4, t.PixelData.Length);
        // The array must match the current size exactly, which is 256 bytes after the resize.
        Assert.Throws<ArgumentException>(() => t.SetPixelData(new byte[10]));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(8, 0));
    }

    [Fact]
    public void Checker_Cells_Alternate()
    {
        // The cell size is in pixels: (1, 1) is still in the first white cell, (2, 0) and (0, 2)
        // are one cell away, and (2, 2) is one cell away on both axes, so white again.
        var t = Texture2D.Checker(8, 8, 2, Color.White, Color.Black);
        Assert.Equal(Color.White, t.GetPixel(0, 0));
        Assert.Equal(Color.White, t.GetPixel(1, 1));
        Assert.Equal(Color.Black, t.GetPixel(2, 0));
        Assert.Equal(Color.Black, t.GetPixel(0, 2));
        Assert.Equal(Color.White, t.GetPixel(2, 2));
    }

    [Theory]
    // Fits already: the asked size.
    [InlineData(0.1f, 0.5f, 0.12f, 0.3f, true, 0.1f)]
    // Twice too wide: half the size.
    [InlineData(0.1f, 0.5f, 0.12f, 1.0f, true, 0.05f)]
    // A font taller than the box: the box's height.
    [InlineData(0.2f, 5f, 0.12f, 0.3f, true, 0.12f)]
    // Fitting off: the asked size whatever the box.
    [InlineData(0.1f, 0.5f, 0.12f, 1.0f, false, 0.1f)]
    public void WorldText_FittedFontSize_ShrinksTooLongTextsToTheBox(float fontSize, float width, float height, float measured, bool fit, float expected)
    {
        var w = TestWorld.WithScene(world => world.CreateObject("Plate").AddComponent<WorldText>(t =>
        {
            t.FontSize = fontSize;
            t.Width = width;
            t.Height = height;
            t.FitToBox = fit;
        }));
        w.Step(TestWorld.Frame);
        var text = w.Find("Plate")!.GetComponent<WorldText>()!;
        // The measured value is the text's width at the asked size, so a too wide text shrinks by
        // width / measured: 0.1 * 0.5 / 1.0 = 0.05.
        Assert.Equal(expected, text.FittedFontSize(measured), 0.0001f);
    }

    [Fact]
    public void ColorGrading_Grade_NeutralKeepsAndSettingsShift()
    {
        var w = TestWorld.WithScene(world => world.CreateObject("Cam").AddComponent<ColorGrading>());
        w.Step(TestWorld.Frame);
        var g = w.Find("Cam")!.GetComponent<ColorGrading>()!;
        var c = new Color(0.6f, 0.3f, 0.2f, 0.5f);

        // These three values are neutral, so colours must pass through unchanged. They are set
        // explicitly rather than relying on the defaults.
        g.Contrast = 1f;
        g.Saturation = 1f;
        g.Temperature = 0f;
        Assert.Equal(c.R, g.Grade(c).R, 0.0001f);
        Assert.Equal(c.B, g.Grade(c).B, 0.0001f);
        Assert.Equal(0.5f, g.Grade(c).A);

        g.Saturation = 0f;
        var grey = g.Grade(c);
        Assert.Equal(grey.R, grey.G, 0.0001f);
        Assert.Equal(grey.G, grey.B, 0.0001f);

        // Saturation goes back to neutral first, so any difference from the input comes from
        // temperature alone.
        g.Saturation = 1f;
        g.Temperature = 1f;
        var warm = g.Grade(c);
        Assert.True(warm.R > c.R && warm.B < c.B);
    }

    [Fact]
    public void LightShafts_DirectionToSun_UsesTheSunObjectThenTheDirection()
    {
        var w = TestWorld.WithScene(world =>
        {
            world.CreateObject("Sun").Transform.Position = new Vector3(0f, 100f, 0f);
            // Length 2 on purpose: the result must be a unit vector.
            world.CreateObject("Cam").AddComponent<LightShafts>(s => s.SunDirection = new Vector3(0f, 0f, 2f));
        });
        w.Step(TestWorld.Frame);
        var shafts = w.Find("Cam")!.GetComponent<LightShafts>()!;
        Assert.Equal(Vector3.UnitZ, shafts.DirectionToSun(Vector3.Zero));

        shafts.Sun = w.Find("Sun")!.Transform;
        Assert.Equal(Vector3.UnitY, shafts.DirectionToSun(Vector3.Zero));

        // The component still refers to the destroyed object's transform, so it has to notice this
        // itself and fall back to the fixed direction.
        w.Find("Sun")!.Destroy();
        w.Step(TestWorld.Frame);
        Assert.Equal(Vector3.UnitZ, shafts.DirectionToSun(Vector3.Zero));
    }

    [Fact]
    public void Material_Copy_IsIndependent()
    {
        var texture = new Texture2D(2, 2);
        var a = new Material("Paint", Color.Red) { Texture = texture, MainTextureOffset = new Vector2(0.5f, 0f), EmissionColor = Color.Blue };
        // The initializer runs after the copy, so only the colour differs. The texture is shared,
        // not duplicated.
        var b = new Material(a) { Color = Color.Green };

        Assert.Equal(Color.Red, a.Color);
        Assert.Same(texture, b.Texture);
        Assert.Equal(a.MainTextureOffset, b.MainTextureOffset);
        Assert.Equal(Color.Blue, b.EmissionColor);
        // Only the offset is set, so u becomes 0.25 + 0.5 = 0.75 and v stays 0.5.
        Assert.Equal(new Vector2(0.75f, 0.5f), a.TransformUv(new Vector2(0.25f, 0.5f)));
    }
}
