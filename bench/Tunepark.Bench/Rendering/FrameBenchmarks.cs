/*
 * Times whole frames of one box scene drawn two ways: by a bare raylib loop, and by the engine's
 * world, renderer and UI painter. BenchmarkDotNet runs the setup whose Target names the benchmark,
 * then the benchmark itself many times, then Cleanup. The setups open the window and fill the
 * fields that the frame methods read. The engine cases differ by the flags their setup passes to
 * SetupWorld or by the ui argument of OurFrame, while Place and LookColor keep the boxes alike on
 * both sides.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Tunepark.Desktop.Rendering;
using Tunepark.Desktop.Ui;
using Tunepark.Engine.Core;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.Quality;
using Tunepark.Engine.Rendering;
using Tunepark.Engine.Scenes;
using Tunepark.Engine.UI;
using EngineColor = Tunepark.Engine.Core.Color;
using Image = Tunepark.Engine.UI.Image;
using Material = Tunepark.Engine.Rendering.Material;
using Mesh = Tunepark.Engine.Rendering.Mesh;
using Text = Tunepark.Engine.UI.Text;

namespace Tunepark.Bench.Rendering;

/// <summary>
/// One frame at 1280x720 of 2,000 boxes in 40 colours, against raylib's simplest way to draw the
/// same boxes (2,000 DrawCube calls): the baseline, so BenchmarkDotNet's Ratio column is our
/// frame time over the bare loop's. Ours steps the world, draws the boxes through the renderer
/// and 150 UI widgets (75 buttons with labels) through the UI painter. Each case runs in its own
/// process, as raylib allows one window per process. Needs a display:
/// xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Tunepark.Bench -- --filter '*FrameBenchmarks*'
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10, invocationCount: 60)]
public class FrameBenchmarks
{
    public const int Width = 1280;
    public const int Height = 720;
    public const int Boxes = 2000;
    /// <summary>
    /// Place deals looks out by i % Looks, so with 2,000 boxes each colour falls on exactly 50 of
    /// them.
    /// </summary>
    public const int Looks = 40;

    /// <summary>
    /// These three stay null in the bare case, which needs only _camera; SetupWorld fills them for
    /// the others.
    /// </summary>
    private World? _world;
    private SceneRenderer? _renderer;
    private UiPainter? _ui;
    private Camera3D _camera;

    [GlobalSetup(Target = nameof(BareDrawCube))]
    public void SetupBare()
    {
        OpenWindow();
        // Position, target and field of view must match the camera made in Build, or the two sides
        // would draw different views.
        _camera = new Camera3D(new Vector3(0f, 30f, -40f), new Vector3(0f, 0f, 20f), Vector3.UnitY, 60f, CameraProjection.Perspective);
    }

    [GlobalSetup(Target = nameof(InstancedBoxes))]
    public void SetupInstanced() => SetupWorld(isStatic: false, plain: true);

    [GlobalSetup(Target = nameof(InstancedBoxesHighQuality))]
    public void SetupHighQuality() => SetupWorld(isStatic: false, plain: false);

    [GlobalSetup(Target = nameof(StaticBoxes))]
    public void SetupStatic() => SetupWorld(isStatic: true, plain: true);

    [GlobalSetup(Target = nameof(InstancedBoxesWithoutUi))]
    public void SetupWithoutUi() => SetupWorld(isStatic: false, plain: true);

    [Benchmark(Baseline = true, Description = "bare raylib: 2,000 DrawCube")]
    public void BareDrawCube()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(25, 25, 25, 255));
        Raylib.BeginMode3D(_camera);
        for (var i = 0; i < Boxes; i++)
        {
            var (position, look) = Place(i);
            var c = LookColor(look);
            // LookColor gives channels from 0 to 1 and the cast drops the fraction: look 17 is
            // (0.425, 0.575, 0.5), drawn as (108, 146, 127).
            Raylib.DrawCube(position, 1f, 1f, 1f, new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255));
        }
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    [Benchmark(Description = "ours: 2,000 moving boxes + 150 widgets, AA off")]
    public void InstancedBoxes() => OurFrame();

    /// <summary>
    /// Same body as InstancedBoxes; the difference comes from SetupHighQuality, which leaves
    /// anti-aliasing and shadows as the quality settings have them.
    /// </summary>
    [Benchmark(Description = "ours: 2,000 moving boxes + 150 widgets, High (FXAA, contact shadows)")]
    public void InstancedBoxesHighQuality() => OurFrame();

    [Benchmark(Description = "ours: 2,000 static boxes + 150 widgets, AA off")]
    public void StaticBoxes() => OurFrame();

    /// <summary>The renderer's share: the same frame without the UI.</summary>
    [Benchmark(Description = "ours: 2,000 moving boxes, no UI, AA off")]
    public void InstancedBoxesWithoutUi() => OurFrame(ui: false);

    [GlobalCleanup]
    public void Cleanup()
    {
        // The renderer and painter go before the window, because closing it destroys the graphics
        // context their resources belong to. The null checks cover the bare case.
        _ui?.Dispose();
        _renderer?.Dispose();
        _world?.Dispose();
        Raylib.CloseWindow();
    }

    private void OurFrame(bool ui = true)
    {
        // The world step is part of the measured time, so the figure covers simulation as well as
        // drawing.
        _world!.Step(1f / 60f);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(25, 25, 25, 255));
        _renderer!.Render(_world, Width, Height);
        if (ui) _ui!.Draw(_world);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// The window comes first, since the renderer needs a live graphics context. With plain set,
    /// anti-aliasing and shadows are turned off; otherwise both keep their values. VSync is turned
    /// off either way, so that a frame never waits for the display.
    /// </summary>
    private void SetupWorld(bool isStatic, bool plain)
    {
        OpenWindow();
        var world = new World(new MemoryPrefs());
        world.Screen.Width = Width;
        world.Screen.Height = Height;
        world.Scenes.UseBuildList(new BuildList().Add("Boxes", w => Build(w, isStatic)));
        world.Scenes.Load(0);
        // One step before measuring lets the loaded scene run a first frame, so that its start-up
        // work stays out of the timings.
        world.Step(1f / 60f);
        var quality = QualitySettings.Of(world);
        if (plain)
        {
            quality.AntiAliasing = 0;
            quality.ShadowsEnabled = false;
        }
        quality.VSyncCount = 0;
        _world = world;
        _renderer = new SceneRenderer(null, world.Log);
        _ui = new UiPainter(world, _renderer.Textures);
        var items = new List<UiDrawItem>();
        UiDrawOrder.Collect(world, items);
        // Guards the workload: 75 button images and 75 labels should give at least 150 draw items.
        // Fewer would make the engine's frame look cheaper than the benchmark's description
        // claims.
        if (items.Count < 150) throw new InvalidOperationException($"The UI should draw 150 widgets, not {items.Count}.");
    }

    /// <summary>
    /// Builds the scene through the build list: a directional light, the camera, the boxes from
    /// Place, and a canvas of 75 labelled buttons. Only the renderers' IsStatic flag varies between
    /// cases.
    /// </summary>
    private static void Build(World w, bool isStatic)
    {
        var sun = w.CreateObject("Sun");
        sun.Transform.Rotation = Mathf.LookRotation(new Vector3(0.3f, -1f, 0.5f), Vector3.UnitY);
        sun.AddComponent<Light>(l => l.Type = LightType.Directional);
        var cam = w.CreateObject("Main");
        cam.Transform.Position = new Vector3(0f, 30f, -40f);
        cam.Transform.LookAt(new Vector3(0f, 0f, 20f));
        cam.AddComponent<Camera>(c =>
        {
            c.ClearFlags = CameraClearFlags.SolidColor;
            c.FieldOfView = 60f;
        });
        var looks = new Material[Looks];
        for (var m = 0; m < Looks; m++) looks[m] = new Material("Look" + m, LookColor(m));
        for (var i = 0; i < Boxes; i++)
        {
            var (position, look) = Place(i);
            var box = w.CreateObject("Box" + i);
            box.Transform.Position = position;
            box.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = Mesh.Box;
                // Each box gets a Material object of its own, made from one of the 40 looks, so
                // boxes of one colour do not share a reference.
                r.Material = new Material(looks[look]);
                r.IsStatic = isStatic;
            });
        }
        var canvas = w.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        for (var i = 0; i < 75; i++)
        {
            var button = w.CreateObject("Button" + i, canvas.Transform);
            // Fifteen buttons to a row, five rows: button 74 is in column 14, row 4, so its
            // offsets are 20 + 14 * 84 = 1196 and 20 + 4 * 48 = 212. With a width of 80 it ends at
            // 1276, inside the 1280 pixel screen.
            button.AddComponent<RectTransform>(r => r.Anchor(0f, 0f, 20f + (i % 15) * 84f, 20f + (i / 15) * 48f, 80f, 40f));
            button.AddComponent<Image>(img => img.CornerRadius = 6f);
            button.AddComponent<Button>();
            var label = w.CreateObject("Label", button.Transform);
            label.AddComponent<RectTransform>(r => r.Stretch());
            label.AddComponent<Text>(t =>
            {
                t.Content = "Düğme " + i;
                t.FontSize = 16f;
                t.Alignment = TextAlignment.Center;
            });
        }
    }

    /// <summary>A 50 x 40 grid two units apart, all in view of the camera.</summary>
    private static (Vector3 Position, int Look) Place(int i) => (new Vector3((i % 50 - 25) * 2f, 0.5f, i / 50 * 2f), i % Looks);

    /// <summary>
    /// Red rises and green falls by 1/40 a look, which makes all 40 colours distinct.
    /// </summary>
    private static EngineColor LookColor(int m) => new(m / (float)Looks, 1f - m / (float)Looks, 0.5f);

    private static void OpenWindow()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("The frame benchmarks need a display: run them under xvfb-run -a -s \"-screen 0 1280x720x24\".");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Tunepark frame benchmark");
        // VSync and the frame cap are both lifted; with either in force the timings would show the
        // wait rather than the work.
        Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        Raylib.SetTargetFPS(0);
    }
}
