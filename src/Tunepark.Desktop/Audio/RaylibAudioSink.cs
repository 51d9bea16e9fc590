using Raylib_cs;
using Tunepark.Engine.Audio;
using Tunepark.Engine.Core;

namespace Tunepark.Desktop.Audio;

/// <summary>
/// Plays the world's audio sources on raylib's device: each source's clip as a streamed main
/// voice, one-shots as extra voices over it; spatial sources fall off with distance from the
/// active <see cref="AudioListener"/> and pan to its side.
/// </summary>
internal sealed class RaylibAudioSink : IAudioSink, IDisposable
{
    private readonly World _world;
    private readonly ClipSounds _clips = new();
    private readonly Dictionary<AudioSource, SourceVoices> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _sweep = new();
    private long _sweptFrame = -1;

    /// <summary>
    /// Looping voices at once. raylib mixes every stream on its audio thread under the lock that
    /// UpdateAudioStream takes, and with a map's worth of engines the game froze waiting on it.
    /// </summary>
    public const int MaxStreams = 4;

    public RaylibAudioSink(World world) => _world = world;

    /// <summary>Sources that hold a voice now.</summary>
    public int SourcesSounding => _voices.Count;

    public void Play(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(clip);
        Sweep();
        if (!_voices.TryGetValue(source, out var voices)) _voices[source] = voices = new SourceVoices();
        if (oneShot)
        {
            var voice = _clips.NewVoice(clip);
            voices.OneShots.Add((voice, volumeScale));
            MixOneShot(source, voice, volumeScale);
            Raylib.PlaySound(voice);
            return;
        }
        voices.Main?.Dispose();
        if (_voices.Values.Count(v => v.Main is not null) >= MaxStreams)
        {
            voices.Main = null;
            return;
        }
        voices.Main = new StreamVoice(clip);
        MixMain(source, voices.Main);
    }

    public void Stop(AudioSource source)
    {
        if (!_voices.Remove(source, out var voices)) return;
        voices.Dispose();
    }

    public void Pause(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voices)) return;
        voices.Main?.Pause();
        foreach (var (voice, _) in voices.OneShots) Raylib.PauseSound(voice);
    }

    public void Resume(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voices)) return;
        voices.Main?.Resume();
        foreach (var (voice, _) in voices.OneShots) Raylib.ResumeSound(voice);
    }

    public void Update(AudioSource source)
    {
        if (_sweptFrame != _world.Time.FrameCount) Sweep();
        if (!_voices.TryGetValue(source, out var voices)) return;
        if (voices.Main is { } main)
        {
            main.Feed(source.Loop);
            if (main.IsFinished)
            {
                main.Dispose();
                voices.Main = null;
            }
            else
            {
                MixMain(source, main);
            }
        }
        for (var i = voices.OneShots.Count - 1; i >= 0; i--)
        {
            var (voice, scale) = voices.OneShots[i];
            if (!Raylib.IsSoundPlaying(voice) && !source.IsPaused)
            {
                Raylib.UnloadSoundAlias(voice);
                voices.OneShots.RemoveAt(i);
                continue;
            }
            MixOneShot(source, voice, scale);
        }
        if (voices.IsEmpty) _voices.Remove(source);
    }

    /// <summary>raylib's pan for a side from -1 (left) to 1 (right): it weights the left channel by pan, so 1 is full left.</summary>
    internal static float RaylibPan(float side) => 0.5f - 0.5f * Math.Clamp(side, -1f, 1f);

    private void MixMain(AudioSource source, StreamVoice voice)
    {
        var (gain, pan) = MixOf(source);
        voice.Mix(gain, pan, source.Pitch);
    }

    private void MixOneShot(AudioSource source, Sound voice, float scale)
    {
        var (gain, pan) = MixOf(source);
        Raylib.SetSoundVolume(voice, gain * scale);
        Raylib.SetSoundPan(voice, pan);
        Raylib.SetSoundPitch(voice, Math.Max(source.Pitch, 0.01f));
    }

    private (float Gain, float Pan) MixOf(AudioSource source)
    {
        // With no listener in the scene a spatial source is heard as a plain one.
        var listener = source.Spatial ? AudioListener.FindActive(_world) : null;
        if (listener is null) return (source.Volume, 0.5f);
        return (source.GainAt(listener.Transform.Position), RaylibPan(source.PanFor(listener.Transform)));
    }

    /// <summary>Frees the voices of sources that stopped without telling (played to the end, destroyed).</summary>
    private void Sweep()
    {
        _sweptFrame = _world.Time.FrameCount;
        _sweep.Clear();
        foreach (var (source, _) in _voices)
            if (!source.Exists() || (!source.IsPlaying && !source.IsPaused)) _sweep.Add(source);
        foreach (var source in _sweep) Stop(source);
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values) v.Dispose();
        _voices.Clear();
        _clips.Dispose();
    }
}
