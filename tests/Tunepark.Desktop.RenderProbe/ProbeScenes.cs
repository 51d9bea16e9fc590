using System.Numerics;
using Tunepark.Engine.Core;
using Tunepark.Engine.Quality;
using Tunepark.Engine.Rendering;
using static Tunepark.Desktop.RenderProbe.SceneKit;

namespace Tunepark.Desktop.RenderProbe;

/// <summary>
/// The known scenes the render tests look at, by name. Every scene is seen by a camera at
/// (0, 1, -6) looking along +Z unless it says otherwise; the tests know where things land.
/// </summary>
internal static class ProbeScenes
{
    public static readonly Vector3 Eye = new(0f, 1f, -6f);

    public static IReadOnlyDictionary<string, Action<World>> All { get; } = new Dictionary<string, Action<World>>(StringComparer.Ordinal)
    {
        // A red box on the right (+X), a blue one on the left.
        ["sides"] = w => Sides(w, renderScale: 1f),
        // The same boxes with the 3D view drawn at half the window's width and height.
        ["sides-half-scale"] = w => Sides(w, renderScale: 0.5f),
        // The same boxes, each filling about a quarter of the view's height: the blue one asks for
        // half before it is drawn, so it is left out; the red one asks for a tenth and is drawn.
        ["small-detail"] = w =>
        {
            PlainQuality(w);
            AddSun(w, new Vector3(0.3f, -1f, 0.5f));
            AddCamera(w, "Main", Eye, new Vector3(0f, 1f, 0f));
            AddBox(w, "Red", new Vector3(2f, 1f, 0f), Vector3.One, Color.Red).MinScreenHeight = 0.1f;
            AddBox(w, "Blue", new Vector3(-2f, 1f, 0f), Vector3.One, Color.Blue).MinScreenHeight = 0.5f;
        },
        // The same, with the red box's object inactive and the blue box's renderer disabled.
        ["hidden"] = w =>
        {
            PlainQuality(w);
            AddSun(w, new Vector3(0.3f, -1f, 0.5f));
            AddCamera(w, "Main", Eye, new Vector3(0f, 1f, 0f));
            AddBox(w, "Red", new Vector3(2f, 1f, 0f), Vector3.One, Color.Red).GameObject.SetActive(false);
            AddBox(w, "Blue", new Vector3(-2f, 1f, 0f), Vector3.One, Color.Blue).Enabled = false;
            AddBox(w, "StaticRed", new Vector3(0f, 1f, 0f), Vector3.One, Color.Red, isStatic: true).GameObject.SetActive(false);
        },
        // Two static boxes; the red one is hidden after the first frame has merged both.
        ["static-change"] = w =>
        {
            PlainQuality(w);
            AddSun(w, new Vector3(0.3f, -1f, 0.5f));
            AddCamera(w, "Main", Eye, new Vector3(0f, 1f, 0f));
            var red = AddBox(w, "Red", new Vector3(2f, 1f, 0f), Vector3.One, Color.Red, isStatic: true);
            AddBox(w, "Blue", new Vector3(-2f, 1f, 0f), Vector3.One, Color.Blue, isStatic: true);
            w.CreateObject("Hider").AddComponent<HideAfterFirstFrame>(h => h.Target = red.GameObject);
        },
        // A green camera, then (later by depth, made first) a depth-only camera that adds a red
        // box in the middle, then a blue solid camera in the top-left quarter.
        ["cameras"] = w => Cameras(w, antiAliasing: 0),
        // The same with every camera through the off-screen path: the see-through overlay must still blend.
        ["cameras-fxaa"] = w => Cameras(w, antiAliasing: 2),
        // A mirror camera sees a yellow box up and to the right on magenta; a big quad shows its texture.
        ["render-texture"] = w =>
        {
            PlainQuality(w);
            AddSun(w, new Vector3(0.3f, -1f, 0.5f));
            var target = new RenderTexture(64, 64, "Mirror");
            AddCamera(w, "Mirror", new Vector3(50f, 1f, -4f), new Vector3(50f, 1f, 0f), c =>
            {
                c.TargetTexture = target;
                c.ClearColor = new Color(1f, 0f, 1f);
            });
            AddBox(w, "Yellow", new Vector3(50.7f, 1.9f, 0f), new Vector3(0.8f, 0.9f, 0.2f), new Color(1f, 1f, 0f));
            AddCamera(w, "Main", Eye, new Vector3(0f, 1f, 0f));
            var screen = w.CreateObject("Screen");
            screen.Transform.Position = new Vector3(0f, 1f, 0f);
            // The plane faces +Y; tip it to face the camera (-Z), texture top upward.
            screen.Transform.Rotation = Mathf.Euler(-90f, 0f, 0f);
            screen.Transform.LocalScale = new Vector3(4f, 1f, 4f);
            screen.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = Mesh.Plane;
                r.Material = new Material("Screen", Color.White) { Texture = target, EmissionColor = new Color(0.6f, 0.6f, 0.6f) };
            });
        },
        ["bloom-off"] = w => Glow(w, bloom: false),
        ["bloom-on"] = w => Glow(w, bloom: true),
        ["grading-off"] = w => Graded(w, grading: false),
        ["grading-on"] = w => Graded(w, grading: true),
        ["shafts-off"] = w => Shafts(w, shafts: false),
        ["shafts-on"] = w => Shafts(w, shafts: true),
        ["cutout"] = Cutout,
        ["texture-0"] = w => Checker(w, limit: 0),
        ["texture-2"] = w => Checker(w, limit: 2),
        ["aa-0"] = w => Edges(w, samples: 0),
        ["aa-2"] = w => Edges(w, samples: 2),
        ["aa-8"] = w => Edges(w, samples: 8),
        ["aa-2-graded"] = w => Edges(w, samples: 2, graded: true),
        ["shadow-off"] = w => Shadowed(w, shadows: false),
        ["fog-off"] = w => Fogged(w, fog: false),
        ["fog-on"] = w => Fogged(w, fog: true),
        ["shadow-on"] = w => Shadowed(w, shadows: true),
        // A white plate with a long number that must shrink into its box.
        ["plate"] = w =>
        {
            PlainQuality(w);
            AddSun(w, new Vector3(0.3f, -1f, 0.5f));
            AddCamera(w, "Main", new Vector3(0f, 1f, -2f), new Vector3(0f, 1f, 0f));
            AddBox(w, "Plate", new Vector3(0f, 1f, 0.05f), new Vector3(1.6f, 0.4f, 0.1f), Color.White);
            var text = w.CreateObject("PlateText");
            text.Transform.Position = new Vector3(0f, 1f, 0f);
            text.AddComponent<WorldText>(t =>
            {
                t.Content = "34 ABÇ 1234 ĞİŞ";
                t.Color = Color.Black;
                t.FontSize = 0.3f;
                t.Width = 1.5f;
                t.Height = 0.35f;
            });
        },
        // Boxes that send only the faces toward the camera: a turned, stretched red box seen from
        // above and in front by a parallel (orthographic) camera, so its top shows above the
        // middle of the picture and its front below; and a blue box mirrored on X, on the left of
        // the main camera's view, which is drawn whole.
        ["facing"] = w =>
        {
            PlainQuality(w);
            AddSun(w, new Vector3(0.3f, -1f, 0.5f));
            AddCamera(w, "Parallel", new Vector3(0f, 5f, -5f), Vector3.Zero, c =>
            {
                c.Orthographic = true;
                c.OrthographicSize = 2f;
                c.Viewport = new ViewportRect(0.5f, 0f, 0.5f, 1f);
            });
            AddCamera(w, "Main", Eye, new Vector3(0f, 1f, 0f), c => c.Viewport = new ViewportRect(0f, 0f, 0.5f, 1f));
            var red = AddBox(w, "Red", Vector3.Zero, new Vector3(1.6f, 1f, 1.2f), Color.Red);
            red.Transform.Rotation = Mathf.Euler(0f, 30f, 0f);
            AddBox(w, "Mirrored", new Vector3(-2f, 1f, 4f), new Vector3(-1f, 1f, 1f), Color.Blue);
        },
        // Point lights only, each draw lit by those that reach it: a lamp just in front of the
        // white box on the right (moving), four small lamps round the white box in the middle
        // (static), none near the blue box on the left.
        ["lamps"] = w =>
        {
            PlainQuality(w);
            RenderSettings.Of(w).AmbientColor = new Color(0.1f, 0.1f, 0.1f);
            AddCamera(w, "Main", Eye, new Vector3(0f, 1f, 0f));
            AddBox(w, "Right", new Vector3(2f, 1f, 0f), Vector3.One, Color.White);
            AddBox(w, "Middle", new Vector3(0f, 1f, 0f), Vector3.One, Color.White, isStatic: true);
            AddBox(w, "Left", new Vector3(-2f, 1f, 0f), Vector3.One, Color.Blue);
            AddLamp(w, new Vector3(2f, 1f, -1f), 1.5f, 2f);
            foreach (var (x, y) in new[] { (-0.3f, -0.3f), (0.3f, -0.3f), (-0.3f, 0.3f), (0.3f, 0.3f) })
                AddLamp(w, new Vector3(x, 1f + y, -1f), 1.2f, 1.5f);
        },
        // 2,000 moving boxes in 40 looks, and the same number static.
        ["crowd"] = w => Crowd(w, isStatic: false),
        ["crowd-static"] = w => Crowd(w, isStatic: true),
    };

    /// <summary>A small, very bright emissive cube on a dark background.</summary>
    private static void Glow(World w, bool bloom)
    {
        PlainQuality(w);
        var cam = AddCamera(w, "Main", Eye, new Vector3(0f, 1f, 0f), c => c.ClearColor = new Color(0.02f, 0.02f, 0.05f));
        if (bloom) cam.GameObject.AddComponent<Bloom>(b => b.Intensity = 1.5f);
        var lamp = AddBox(w, "Lamp", new Vector3(0f, 1f, 0f), new Vector3(0.6f, 0.6f, 0.6f), Color.White);
        lamp.Material.EmissionColor = Color.White;
    }

    private static void Graded(World w, bool grading)
    {
        PlainQuality(w);
        AddSun(w, new Vector3(0.3f, -1f, 0.5f));
        var cam = AddCamera(w, "Main", Eye, new Vector3(0f, 1f, 0f), c => c.ClearColor = new Color(0.5f, 0.5f, 0.5f));
        if (grading) cam.GameObject.AddComponent<ColorGrading>(g =>
        {
            g.Temperature = 1f;
            g.Saturation = 1.5f;
            g.Contrast = 1.2f;
        });
        AddBox(w, "Green", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), new Color(0.3f, 0.6f, 0.3f));
    }

    /// <summary>A red box right of the middle and a blue one left of it, the 3D view drawn at <paramref name="renderScale"/>.</summary>
    private static void Sides(World w, float renderScale)
    {
        PlainQuality(w);
        QualitySettings.Of(w).RenderScale = renderScale;
        AddSun(w, new Vector3(0.3f, -1f, 0.5f));
        AddCamera(w, "Main", Eye, new Vector3(0f, 1f, 0f));
        AddBox(w, "Red", new Vector3(2f, 1f, 0f), Vector3.One, Color.Red);
        AddBox(w, "Blue", new Vector3(-2f, 1f, 0f), Vector3.One, Color.Blue);
    }

    /// <summary>Looking up toward the sun past a row of dark pillars; the sky fills the picture.</summary>
    private static void Shafts(World w, bool shafts)
    {
        PlainQuality(w);
        var sunToward = Vector3.Normalize(new Vector3(0f, 0.35f, 1f));
        AddSun(w, -sunToward);
        var cam = AddCamera(w, "Main", new Vector3(0f, 1f, -6f), new Vector3(0f, 1f, 0f) + sunToward * 4f, c => c.ClearFlags = CameraClearFlags.Skybox);
        if (shafts) cam.GameObject.AddComponent<LightShafts>(s =>
        {
            s.SunDirection = sunToward;
            s.Intensity = 1.5f;
        });
        for (var i = -3; i <= 3; i++)
            AddBox(w, "Pillar" + i, new Vector3(i * 0.9f, 2.5f, 6f), new Vector3(0.35f, 6f, 0.35f), new Color(0.1f, 0.1f, 0.1f));
    }

    /// <summary>A 64x64 checker of 2-pixel cells on a quad that fills the view, lit evenly.</summary>
    private static void Checker(World w, int limit)
    {
        PlainQuality(w, textureLimit: limit);
        TexturedQuadInView(w, "Checker", Texture2D.Checker(64, 64, 2, Color.White, Color.Black));
    }

    /// <summary>
    /// An opaque quad whose texture is white and see-through in two by two cells, filling the view
    /// in front of a red wall: the wall shows through the see-through cells.
    /// </summary>
    private static void Cutout(World w)
    {
        PlainQuality(w);
        AddBox(w, "Wall", new Vector3(0f, 1f, 3f), new Vector3(20f, 20f, 1f), Color.Red);
        TexturedQuadInView(w, "Cutout", Texture2D.Checker(64, 64, 32, Color.White, Color.Clear));
    }

    /// <summary>A camera and a white quad with <paramref name="texture"/> filling its view, under full ambient and no sun, so the texture shows its own values.</summary>
    private static void TexturedQuadInView(World w, string name, Texture2D texture)
    {
        AddCamera(w, "Main", new Vector3(0f, 1f, -1.2f), new Vector3(0f, 1f, 0f));
        var quad = w.CreateObject(name);
        quad.Transform.Position = new Vector3(0f, 1f, 0f);
        quad.Transform.Rotation = Mathf.Euler(-90f, 0f, 0f);
        quad.Transform.LocalScale = new Vector3(2.5f, 1f, 2.5f);
        quad.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Plane;
            r.Material = new Material(name, Color.White) { Texture = texture };
        });
        RenderSettings.Of(w).AmbientColor = Color.White;
    }

    /// <summary>
    /// A white box turned 30 degrees on black: its edges are stair-stepped without anti-aliasing.
    /// Graded, with a grade that changes nothing, FXAA runs inside the composite's pass.
    /// </summary>
    private static void Cameras(World w, int antiAliasing)
    {
        PlainQuality(w, antiAliasing: antiAliasing);
        AddSun(w, new Vector3(0.3f, -1f, 0.5f));
        AddCamera(w, "Overlay", Eye, new Vector3(0f, 1f, 0f), c =>
        {
            c.Depth = 1f;
            c.ClearFlags = CameraClearFlags.DepthOnly;
        });
        AddCamera(w, "Base", new Vector3(0f, 1f, -60f), new Vector3(0f, 1f, -70f), c => c.ClearColor = Color.Green);
        AddCamera(w, "Corner", new Vector3(0f, 1f, -80f), new Vector3(0f, 1f, -90f), c =>
        {
            c.Depth = 2f;
            c.ClearColor = Color.Blue;
            c.Viewport = new ViewportRect(0f, 0f, 0.5f, 0.5f);
        });
        AddBox(w, "Red", new Vector3(0f, 1f, 0f), Vector3.One, Color.Red);
    }

    private static void Edges(World w, int samples, bool graded = false)
    {
        PlainQuality(w, antiAliasing: samples);
        RenderSettings.Of(w).AmbientColor = Color.White;
        var cam = AddCamera(w, "Main", Eye, new Vector3(0f, 1f, 0f), c => c.ClearColor = Color.Black);
        if (graded) cam.GameObject.AddComponent<ColorGrading>(g =>
        {
            g.Contrast = 1f;
            g.Saturation = 1f;
            g.Temperature = 0f;
        });
        var box = AddBox(w, "Box", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), Color.White);
        box.Transform.Rotation = Mathf.Euler(0f, 0f, 30f);
    }

    /// <summary>A black box 20 units off, in the middle of a black picture, with or without a white fog.</summary>
    private static void Fogged(World w, bool fog)
    {
        PlainQuality(w);
        var settings = RenderSettings.Of(w);
        settings.AmbientColor = Color.Black;
        settings.FogEnabled = fog;
        settings.FogColor = Color.White;
        settings.FogDensity = 0.05f;
        AddCamera(w, "Main", Eye, new Vector3(0f, 1f, 0f), c => c.ClearColor = Color.Black);
        AddBox(w, "Far", new Vector3(0f, 1f, 14f), new Vector3(6f, 6f, 1f), Color.Black);
    }

    /// <summary>A car-sized box resting on a static ground, seen from above.</summary>
    private static void Shadowed(World w, bool shadows)
    {
        PlainQuality(w, shadows: shadows);
        AddSun(w, new Vector3(0.2f, -1f, 0.3f));
        AddCamera(w, "Main", new Vector3(0f, 8f, -6f), new Vector3(0f, 0f, 0f));
        AddBox(w, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), new Color(0.6f, 0.6f, 0.6f), isStatic: true);
        var car = w.CreateObject("Car");
        AddBox(w, "Body", new Vector3(0f, 0.7f, 0f), new Vector3(1.8f, 0.8f, 4f), Color.Red, parent: car.Transform);
        AddBox(w, "Wheel", new Vector3(0.8f, 0.15f, 1.2f), new Vector3(0.3f, 0.3f, 0.3f), Color.Black, parent: car.Transform);
        AddBox(w, "Wheel2", new Vector3(-0.8f, 0.15f, -1.2f), new Vector3(0.3f, 0.3f, 0.3f), Color.Black, parent: car.Transform);
    }

    private static void Crowd(World w, bool isStatic)
    {
        PlainQuality(w);
        AddSun(w, new Vector3(0.3f, -1f, 0.5f));
        AddCamera(w, "Main", new Vector3(0f, 30f, -40f), new Vector3(0f, 0f, 20f));
        for (var i = 0; i < 2000; i++)
        {
            var x = (i % 50 - 25) * 2f;
            var z = (i / 50) * 2f;
            var m = i % 40;
            AddBox(w, "Box" + i, new Vector3(x, 0.5f, z), Vector3.One, new Color(m / 40f, 1f - m / 40f, 0.5f), isStatic);
        }
    }
}
