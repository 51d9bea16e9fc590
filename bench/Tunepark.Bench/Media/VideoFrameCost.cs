using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Tunepark.Desktop.Media;
using Tunepark.Desktop.Rendering;
using Tunepark.Engine.Core;
using Tunepark.Engine.Media;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.Scenes;

namespace Tunepark.Bench.Media;

/// <summary>
/// What a playing video costs the game's main thread: the frame of a world that plays a 640x360
/// clip at 30 frames a second (the dash screen's size) through the desktop decoder, against the
/// same frame with the video stopped, its last picture still on the screen. Timed: the world's step
/// (the decoder's pictures handed over and copied into the texture) and the texture's upload; the
/// draw of it follows untimed. Frames are paced at 60 Hz so the pictures come at their own pace. Phases of each
/// alternate; prints the mean and 99th percentile of each, the mean of the frames that took a new
/// picture, and the bytes the main thread allocated a frame. Needs a display (the upload is GL):
/// xvfb-run -a -s "-screen 0 1280x720x24" dotnet Tunepark.Bench.dll videoframe [--seconds S] [--rounds R]
/// </summary>
internal static class VideoFrameCost
{
    private const double Frame = 1.0 / 60;

    public static int Run(string[] args)
    {
        var seconds = 3.0;
        var rounds = 4;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--seconds": seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--rounds": rounds = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                default: throw new ArgumentException($"Unknown option {args[i]}; use --seconds, --rounds.");
            }
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("videoframe needs a display for the texture upload; run it under xvfb-run -a -s \"-screen 0 1280x720x24\".");
            return 2;
        }
        var folder = Directory.CreateTempSubdirectory("tunepark-bench-frame-").FullName;
        try
        {
            var clip = Path.Combine(folder, "clip.mp4");
            // Long enough that no phase reaches the end of the file.
            var length = (int)Math.Ceiling(seconds * (rounds + 1) + 10);
            VideoDecodeRate.Ffmpeg($"-v error -y -f lavfi -i testsrc2=s=640x360:r=30:d={length} -f lavfi -i sine=frequency=440:duration={length} -c:v libx264 -pix_fmt yuv420p -c:a aac -shortest {clip}");
            return Measure(clip, (int)(seconds / Frame), rounds);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int Measure(string clip, int frames, int rounds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Tunepark video frame cost");
        using var world = new World(new MemoryPrefs());
        var textures = new TextureCache();
        try
        {
            world.Services.Register<IVideoDecoder>(new FfmpegDecoder(() => new SilentPcmOutput(), TimeSpan.FromSeconds(10)));
            world.Scenes.UseBuildList(new BuildList().Add("Screen", w => w.CreateObject("Screen").AddComponent<VideoPlayer>(v =>
            {
                v.PlayOnAwake = false;
                v.MaxPictureSize = new VideoSize(640, 360);
            })));
            world.Scenes.Load(0);
            world.Step((float)Frame);
            var video = world.FindObjectOfType<VideoPlayer>() ?? throw new InvalidOperationException("The screen's scene did not load.");
            var frame = 0L;
            void Step(Phase? into)
            {
                var shown = video.FramesShown;
                var started = Stopwatch.GetTimestamp();
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                world.Step((float)Frame);
                textures.BeginFrame(frame++);
                var uploaded = textures.TryGet(video.Texture, out var gpu, out _);
                var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                // The draw itself is the same with or without a new picture, and Mesa's fill time
                // under load would drown the difference: it runs, but outside the timing.
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                if (uploaded) Raylib.DrawTexture(gpu, 0, 0, Raylib_cs.Color.White);
                Raylib.EndDrawing();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
                into?.Add(ms, bytes, video.FramesShown != shown);
                var rest = Frame - Stopwatch.GetElapsedTime(started).TotalSeconds;
                if (rest > 0) Thread.Sleep(TimeSpan.FromSeconds(rest));
            }

            for (var i = 0; i < 60; i++) Step(null);
            var playing = new List<Phase>();
            var stopped = new List<Phase>();
            // Round 0 warms up both phases (JIT, the pool's buffers, the streaming texture) and is not counted.
            for (var r = 0; r <= rounds; r++)
            {
                video.Url = clip;
                video.Play();
                var waited = Stopwatch.StartNew();
                while (video.FramesShown < 2)
                {
                    if (waited.Elapsed.TotalSeconds > 20) throw new InvalidOperationException("The clip showed no picture within 20 s.");
                    Step(null);
                }
                var on = new Phase();
                for (var i = 0; i < frames; i++) Step(on);
                video.Stop();
                video.Url = "";
                for (var i = 0; i < 30; i++) Step(null);
                var off = new Phase();
                for (var i = 0; i < frames; i++) Step(off);
                if (r == 0) continue;
                playing.Add(on);
                stopped.Add(off);
                Console.WriteLine($"round {r}: playing {on}; stopped {off}");
            }
            double Median(List<Phase> phases, Func<Phase, double> value) => phases.Select(value).Order().ElementAt(phases.Count / 2);
            Console.WriteLine($"median of {rounds} rounds of {frames} frames each:");
            Console.WriteLine($"  playing: mean {Median(playing, p => p.Mean):0.000} ms, p99 {Median(playing, p => p.P99):0.000} ms, " +
                $"frames with a new picture {Median(playing, p => p.PictureMean):0.000} ms ({Median(playing, p => p.Pictures):0} of {frames}), " +
                $"{Median(playing, p => p.BytesPerFrame):0} B a frame on the main thread");
            Console.WriteLine($"  stopped: mean {Median(stopped, p => p.Mean):0.000} ms, p99 {Median(stopped, p => p.P99):0.000} ms, " +
                $"{Median(stopped, p => p.BytesPerFrame):0} B a frame on the main thread");
            Console.WriteLine($"  the video's cost: {Median(playing, p => p.Mean) - Median(stopped, p => p.Mean):0.000} ms a frame on average, " +
                $"{Median(playing, p => p.PictureMean) - Median(stopped, p => p.Mean):0.000} ms on a frame that takes a picture (goal: at most 1 ms, 0 B)");
            return 0;
        }
        finally
        {
            textures.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>The frames of one phase: their times and the main thread's allocations.</summary>
    private sealed class Phase
    {
        private readonly List<double> _times = new();
        private readonly List<double> _pictureTimes = new();
        private long _bytes;

        public void Add(double ms, long bytes, bool tookPicture)
        {
            _times.Add(ms);
            if (tookPicture) _pictureTimes.Add(ms);
            _bytes += bytes;
        }

        public double Mean => _times.Average();
        public double P99 => _times.Order().ElementAt((int)(_times.Count * 0.99));
        public double PictureMean => _pictureTimes.Count > 0 ? _pictureTimes.Average() : double.NaN;
        public int Pictures => _pictureTimes.Count;
        public double BytesPerFrame => (double)_bytes / _times.Count;

        public override string ToString() =>
            $"mean {Mean:0.000} ms, p99 {P99:0.000} ms, {Pictures} pictures at {PictureMean:0.000} ms, {BytesPerFrame:0} B a frame";
    }
}
