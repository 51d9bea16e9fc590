using System.Globalization;
using FFMpegCore;
using FFMpegCore.Enums;
using FFMpegCore.Pipes;
using Tunepark.Engine.Media;

namespace Tunepark.Desktop.Media;

/// <summary>
/// One file played by ffmpeg on a worker thread. ffprobe prepares it; on play, one ffmpeg
/// streams raw RGBA pictures and another 44.1 kHz stereo float sound through pipes. Both follow
/// one clock, the sound as the device plays it out (see <see cref="PlaybackClock"/>): a sample is
/// written the output's lead ahead of it, a picture is sent when the clock reaches its time, and
/// a picture already a frame late is dropped. Pausing stops the clock and the reading, so ffmpeg
/// waits on its full pipe.
/// </summary>
internal sealed class FfmpegSession : IVideoSession
{
    public const int SampleRate = 44100, Channels = 2;

    /// <summary>How far ahead of the clock sound is written.</summary>
    private const double AudioLead = 0.02;

    /// <summary>Pictures in flight between this thread and the screen; a slot is written again only after the others.</summary>
    private const int FrameSlots = 4;

    private readonly string _path;
    private readonly IVideoEvents _events;
    private readonly IPcmOutput _output;
    private readonly TimeSpan _startLimit;
    private readonly bool _paced;
    private readonly CancellationTokenSource _end = new();
    private readonly ManualResetEventSlim _running = new(false);
    private readonly PlaybackClock _clock;
    private readonly object _gate = new();
    private Thread? _thread;
    private int _disposed;

    /// <summary>The first picture of this run is out: from then on the clock runs whenever playing.</summary>
    private bool _begun;

    public FfmpegSession(string path, IVideoEvents events, IPcmOutput output, TimeSpan startLimit, bool paced = true)
    {
        _paced = paced;
        _path = path;
        _events = events;
        _output = output;
        _startLimit = startLimit;
        _clock = new PlaybackClock(output);
    }

    /// <summary>Pictures dropped because they came later than their time.</summary>
    public long FramesDropped => Interlocked.Read(ref _dropped);

    private long _dropped;

    /// <summary>Sound frames written to the output over every run, so a run's clock starts where its sound does.</summary>
    private long _soundFrames;

    public void Start()
    {
        _thread = new Thread(Run) { IsBackground = true, Name = "Video " + Path.GetFileName(_path) };
        _thread.Start();
    }

    public void Play()
    {
        lock (_gate)
        {
            _running.Set();
            if (_begun) StartClock();
        }
    }

    public void Pause()
    {
        lock (_gate)
        {
            _running.Reset();
            _clock.Stop();
            _output.Pause();
        }
    }

    public void SetVolume(float volume) => _output.SetVolume(Math.Clamp(float.IsNaN(volume) ? 0f : volume, 0f, 1f));

    private void Run()
    {
        try
        {
            var refusal = MediaPath.Refusal(_path);
            if (refusal is not null)
            {
                _events.Error("refused: " + refusal);
                return;
            }
            var plan = Probe();
            if (plan is null) return;
            _events.Prepared(new VideoInfo(plan.Width, plan.Height, plan.FrameRate, plan.Duration));
            while (!_end.IsCancellationRequested)
            {
                _running.Wait(_end.Token);
                if (!PlayThrough(plan)) return;
                lock (_gate) _running.Reset();
                _events.Finished();
            }
        }
        catch (Exception) when (_end.IsCancellationRequested)
        {
            // Disposed: ffmpeg was stopped on purpose and nobody listens any more.
        }
        catch (Exception e) when (!_end.IsCancellationRequested)
        {
            _events.Error($"'{Path.GetFileName(_path)}' cannot be played: {FirstLine(e.Message)}");
        }
    }

    private sealed record Plan(int Width, int Height, double FrameRate, double Duration, bool HasAudio);

