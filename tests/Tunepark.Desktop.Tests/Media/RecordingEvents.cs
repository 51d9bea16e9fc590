using System.Diagnostics;
using Tunepark.Engine.Media;

namespace Tunepark.Desktop.Tests.Media;

/// <summary>What a session reported, with when (seconds on the test's own watch) and the colour in the middle of each picture.</summary>
internal sealed class RecordingEvents : IVideoEvents
{
    private readonly object _gate = new();
    private readonly List<Shown> _frames = new();
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public readonly record struct Shown(double Time, double At, int Width, int Height, byte R, byte G, byte B);

    public VideoInfo? Info { get; private set; }
    public string? Error { get; private set; }
    public int Finished { get; private set; }

    public Stopwatch Watch => _watch;

    /// <summary>Runs on the decoder's thread with each picture's time before it is recorded (a test's hitch).</summary>
    public Action<double>? BeforeFrame { get; set; }

    public double Now => _watch.Elapsed.TotalSeconds;

    public IReadOnlyList<Shown> Frames
    {
        get { lock (_gate) return _frames.ToArray(); }
    }

    public void Prepared(VideoInfo info) { lock (_gate) Info = info; }

    public void Frame(VideoFrame frame)
    {
        BeforeFrame?.Invoke(frame.Time);
        var at = ((frame.Height / 2) * frame.Width + frame.Width / 2) * 4;
        lock (_gate) _frames.Add(new Shown(frame.Time, Now, frame.Width, frame.Height, frame.Rgba[at], frame.Rgba[at + 1], frame.Rgba[at + 2]));
        frame.Release();
    }

    void IVideoEvents.Error(string message) { lock (_gate) Error = message; }

    void IVideoEvents.Finished() { lock (_gate) Finished++; }

    /// <summary>Polls until <paramref name="done"/> holds; fails with what was seen when it does not within the limit.</summary>
    public void WaitFor(Func<RecordingEvents, bool> done, string what, double seconds = 20)
    {
        var limit = Stopwatch.StartNew();
        while (!done(this))
        {
            if (limit.Elapsed.TotalSeconds > seconds)
                Assert.Fail($"No {what} within {seconds} s: {Frames.Count} frames, error '{Error}', finished {Finished}.");
            Thread.Sleep(5);
        }
    }
}
