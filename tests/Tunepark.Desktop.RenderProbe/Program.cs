/*
 * Draws the named scenes one after another in one window, each in a fresh world but through one
 * shared renderer, and leaves a picture and a set of counters for each. Every name is checked
 * before the window opens, so a typing error costs no drawing. The exit code is 2 for bad
 * arguments, 3 when no window opens, and 1 when a picture could not be saved or an error was
 * logged; in that last case the files are still written.
 */
using System.Text.Json;
using Raylib_cs;
using Tunepark.Desktop.Rendering;
using Tunepark.Engine.Core;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.Scenes;

namespace Tunepark.Desktop.RenderProbe;

/// <summary>
/// Opens a small window, draws each named test scene through the real renderer and saves
/// OUT/NAME.png plus OUT/stats.json (what the renderer reports for each). Usage:
/// RenderProbe OUT [SCENE...] (all scenes when none is named). Exit 0 when every scene was drawn.
/// </summary>
public static class Program
{
    public const int Width = 320;
    public const int Height = 240;
    /// <summary>
    /// The static-change scene hides its box in the second update, so the third frame, the one
    /// saved, comes after the change has been drawn once. Fewer frames would lose that.
    /// </summary>
    private const int Frames = 3;

    public static int Main(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: RenderProbe OUT_DIR [SCENE...]; scenes: " + string.Join(", ", ProbeScenes.All.Keys));
            return 2;
        }
        var outDir = Directory.CreateDirectory(args[0]).FullName;
        var names = args.Length > 1 ? args[1..] : ProbeScenes.All.Keys.ToArray();
        foreach (var n in names)
        {
            if (ProbeScenes.All.ContainsKey(n)) continue;
            Console.Error.WriteLine($"unknown scene '{n}'; scenes: {string.Join(", ", ProbeScenes.All.Keys)}");
            return 2;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Tunepark render probe");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no window: is DISPLAY set to a running X server?");
            return 3;
        }
        var stats = new Dictionary<string, Dictionary<string, int>>();
        var log = new Log(writeToConsole: true);
        var failed = false;
        using (var renderer = new SceneRenderer(null, log))
        {
            foreach (var name in names)
            {
                using var world = new World(new MemoryPrefs(), log: log);
                world.Scenes.UseBuildList(new BuildList().Add(name, ProbeScenes.All[name]));
                world.Scenes.Load(0);
                // The renderer outlives the scenes, so its upload count is taken as a running
                // total. This first value is replaced after frame 0: with 10 uploads by then and
                // 12 at the end, the scene reports 2.
                var uploadsBefore = renderer.Stats.MeshUploads;
                var merges = 0;
                for (var f = 0; f < Frames; f++)
                {
                    // A fixed step, not the real time passed, so each run advances a scene by the
                    // same amounts.
                    world.Step(1f / 60f);
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
                    renderer.Render(world, Width, Height);
                    // Only the last frame is saved, after Render has filled the back buffer and
                    // before EndDrawing swaps it.
                    if (f == Frames - 1) failed |= !Save(Path.Combine(outDir, name + ".png"));
                    Raylib.EndDrawing();
                    if (f == 0) uploadsBefore = renderer.Stats.MeshUploads;
                    // Merges are summed over the three frames, while the other counters are read
                    // once after the last.
                    merges += renderer.Stats.StaticMerges;
                }
                var s = renderer.Stats;
                stats[name] = new Dictionary<string, int>
                {
                    ["cameras"] = s.Cameras, ["drawCalls"] = s.DrawCalls, ["instances"] = s.Instances, ["culled"] = s.Culled,
                    ["staticChunks"] = s.StaticChunks, ["contactShadows"] = s.ContactShadows, ["effectPasses"] = s.EffectPasses, ["flushes"] = s.Flushes, ["triangles"] = s.Triangles,
                    ["meshUploadsAfterFirstFrame"] = s.MeshUploads - uploadsBefore, ["staticMerges"] = merges,
                };
            }
        }
        // The renderer's using block has ended, so it is disposed while the window's graphics
        // context still exists.
        Raylib.CloseWindow();
        File.WriteAllText(Path.Combine(outDir, "stats.json"), JsonSerializer.Serialize(stats, new JsonSerializerOptions { WriteIndented = true }));
        if (log.Lines.Any(l => l.Level == LogLevel.Error)) failed = true;
        return failed ? 1 : 0;
    }

    /// <summary>Reads the back buffer before the swap (after it, its contents are undefined).</summary>
    private static bool Save(string path)
    {
        // Raylib gathers draws in a batch; flushing it first puts those still waiting into the
        // picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return ok;
    }
}
