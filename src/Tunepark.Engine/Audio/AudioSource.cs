using System.Numerics;
using Tunepark.Engine.Core;

namespace Tunepark.Engine.Audio;

/// <summary>
/// Plays clips from its object. The source keeps its own playback clock (real time, times
/// <see cref="Pitch"/>), so <see cref="IsPlaying"/> is true exactly while a clip sounds, and the
/// world's <see cref="IAudioSink"/> makes the sound.
/// </summary>
public sealed class AudioSource : Behaviour
{
    // Room for a few overlapping one-shots from the start: a car's first crash would otherwise grow the list mid-drive.
    private readonly List<(AudioClip Clip, float Left)> _oneShots = new(4);
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;
    private bool _playing;
    private bool _paused;
    private IAudioSink? _sink;

    /// <summary>The clip that <see cref="Play"/> plays; changing it while playing stops the source.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            if (_playing) Stop();
            _clip = value;
        }
    }

    /// <summary>0 (silent) to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Playback speed and pitch together; 1 is as recorded, 0 holds the sound still.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 3f);
    }

    public bool Loop { get; set; }

    /// <summary>The player's volume slider (besides the master one) this source answers to.</summary>
    public AudioChannel Channel { get; set; }

    /// <summary><see cref="Volume"/> times the world's <see cref="AudioMix"/> gain for <see cref="Channel"/>: what the sinks play.</summary>
    public float MixedVolume => _volume * AudioMix.Of(World).Gain(Channel);

    /// <summary>Heard from its place in the world (quieter with distance, panned) rather than evenly.</summary>
    public bool Spatial { get; set; }

    /// <summary>Within this distance a spatial source is at full volume.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The minimum distance is above 0.");
            _minDistance = value;
        }
    }

    /// <summary>Beyond this distance a spatial source gets no quieter.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The maximum distance is above 0.");
            _maxDistance = value;
        }
    }

    /// <summary>Plays <see cref="Clip"/> whenever the source becomes enabled on an active object.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>True while the clip or a one-shot sounds (a looping clip until stopped); false while paused.</summary>
    public bool IsPlaying => !_paused && (_playing || _oneShots.Count > 0);

    public bool IsPaused => _paused;

    /// <summary>Seconds into <see cref="Clip"/>.</summary>
    public float PlaybackTime { get; private set; }

    /// <summary>Starts <see cref="Clip"/> from its beginning; with no clip, nothing happens.</summary>
    public void Play()
    {
        if (_clip is null) return;
        _playing = true;
        _paused = false;
        PlaybackTime = 0f;
        SinkForPlay().Play(this, _clip, oneShot: false, 1f);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever already plays, at <see cref="Volume"/> times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        _oneShots.Add((clip, clip.Length));
        SinkForPlay().Play(this, clip, oneShot: true, Math.Clamp(volumeScale, 0f, 1f));
    }

    /// <summary>Silences the clip and every one-shot.</summary>
    public void Stop()
    {
        var was = _playing || _oneShots.Count > 0 || _paused;
        _playing = false;
        _paused = false;
        _oneShots.Clear();
        PlaybackTime = 0f;
        if (was) _sink?.Stop(this);
    }

    public void Pause()
    {
        if (_paused || !IsPlaying) return;
        _paused = true;
        _sink?.Pause(this);
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        _sink?.Resume(this);
    }

    /// <summary>The gain a listener at <paramref name="listener"/> hears: <see cref="MixedVolume"/>, falling as MinDistance / distance for a spatial source.</summary>
    public float GainAt(Vector3 listener)
    {
        var mixed = MixedVolume;
        if (!Spatial) return mixed;
        var d = Vector3.Distance(Transform.Position, listener);
        d = Math.Clamp(d, _minDistance, MathF.Max(_minDistance, _maxDistance));
        return mixed * (_minDistance / d);
    }

    /// <summary>-1 (left) to 1 (right) as <paramref name="listener"/> hears a spatial source; 0 for the others.</summary>
    public float PanFor(Transform listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (!Spatial) return 0f;
        var local = listener.InverseTransformDirection(Transform.Position - listener.Position);
        var flat = new Vector2(local.X, local.Z);
        return flat.LengthSquared() < 1e-12f ? 0f : Math.Clamp(flat.X / flat.Length(), -1f, 1f);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void Update()
    {
        if (_paused || (!_playing && _oneShots.Count == 0)) return;
        var dt = Time.UnscaledDeltaTime * _pitch;
        if (_playing && _clip is not null)
        {
            PlaybackTime += dt;
            if (PlaybackTime >= _clip.Length)
            {
                if (Loop && _clip.Length > 0f) PlaybackTime %= _clip.Length;
                else
                {
                    _playing = false;
                    PlaybackTime = 0f;
                }
            }
        }
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var (clip, left) = _oneShots[i];
            left -= dt;
            if (left <= 0f) _oneShots.RemoveAt(i);
            else _oneShots[i] = (clip, left);
        }
        _sink?.Update(this);
    }

    private IAudioSink SinkForPlay() => _sink = AudioSinks.Of(World);
}
