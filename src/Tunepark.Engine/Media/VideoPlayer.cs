using Tunepark.Engine.Core;
using Tunepark.Engine.Rendering;

namespace Tunepark.Engine.Media;

/// <summary>
/// Plays a video file into a texture through the world's <see cref="IVideoDecoder"/>. Prepare
/// opens the file; once <see cref="IsPrepared"/>, Play and Pause drive it and every frame lands
/// in <see cref="Texture"/>. Everything here runs on the main thread.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    private readonly Dictionary<ushort, float> _trackVolumes = new();
    private string _url = string.Empty;
    private IVideoSession? _session;
    private int _sessionNumber;
    private bool _playWhenPrepared;

    /// <summary>The file to play; a new one ends the current file, which must then be prepared again.</summary>
    public string Url
    {
        get => _url;
        set
        {
            value ??= string.Empty;
            if (value == _url) return;
            Stop();
            _url = value;
        }
    }

    /// <summary>The largest picture wanted (the size of the screen it is shown on); the decoder scales larger videos down to it.</summary>
    public VideoSize MaxPictureSize { get; set; } = VideoSize.Largest;

    /// <summary>Plays <see cref="Url"/> whenever the player becomes enabled on an active object.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Where frames go; when none is set, the player makes one the size of the video on prepare.</summary>
    public Texture2D? TargetTexture { get; set; }

    /// <summary>The texture the frames land in (the target, or the player's own), once there is one.</summary>
    public Texture2D? Texture => TargetTexture;

    public bool IsPrepared { get; private set; }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the video of the frame last shown.</summary>
    public double PlaybackTime { get; private set; }

    /// <summary>Frames shown since the file was prepared.</summary>
    public long FramesShown { get; private set; }

    public VideoInfo Info { get; private set; }

    /// <summary>Raised on the main thread once the file is open.</summary>
    public event Action<VideoPlayer>? PrepareCompleted;

    /// <summary>Raised with the reason when the file cannot be opened or decoded; the player is stopped.</summary>
    public event Action<VideoPlayer, string>? ErrorReceived;

    /// <summary>Raised when the last frame has been shown.</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    /// <summary>Opens <see cref="Url"/> through the decoder; does nothing while a file is already open or opening.</summary>
    public void Prepare()
    {
        if (_session is not null) return;
        if (_url.Length == 0)
        {
            Fail("there is no Url to play; set one first");
            return;
        }
        if (!Services.TryGet<IVideoDecoder>(out var decoder))
        {
            Fail("no video decoder is registered in the world's services");
            return;
        }
        var number = ++_sessionNumber;
        try
        {
            _session = decoder.Open(_url, new VideoSessionEvents(this, World.MainThread, number), MaxPictureSize);
        }
        catch (Exception e)
        {
            Fail($"cannot open '{_url}': {e.Message}");
        }
    }

    /// <summary>Plays, preparing first when needed (playback then starts once prepared).</summary>
    public void Play()
    {
        if (!IsPrepared)
        {
            Prepare();
            _playWhenPrepared = _session is not null;
            return;
        }
        _session!.Play();
        IsPlaying = true;
        IsPaused = false;
    }

    public void Pause()
    {
        _playWhenPrepared = false;
        if (!IsPlaying) return;
        _session!.Pause();
        IsPlaying = false;
        IsPaused = true;
    }

    /// <summary>Ends the file; the texture keeps its last picture. Prepare or Play opens the file again.</summary>
    public void Stop()
    {
        _session?.Dispose();
        _session = null;
        _sessionNumber++;
        _playWhenPrepared = false;
        IsPrepared = false;
        IsPlaying = false;
        IsPaused = false;
        PlaybackTime = 0;
        FramesShown = 0;
    }

    /// <summary>Volume 0..1 of an audio track; the decoder plays track 0.</summary>
    public void SetDirectAudioVolume(ushort track, float volume)
    {
        volume = Math.Clamp(float.IsNaN(volume) ? 0f : volume, 0f, 1f);
        _trackVolumes[track] = volume;
        if (track == 0) _session?.SetVolume(volume);
    }

    public float GetDirectAudioVolume(ushort track) => _trackVolumes.TryGetValue(track, out var v) ? v : 1f;

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && _url.Length > 0) Play();
    }

    protected internal override void OnDisable() => Stop();

    internal void OnPrepared(int session, VideoInfo info)
    {
        if (session != _sessionNumber || _session is null || IsDestroyed) return;
        if (info.Width <= 0 || info.Height <= 0)
        {
            OnError(session, $"the decoder reported a {info.Width}x{info.Height} picture");
            return;
        }
        Info = info;
        if (TargetTexture is null) TargetTexture = new Texture2D(info.Width, info.Height, "Video " + GameObject.Name);
        else TargetTexture.Resize(info.Width, info.Height);
        IsPrepared = true;
        _session.SetVolume(GetDirectAudioVolume(0));
        if (_playWhenPrepared)
        {
            _playWhenPrepared = false;
            Play();
        }
        PrepareCompleted?.Invoke(this);
    }

    internal void OnFrame(int session, VideoFrame frame)
    {
        if (session != _sessionNumber || !IsPrepared || TargetTexture is null) return;
        TargetTexture.Resize(frame.Width, frame.Height);
        TargetTexture.SetPixelData(frame.Rgba);
        PlaybackTime = frame.Time;
        FramesShown++;
    }

    internal void OnError(int session, string message)
    {
        if (session != _sessionNumber) return;
        Stop();
        Fail(message);
    }

    internal void OnFinished(int session)
    {
        if (session != _sessionNumber) return;
        IsPlaying = false;
        IsPaused = false;
        LoopPointReached?.Invoke(this);
    }

    private void Fail(string reason)
    {
        Log.Error($"VideoPlayer on '{GameObject.Name}': {reason}");
        ErrorReceived?.Invoke(this, reason);
    }
}
