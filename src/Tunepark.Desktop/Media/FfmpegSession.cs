using System.Diagnostics;
using System.Runtime.InteropServices;
using FFMpegCore;
using FFMpegCore.Enums;
using FFMpegCore.Pipes;
using Tunepark.Engine.Media;
using VideoSize = Tunepark.Engine.Media.VideoSize;

namespace Tunepark.Desktop.Media;

/// <summary>
/// One file played by ffmpeg on a worker thread. On open, ffprobe checks the file while one
/// ffmpeg already streams its 4:2:0 pictures (made RGBA here) through a wide pipe (see
/// <see cref="FfmpegPipe"/>) and another its sound as 44.1 kHz stereo floats through FFMpegCore's;
/// each later play from the start runs them again. Both follow one
/// clock, the sound as the device plays it out (see <see cref="PlaybackClock"/>): a sample is written the output's lead ahead of it, a picture is
/// sent when the clock reaches its time, and a picture already a frame late is dropped. Pausing
/// stops the clock and the reading, so ffmpeg waits on its full pipe.
/// </summary>
internal sealed class FfmpegSession : IVideoSession
{
    public const int SampleRate = 44100, Channels = 2;

    /// <summary>How far ahead of the clock sound is written.</summary>
    private const double AudioLead = 0.02;

    /// <summary>Pictures lent out at once, between this thread and the screen.</summary>
    private const int FramesLent = 6;

    private readonly string _path;
    private readonly IVideoEvents _events;
    private readonly IPcmOutput _output;
    private readonly TimeSpan _startLimit;
    private readonly bool _paced;
    private readonly CancellationTokenSource _end = new();
    private readonly ManualResetEventSlim _running = new(false);
    private readonly PlaybackClock _clock;
    private readonly object _gate = new();
    private readonly VideoSize _limit;
    private readonly Task<string> _demuxers;
    private string? _formats;
    private Thread? _thread;
    private FramePool? _pool;
    private int _disposed;

    /// <summary>The first picture of this run is out: from then on the clock runs whenever playing.</summary>
    private bool _begun;

    /// <param name="demuxers">What ffmpeg may read the file with (its -format_whitelist).</param>
    public FfmpegSession(string path, IVideoEvents events, IPcmOutput output, TimeSpan startLimit, VideoSize limit, Task<string> demuxers, bool paced = true)
    {
        _demuxers = demuxers;
        _limit = limit;
        _paced = paced;
        _path = path;
        _events = events;
        _output = output;
        _startLimit = startLimit;
        _clock = new PlaybackClock(output);
    }

