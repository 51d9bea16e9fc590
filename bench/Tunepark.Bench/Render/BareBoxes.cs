/*
 * Draws a square grid of cubes, one DrawCube call each, and prints the mean time of the frames
 * after the warm-up. Run checks its options before it opens the window, so a bad argument fails
 * without one. The line openings and the warm-up count come from FrameFigures and the window size
 * from RenderComparison.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Tunepark.Bench.Render;

/// <summary>
/// The yardstick: the plainest Raylib-cs program that draws a given number of triangles as boxes
/// (DrawCube, twelve triangles each) at 1280x720. It prints its first frame and its frame time in
/// the same words as the game's log, so one reader takes both.
/// Run: dotnet Tunepark.Bench.dll render-bare --triangles N --frames N (under a display)
/// </summary>
internal static class BareBoxes
{
    public const int TrianglesPerBox = 12;

    public static int Run(string[] args)
    {
        var triangles = IntOption(args, "--triangles", 7000);
        var frames = IntOption(args, "--frames", 300);
        // With no frame past the warm-up, the mean below would divide by zero or a negative count.
        if (frames <= FrameFigures.WarmUpFrames)
            throw new ArgumentException($"--frames must be above the {FrameFigures.WarmUpFrames} warm-up frames, not {frames}.");
        // Rounds down to whole boxes, at least one so that side is never zero as a divisor. The
        // default 7000 triangles give 583 boxes, 6996 triangles and a side of 25.
        var boxes = Math.Max(1, triangles / TrianglesPerBox);
        var side = (int)MathF.Ceiling(MathF.Sqrt(boxes));

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(RenderComparison.Width, RenderComparison.Height, "bare boxes");
        // Zero lifts raylib's frame cap, whose waiting would otherwise be counted in the frame
        // time.
        Raylib.SetTargetFPS(0);
        var camera = new Camera3D(new Vector3(0f, side * 0.9f, -side * 0.6f), new Vector3(0f, 0f, side * 0.5f), Vector3.UnitY, 60f, CameraProjection.Perspective);
        long measured = 0;
        for (var frame = 0; frame < frames; frame++)
        {
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(25, 25, 25, 255));
            Raylib.BeginMode3D(camera);
            for (var i = 0; i < boxes; i++)
            {
                // Turns the index into column and row, with columns centred on x = 0: with a side
                // of 25, box 30 is column 5 of row 1, at (-15, 0.5, 2).
                var x = i % side;
                var z = i / side;
                Raylib.DrawCube(new Vector3((x - side / 2f) * 2f, 0.5f, z * 2f), 1f, 1f, 1f, new Color((byte)(x * 255 / side), (byte)(z * 255 / side), (byte)128, (byte)255));
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            if (frame == 0)
            {
                // Counts from the start of the process, so it includes loading the runtime and
                // opening the window.
                var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{FrameFigures.FirstFrameLine} {sinceStart.TotalMilliseconds:0} ms after the process started."));
            }
            if (frame >= FrameFigures.WarmUpFrames) measured += Stopwatch.GetTimestamp() - start;
        }
        var counted = frames - FrameFigures.WarmUpFrames;
        // Stopwatch ticks become milliseconds through Frequency, the ticks in a second, and are
        // then shared among the counted frames.
        var mean = measured * 1000.0 / Stopwatch.Frequency / counted;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{FrameFigures.FrameTimeLine} {counted} frames: {mean:0.00} ms ({1000.0 / mean:0} fps); {boxes} draw calls, {boxes * TrianglesPerBox} triangles a frame."));
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Only a missing option gives the fallback. One that is present with no value, or with one
    /// that is not a positive whole number, throws, so a typing error cannot quietly run the
    /// defaults.
    /// </summary>
    internal static int IntOption(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        if (i < 0) return fallback;
        if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) || value <= 0)
            throw new ArgumentException($"{name} takes a positive whole number, as in {name} {fallback}.");
        return value;
    }
}
