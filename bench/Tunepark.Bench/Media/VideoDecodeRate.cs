using System.Diagnostics;
using System.Globalization;
using Tunepark.Desktop.Media;
using Tunepark.Engine.Media;

namespace Tunepark.Bench.Media;

/// <summary>
/// The desktop decoder's throughput against ffmpeg alone: a 640x360 clip (ffmpeg's test source,
/// made here) decoded by ffmpeg to its null sink, then by the decoder unpaced (RGBA pictures
/// through the pipe, sound included), alternately. Prints, side by side, the frames a second over
/// the whole clip (process start or open to the end: what the player waits for) and past the
/// first picture (the steady rate), the medians of each and their ratios, and the machine's load
/// before and after. The 10 s clip is the headline figure. Usage: videodecode [--seconds S] [--rounds R]
/// </summary>
internal static class VideoDecodeRate
{
    public static int Run(string[] args)
    {
        var seconds = 10;
        var rounds = 3;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--seconds": seconds = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--rounds": rounds = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                default: throw new ArgumentException($"Unknown option {args[i]}; use --seconds, --rounds.");
            }
        }
        var folder = Directory.CreateTempSubdirectory("tunepark-bench-video-").FullName;
        try
        {
            var clip = Path.Combine(folder, "clip.mp4");
            Ffmpeg($"-v error -y -f lavfi -i testsrc2=s=640x360:r=30:d={seconds} -f lavfi -i sine=frequency=440:duration={seconds} -c:v libx264 -pix_fmt yuv420p -c:a aac -shortest {clip}");
            var frames = seconds * 30;
            Console.WriteLine($"4:2:0 to RGBA alone: {ConversionRate():0} frames/s");
            // One decoder for every round, as the game makes one when it starts, long before a pick.
            var decoder = new FfmpegDecoder(() => new SilentPcmOutput(), TimeSpan.FromSeconds(10), paced: false);
            Console.WriteLine($"load average before: {LoadAverage()}");
            var alone = new List<Round>();
            var ours = new List<Round>();
            for (var r = 0; r < rounds; r++)
            {
                alone.Add(FfmpegAlone(clip, frames));
                ours.Add(Decoder(decoder, clip, frames));
                Console.WriteLine($"round {r + 1}: ffmpeg alone {alone[^1]}; decoder {ours[^1]}");
            }
            var (aw, ow) = (Median(alone, x => x.Whole), Median(ours, x => x.Whole));
            var (asd, osd) = (Median(alone, x => x.Steady), Median(ours, x => x.Steady));
            var (af, of) = (Median(alone, x => x.FirstMs), Median(ours, x => x.FirstMs));
            Console.WriteLine($"median of {rounds} rounds, {seconds} s clip at 640x360:");
            Console.WriteLine($"  whole clip   ffmpeg alone {aw:0} frames/s, decoder {ow:0} frames/s, ratio {ow / aw:0.00}");
            Console.WriteLine($"  steady state ffmpeg alone {asd:0} frames/s, decoder {osd:0} frames/s, ratio {osd / asd:0.00}");
            Console.WriteLine($"  first picture ffmpeg alone {af:0} ms, decoder {of:0} ms after the start");
            Console.WriteLine($"load average after: {LoadAverage()}");
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// One run: frames a second over the whole clip (from the start of the process or the open of the
    /// file to its end) and past the first picture, and when the first picture came.
    /// </summary>
    private readonly record struct Round(double Whole, double Steady, double FirstMs)
    {
        public override string ToString() => $"whole {Whole:0} frames/s, steady {Steady:0} frames/s, first picture {FirstMs:0} ms";
    }

    /// <summary>
    /// ffmpeg decoding the clip (picture and sound) to its null sink, as the player's file would be
    /// opened: the whole run from the process start, and the rate past its first picture from its
    /// progress lines (every 10 ms).
    /// </summary>
    private static Round FfmpegAlone(string clip, int frames)
    {
        var start = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var a in $"-v error -nostats -progress pipe:1 -stats_period 0.01 -i {clip} -f null -".Split(' ')) start.ArgumentList.Add(a);
        var watch = Stopwatch.StartNew();
        using var ffmpeg = Process.Start(start)!;
        double firstAt = 0, lastAt = 0;
        long firstCount = 0, lastCount = 0;
        while (ffmpeg.StandardOutput.ReadLine() is { } line)
        {
            if (!line.StartsWith("frame=", StringComparison.Ordinal)) continue;
            var count = long.Parse(line.AsSpan(6), CultureInfo.InvariantCulture);
            if (count == 0) continue;
            if (firstCount == 0) (firstCount, firstAt) = (count, watch.Elapsed.TotalSeconds);
            (lastCount, lastAt) = (count, watch.Elapsed.TotalSeconds);
        }
        ffmpeg.WaitForExit();
        var whole = watch.Elapsed.TotalSeconds;
        if (ffmpeg.ExitCode != 0) throw new InvalidOperationException($"ffmpeg failed on {clip} ({ffmpeg.ExitCode}).");
        if (lastCount != frames) Console.WriteLine($"  ffmpeg counted {lastCount} of {frames} frames");
        // A first report that already counts most of the clip leaves nothing to time past it.
        var steady = lastAt > firstAt ? (lastCount - firstCount) / (lastAt - firstAt) : double.NaN;
        return new Round(frames / whole, steady, firstAt * 1000);
    }

    /// <summary>The decoder unpaced, as the game uses it: the file opened and played at once, until it ends.</summary>
    private static Round Decoder(FfmpegDecoder decoder, string clip, int frames)
    {
        var events = new Counter();
        var watch = Stopwatch.StartNew();
        events.Watch = watch;
        using var session = decoder.Open(clip, events, VideoSize.Largest);
        session.Play();
        if (!events.Done.Wait(TimeSpan.FromSeconds(120))) throw new InvalidOperationException("The clip did not end: " + events.Failure);
        var elapsed = watch.Elapsed.TotalSeconds;
        if (events.Failure is not null) throw new InvalidOperationException("The clip did not play: " + events.Failure);
        if (events.Frames != frames) Console.WriteLine($"  the decoder sent {events.Frames} of {frames} frames");
        var first = events.FirstAt.TotalSeconds;
        return new Round(events.Frames / elapsed, (events.Frames - 1) / (elapsed - first), first * 1000);
    }

    /// <summary>Frames a second the decoder's own colour conversion manages at 640x360, on one thread.</summary>
    private static double ConversionRate()
    {
        var planes = new byte[YuvConverter.PlanarSize(640, 360)];
        new Random(1).NextBytes(planes);
        var rgba = new byte[640 * 360 * 4];
        for (var i = 0; i < 50; i++) YuvConverter.ToRgba(planes, 640, 360, rgba, false);
        var watch = Stopwatch.StartNew();
        const int count = 500;
        for (var i = 0; i < count; i++) YuvConverter.ToRgba(planes, 640, 360, rgba, false);
        return count / watch.Elapsed.TotalSeconds;
    }

    private sealed class Counter : IVideoEvents
    {
        public readonly ManualResetEventSlim Prepared = new(), Done = new();
        public int Frames;
        public string? Failure;
        public Stopwatch? Watch;
        public TimeSpan FirstAt;

        void IVideoEvents.Prepared(VideoInfo info) => Prepared.Set();

        public void Frame(VideoFrame frame)
        {
            if (Interlocked.Increment(ref Frames) == 1) FirstAt = Watch!.Elapsed;
            frame.Release();
        }
        public void Error(string message)
        {
            Failure = message;
            Prepared.Set();
            Done.Set();
        }
        public void Finished() => Done.Set();
    }

    /// <summary>Runs ffmpeg with <paramref name="arguments"/> (split at spaces); throws when it fails.</summary>
    internal static void Ffmpeg(string arguments)
    {
        var start = new ProcessStartInfo("ffmpeg") { UseShellExecute = false };
        foreach (var a in arguments.Split(' ')) start.ArgumentList.Add(a);
        using var ffmpeg = Process.Start(start)!;
        ffmpeg.WaitForExit();
        if (ffmpeg.ExitCode != 0) throw new InvalidOperationException($"ffmpeg {arguments} failed ({ffmpeg.ExitCode}).");
    }

    /// <summary>The machine's 1, 5 and 15 minute load: a busy machine moves both rates, so the figures go with it.</summary>
    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";

    private static double Median(List<Round> runs, Func<Round, double> value)
    {
        var sorted = runs.Select(value).Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