    private Plan? Probe()
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(_end.Token);
        limit.CancelAfter(_startLimit);
        IMediaAnalysis analysis;
        try
        {
            analysis = FFProbe.AnalyseAsync(_path, null, "-protocol_whitelist file", limit.Token).GetAwaiter().GetResult();
        }
        catch (Exception) when (limit.IsCancellationRequested && !_end.IsCancellationRequested)
        {
            _events.Error($"'{Path.GetFileName(_path)}' did not open within {_startLimit.TotalSeconds:0} s");
            return null;
        }
        var refusal = MediaPath.FormatRefusal(_path, analysis.Format.FormatName ?? string.Empty);
        if (refusal is not null)
        {
            _events.Error("refused: " + refusal);
            return null;
        }
        var video = analysis.PrimaryVideoStream;
        if (video is null || video.Width is not > 0 || video.Height is not > 0)
        {
            _events.Error($"'{Path.GetFileName(_path)}' has no video stream");
            return null;
        }
        var (w, h) = FfmpegDecoder.FitSize(video.Width.Value, video.Height.Value);
        var rate = video.AverageFrameRate is > 0 and < 1000 ? video.AverageFrameRate : video.RealFrameRate is > 0 and < 1000 ? video.RealFrameRate : 25;
        return new Plan(w, h, rate, analysis.Duration.TotalSeconds, analysis.PrimaryAudioStream is not null);
    }

    /// <summary>Plays the file from its start to its end; false when the session ended on the way.</summary>
    private bool PlayThrough(Plan plan)
    {
        using var run = CancellationTokenSource.CreateLinkedTokenSource(_end.Token);
        lock (_gate)
        {
            _clock.Reset(plan.HasAudio ? (double)Interlocked.Read(ref _soundFrames) / SampleRate : null);
            _begun = false;
        }
        var firstFrame = new ManualResetEventSlim(false);
        var video = Task.Run(() => StreamVideo(plan, firstFrame, run.Token));
        var audio = plan.HasAudio ? Task.Run(() => StreamAudio(run.Token)) : Task.CompletedTask;
        var started = WaitHandle.WaitAny([firstFrame.WaitHandle, _end.Token.WaitHandle, ((IAsyncResult)video).AsyncWaitHandle], _startLimit);
        if (started == WaitHandle.WaitTimeout)
        {
            run.Cancel();
            _events.Error($"'{Path.GetFileName(_path)}' showed no picture within {_startLimit.TotalSeconds:0} s");
            return false;
        }
        try
        {
            Task.WaitAll(video, audio);
        }
        catch (AggregateException e) when (!_end.IsCancellationRequested)
        {
            run.Cancel();
            _events.Error($"'{Path.GetFileName(_path)}' cannot be played: {FirstLine(e.InnerExceptions[0].Message)}");
            return false;
        }
        return !_end.IsCancellationRequested;
    }

    private void StartClock()
    {
        _clock.Start();
        _output.Resume();
    }

    private void StreamVideo(Plan plan, ManualResetEventSlim firstFrame, CancellationToken token)
    {
        var size = plan.Width * plan.Height * 4;
        var slots = new VideoFrame?[FrameSlots];
        var buffers = new byte[FrameSlots][];
        for (var i = 0; i < FrameSlots; i++) buffers[i] = new byte[size];
        long index = 0;
        var rate = plan.FrameRate.ToString("0.######", CultureInfo.InvariantCulture);
        var sink = new StreamPipeSink(async (stream, ct) =>
        {
            while (true)
            {
                var buffer = buffers[index % FrameSlots];
                var read = await stream.ReadAtLeastAsync(buffer, size, throwOnEndOfStream: false, ct);
                if (read < size) return;
                var time = index / plan.FrameRate;
                index++;
                if (!firstFrame.IsSet)
                {
                    // The clock starts with the first picture, so a slow start drops nothing.
                    lock (_gate)
                    {
                        _begun = true;
                        if (_running.IsSet) StartClock();
                    }
                    firstFrame.Set();
                }
                if (!WaitForClock(time, token)) return;
                if (_paced && _clock.Seconds > time + 1 / plan.FrameRate)
                {
                    Interlocked.Increment(ref _dropped);
                    continue;
                }
                _events.Frame(new VideoFrame(time, plan.Width, plan.Height, buffer));
            }
        });
        RunFfmpeg(sink, "rawvideo", $"-map 0:v:0 -an -sn -dn -pix_fmt rgba -vf scale={plan.Width}:{plan.Height} -fps_mode cfr -r {rate}", token);
    }

    private void StreamAudio(CancellationToken token)
    {
        _output.Begin(SampleRate, Channels);
        var bytes = new byte[SampleRate / 50 * Channels * sizeof(float)];
        var samples = new float[bytes.Length / sizeof(float)];
        long written = 0;
        var sink = new StreamPipeSink(async (stream, ct) =>
        {
            while (true)
            {
                var read = await stream.ReadAtLeastAsync(bytes, bytes.Length, throwOnEndOfStream: false, ct);
                var count = read / (sizeof(float) * Channels) * Channels;
                if (count == 0) break;
                Buffer.BlockCopy(bytes, 0, samples, 0, count * sizeof(float));
                var time = (double)written / (SampleRate * Channels);
                if (!WaitForClock(time - AudioLead - _output.Lead, token)) return;
                _output.Write(samples.AsSpan(0, count));
                written += count;
                Interlocked.Add(ref _soundFrames, count / Channels);
                if (read < bytes.Length) break;
            }
            _clock.SoundEnds((double)written / (SampleRate * Channels));
        });
        RunFfmpeg(sink, "f32le", $"-map 0:a:0 -vn -sn -dn -ac {Channels} -ar {SampleRate}", token);
    }

    /// <summary>Runs ffmpeg on the file, reading only through the file protocol, into <paramref name="sink"/>; throws on its errors.</summary>
    private void RunFfmpeg(StreamPipeSink sink, string format, string output, CancellationToken token) =>
        FFMpegArguments
            .FromUrlInput(MediaPath.Input(_path), o => o.WithCustomArgument("-protocol_whitelist file"))
            .OutputToPipe(sink, o => o.ForceFormat(format).WithCustomArgument(output))
            .WithLogLevel(FFMpegLogLevel.Error)
            .CancellableThrough(token)
            .ProcessAsynchronously()
            .GetAwaiter().GetResult();

    /// <summary>Waits while paused and until the clock reaches <paramref name="time"/>; false once the run ends.</summary>
    private bool WaitForClock(double time, CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            if (!_running.IsSet)
            {
                try { _running.Wait(token); }
                catch (OperationCanceledException) { return false; }
            }
            if (!_paced) return true;
            if (!_clock.IsRunning)
            {
                token.WaitHandle.WaitOne(1);
                continue;
            }
            var ahead = time - _clock.Seconds;
            if (ahead <= 0) return true;
            token.WaitHandle.WaitOne(TimeSpan.FromSeconds(Math.Min(ahead, 0.005)));
        }
        return false;
    }

    private static string FirstLine(string message)
    {
        var line = message.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? "unknown error";
        return line.Length > 200 ? line[..200] : line;
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 1) return;
        _end.Cancel();
        _running.Set();
        _thread?.Join(TimeSpan.FromSeconds(2));
        _output.Dispose();
    }
}