    /// <summary>Picture buffers made so far; they are reused once the frames that carried them are released.</summary>
    public int PictureBuffers => _pool?.Made ?? 0;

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
            // ffprobe reads the file's facts while ffmpeg already starts on it: each takes about 0.1 s
            // just to start, and one after the other doubled the wait for the first picture.
            var facts = Task.Run(Probe);
            _formats = _demuxers.GetAwaiter().GetResult();
            for (var first = true; !_end.IsCancellationRequested; first = false)
            {
                // The first run starts at once, so its first picture is ready when play comes.
                if (!first)
                {
                    _running.Wait(_end.Token);
                    // Set by the disposal as well: the wait returns without looking at the token then.
                    if (_end.IsCancellationRequested) return;
                }
                if (!PlayThrough(facts, first)) return;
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
            Fail($"cannot be played: {FirstLine(e.Message)}");
        }
    }

    /// <param name="Bt709">HD colour (the stream says BT.709); otherwise BT.601, as ffmpeg assumes.</param>
    private sealed record Plan(double Duration, bool HasAudio, bool Bt709);

    /// <summary>The file's facts, or null once it was refused (the reason is sent); throws when ffprobe cannot read it.</summary>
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
            Fail($"did not open within {_startLimit.TotalSeconds:0} s");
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
            Fail("has no video stream");
            return null;
        }
        var bt709 = video.ColorSpace?.Contains("709", StringComparison.Ordinal) == true;
        return new Plan(analysis.Duration.TotalSeconds, analysis.PrimaryAudioStream is not null, bt709);
    }

    /// <summary>
    /// Plays the file from its start to its end; false when the session ended on the way or the file
    /// was refused. Nothing of a run is sent before the probe has passed the file.
    /// </summary>
    private bool PlayThrough(Task<Plan?> facts, bool first)
    {
        var limit = Stopwatch.StartNew();
        using var run = CancellationTokenSource.CreateLinkedTokenSource(_end.Token);
        using var sound = CancellationTokenSource.CreateLinkedTokenSource(run.Token);
        var known = facts.IsCompletedSuccessfully ? facts.Result : null;
        lock (_gate)
        {
            _clock.Reset(known is { HasAudio: false } ? null : (double)Interlocked.Read(ref _soundFrames) / SampleRate);
            _begun = false;
        }
        var header = new TaskCompletionSource<PictureStreamHeader>(TaskCreationOptions.RunContinuationsAsynchronously);
        var passed = new TaskCompletionSource<Plan>(TaskCreationOptions.RunContinuationsAsynchronously);
        var firstFrame = new ManualResetEventSlim(false);
        var video = Task.Run(() => StreamVideo(header, passed.Task, firstFrame, run.Token));
        var audio = known is { HasAudio: false } ? Task.CompletedTask : Task.Run(() => StreamAudio(sound.Token));
        var done = false;
        try
        {
            var plan = facts.GetAwaiter().GetResult();
            if (plan is null) return false;
            if (!plan.HasAudio && known is null)
            {
                Cancel(sound);
                Quietly(audio);
                audio = Task.CompletedTask;
                lock (_gate) _clock.Reset(null);
            }
            var ready = WaitHandle.WaitAny([((IAsyncResult)header.Task).AsyncWaitHandle, _end.Token.WaitHandle, ((IAsyncResult)video).AsyncWaitHandle], Remaining(limit));
            if (_end.IsCancellationRequested) return false;
            if (!header.Task.IsCompleted)
            {
                if (ready == WaitHandle.WaitTimeout) Fail(NoPictureInTime);
                else if (video.Exception is { } failed) throw failed.InnerExceptions[0];
                else Fail("has no picture to show");
                return false;
            }
            var pictures = header.Task.Result;
            if (first) _events.Prepared(new VideoInfo(pictures.Width, pictures.Height, pictures.FrameRate, plan.Duration));
            passed.SetResult(plan);
            var started = WaitHandle.WaitAny([firstFrame.WaitHandle, _end.Token.WaitHandle, ((IAsyncResult)video).AsyncWaitHandle], Remaining(limit));
            if (started == WaitHandle.WaitTimeout)
            {
                Fail(NoPictureInTime);
                return false;
            }
            try
            {
                Task.WaitAll(video, audio);
            }
            catch (AggregateException e) when (!_end.IsCancellationRequested)
            {
                Fail($"cannot be played: {FirstLine(e.InnerExceptions[0].Message)}");
                return false;
            }
            done = !_end.IsCancellationRequested;
            return done;
        }
        finally
        {
            if (!done)
            {
                Cancel(run);
                passed.TrySetCanceled();
                Quietly(video);
                Quietly(audio);
            }
        }
    }

    /// <summary>Ends the file with <paramref name="reason"/>, after its name, as the player is told.</summary>
    private void Fail(string reason) => _events.Error($"'{Path.GetFileName(_path)}' {reason}");

    private string NoPictureInTime => $"showed no picture within {_startLimit.TotalSeconds:0} s";

    private TimeSpan Remaining(Stopwatch since)
    {
        var left = _startLimit - since.Elapsed;
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    /// <summary>
    /// Cancels <paramref name="source"/>. FFMpegCore then asks each ffmpeg on it to quit through its
    /// input, which throws when that ffmpeg has already exited (a file without sound): it is gone either way.
    /// </summary>
    private static void Cancel(CancellationTokenSource source)
    {
        try { source.Cancel(); }
        catch (AggregateException) { }
    }

    /// <summary>Waits a little for a stopped run's ffmpeg to go; what it says on the way out is no news.</summary>
    private static void Quietly(Task task)
    {
        try { task.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
    }

    private void StartClock()
    {
        _clock.Start();
        _output.Resume();
    }

    private void StreamVideo(TaskCompletionSource<PictureStreamHeader> header, Task<Plan> passed, ManualResetEventSlim firstFrame, CancellationToken token)
    {
        PictureStreamHeader pictures = default;
        Plan plan = null!;
        FramePool pool = null!;

        // The planes as decoded (see YuvConverter), each picture written whole rather than in 32 KB pieces,
        // which halved ffmpeg's output rate; a plain bilinear scale is enough for the dash screen. The rate
        // is the file's own, as ffmpeg reads it, and the stream's header says which.
        var arguments = Input()
            .OutputToUrl("pipe:1", o => o.ForceFormat("yuv4mpegpipe")
                .WithCustomArgument($"-avioflags direct -map 0:v:0 -an -sn -dn -pix_fmt yuv420p -vf \"{FfmpegDecoder.ScaleFilter(_limit)}\" -fps_mode cfr"))
            .Arguments;
        FfmpegPipe.Run(arguments, stream =>
        {
            var line = ReadHeaderLine(stream);
            if (line is null) return;
            pictures = PictureStreamHeader.Parse(line);
            header.TrySetResult(pictures);
            plan = passed.WaitAsync(token).GetAwaiter().GetResult();
            var size = pictures.Width * pictures.Height * 4;
            pool = _pool is { } kept && kept.Size == size ? kept : _pool = new FramePool(size, FramesLent);
            var marker = PictureStreamHeader.FrameMarker.Length;
            var frameBytes = marker + YuvConverter.PlanarSize(pictures.Width, pictures.Height);
            // Two sets of planes: the next picture is read while the last one is converted, so ffmpeg never waits on the pipe for it.
            var planes = new[] { new byte[frameBytes], new byte[frameBytes] };
            long index = 0;
            (Task Work, byte[] Rgba, long Index)? converting = null;
            while (true)
            {
                var next = planes[index % 2];
                // A whole picture a read: the pipe holds more than one, so it takes one or two calls.
                if (stream.ReadAtLeast(next, next.Length, throwOnEndOfStream: false) < next.Length)
                {
                    if (converting is { } last) Send(last.Work, last.Rgba, last.Index);
                    return;
                }
                if (!next.AsSpan(0, marker).SequenceEqual(PictureStreamHeader.FrameMarker))
                    throw new InvalidDataException($"picture {index} of ffmpeg's stream does not start with FRAME");
                var rgba = pool.Rent(token);
                if (rgba is null) return;
                var work = Task.Run(() => YuvConverter.ToRgba(next.AsSpan(marker), pictures.Width, pictures.Height, rgba, plan.Bt709));
                if (converting is { } previous && !Send(previous.Work, previous.Rgba, previous.Index))
                {
                    work.GetAwaiter().GetResult();
                    pool.Return(rgba);
                    return;
                }
                converting = (work, rgba, index++);
            }
        }, token);

        // Sends picture number <index> once converted and due; false once the run ends.
        bool Send(Task work, byte[] rgba, long index)
        {
            work.GetAwaiter().GetResult();
            var time = index / pictures.FrameRate;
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
            if (!WaitForClock(time, token) || (_paced && _clock.Seconds > time + 1 / pictures.FrameRate))
            {
                pool.Return(rgba);
                if (token.IsCancellationRequested) return false;
                Interlocked.Increment(ref _dropped);
                return true;
            }
            _events.Frame(new VideoFrame(time, pictures.Width, pictures.Height, rgba, pool.Return));
            return true;
        }
    }

    /// <summary>The picture stream's first line, read a byte at a time so no picture is read with it; null when the stream is empty.</summary>
    private static string? ReadHeaderLine(Stream stream)
    {
        var line = new byte[PictureStreamHeader.MaxLength];
        for (var length = 0; length < line.Length; length++)
        {
            if (stream.Read(line, length, 1) == 0) return null;
            if (line[length] == (byte)'\n') return System.Text.Encoding.ASCII.GetString(line, 0, length);
        }
        throw new InvalidDataException($"ffmpeg's picture stream has no header line in its first {line.Length} bytes.");
    }

    private void StreamAudio(CancellationToken token)
    {
        var bytes = new byte[SampleRate / 50 * Channels * sizeof(float)];
        long written = 0;
        var sink = new StreamPipeSink(async (stream, ct) =>
        {
            while (true)
            {
                var read = await stream.ReadAtLeastAsync(bytes, bytes.Length, throwOnEndOfStream: false, ct);
                var count = read / (sizeof(float) * Channels) * Channels;
                if (count == 0) break;
                var time = (double)written / (SampleRate * Channels);
                if (!WaitForClock(time - AudioLead - _output.Lead, token)) return;
                // Begun with the first sound, so a file found to have none never opens the output.
                if (written == 0) _output.Begin(SampleRate, Channels);
                // ffmpeg writes the machine's own float layout (f32le here): read as floats where they lie.
                _output.Write(MemoryMarshal.Cast<byte, float>(bytes.AsSpan(0, count * sizeof(float))));
                written += count;
                Interlocked.Add(ref _soundFrames, count / Channels);
                if (read < bytes.Length) break;
            }
            _clock.SoundEnds((double)written / (SampleRate * Channels));
        });
        // The file may turn out to have no sound ("?"): ffmpeg then fails, and the probe's answer stops this run first.
        RunFfmpeg(sink, "f32le", $"-avioflags direct -map 0:a:0? -vn -sn -dn -ac {Channels} -ar {SampleRate}", token);
    }

    /// <summary>Runs ffmpeg on the file into <paramref name="sink"/>; throws on its errors.</summary>
    private void RunFfmpeg(StreamPipeSink sink, string format, string output, CancellationToken token) =>
        Input()
            .OutputToPipe(sink, o => o.ForceFormat(format).WithCustomArgument(output))
            .WithLogLevel(FFMpegLogLevel.Error)
            .CancellableThrough(token)
            .ProcessAsynchronously()
            .GetAwaiter().GetResult();

    /// <summary>The file as ffmpeg's input, read only through the file protocol and with the allowed demuxers.</summary>
    private FFMpegArguments Input() =>
        FFMpegArguments.FromUrlInput(MediaPath.Input(_path), o => o.WithCustomArgument($"-protocol_whitelist file -format_whitelist {_formats}"));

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
        Cancel(_end);
        _running.Set();
        _thread?.Join(TimeSpan.FromSeconds(2));
        _output.Dispose();
    }
}
