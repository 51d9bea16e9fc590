using System.Diagnostics;
using System.Globalization;
using Tunepark.Desktop.Media;
using Tunepark.Engine.Media;

namespace Tunepark.Bench.Media;

/// <summary>
/// The desktop decoder's throughput against ffmpeg alone: a 640x360 clip (ffmpeg's test source,
/// made here) decoded by ffmpeg to its null sink, then by the decoder unpaced (RGBA pictures
/// through the pipe, sound included), alternately; prints the frames a second of each and the
/// ratio of the medians. Usage: videodecode [--seconds S] [--rounds R]
/// </summary>
internal static class VideoDecodeRate
{
    public static int Run(string[] args)
    {
        var seconds = 20;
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
            var alone = new List<double>();
            var ours = new List<double>();
            for (var r = 0; r < rounds; r++)
            {
                var watch = Stopwatch.StartNew();
                Ffmpeg($"-v error -i {clip} -f null -");
                alone.Add(frames / watch.Elapsed.TotalSeconds);
                ours.Add(Decoder(clip, frames));
                Console.WriteLine($"round {r + 1}: ffmpeg alone {alone[^1]:0} frames/s, decoder {ours[^1]:0} frames/s");
            }
            var a = Median(alone);
            var o = Median(ours);
            Console.WriteLine($"median: ffmpeg alone {a:0} frames/s, decoder {o:0} frames/s, ratio {o / a:0.00}");
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double Decoder(string clip, int frames)
    {
        var events = new Counter();
        var decoder = new FfmpegDecoder(() => new SilentPcmOutput(), TimeSpan.FromSeconds(10), paced: false);
        using var session = decoder.Open(clip, events, VideoSize.Largest);
        if (!events.Prepared.Wait(TimeSpan.FromSeconds(20))) throw new InvalidOperationException("The clip did not open: " + events.Failure);
        var watch = Stopwatch.StartNew();
        events.Watch = watch;
        session.Play();
        if (!events.Done.Wait(TimeSpan.FromSeconds(120))) throw new InvalidOperationException("The clip did not end: " + events.Failure);
        var elapsed = watch.Elapsed.TotalSeconds;
        Console.WriteLine($"  first picture {events.FirstAt.TotalSeconds * 1000:0} ms after play, then {(events.Frames - 1) / (elapsed - events.FirstAt.TotalSeconds):0} frames/s");
        if (events.Frames != frames) Console.WriteLine($"  the decoder sent {events.Frames} of {frames} frames");
        return events.Frames / elapsed;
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

    private static void Ffmpeg(string arguments)
    {
        var start = new ProcessStartInfo("ffmpeg") { UseShellExecute = false };
        foreach (var a in arguments.Split(' ')) start.ArgumentList.Add(a);
        using var ffmpeg = Process.Start(start)!;
        ffmpeg.WaitForExit();
        if (ffmpeg.ExitCode != 0) throw new InvalidOperationException($"ffmpeg {arguments} failed ({ffmpeg.ExitCode}).");
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
