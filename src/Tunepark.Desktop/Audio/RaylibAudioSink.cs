using Raylib_cs;
using Tunepark.Engine.Audio;
using Tunepark.Engine.Core;

namespace Tunepark.Desktop.Audio;

/// <summary>
/// Plays the world's audio sources on raylib's device: each source's clip as a main voice in one
/// mixed stream (see VoiceMixer), one-shots as raylib sounds over it; spatial sources fall off
/// with distance from the active <see cref="AudioListener"/> and pan to its side. At most
/// <see cref="MaxVoices"/> main voices are mixed, given each frame to the sources loudest at the
/// listener (see VoiceArbiter); the others follow their clip silently until they are loud enough.
/// </summary>
internal sealed class RaylibAudioSink : IAudioSink, IDisposable
{
    /// <summary>Main voices mixed at once: a town's traffic and the player's car, beyond which the rest is too far off to hear.</summary>
    public const int MaxVoices = 16;

    private readonly World _world;
    private readonly VoiceMixer _mixer = new();
    private readonly ClipSounds _clips = new();
    private readonly Dictionary<AudioSource, SourceVoices> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _sweep = new();
    private readonly List<VoiceClaim> _claims = new();
    private readonly List<(AudioSource Source, SourceVoices Voices)> _claimants = new();
    private long _sweptFrame = -1;

    public RaylibAudioSink(World world) => _world = world;

    /// <summary>A new sound stream for a video, mixed with the sources.</summary>
    public PcmStream NewStream() => new(_mixer, AudioMix.Of(_world));

    /// <summary>Sources that hold a voice now.</summary>
    public int SourcesSounding => _voices.Count;

    /// <summary>Whether <paramref name="source"/>'s main clip is in the mix now.</summary>
    public bool IsMixed(AudioSource source) => _voices.TryGetValue(source, out var v) && v.Main is not null;

    public void Play(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(clip);
        Sweep();
        if (!_voices.TryGetValue(source, out var voices)) _voices[source] = voices = new SourceVoices();
        if (oneShot)
        {
            var voice = new OneShotVoice(_clips.NewVoice(clip), volumeScale);
            voices.OneShots.Add(voice);
            MixOneShot(source, voice);
            Raylib.PlaySound(voice.Sound);
            return;
        }
        Drop(voices);
        voices.Clip = clip;
        voices.Cursor = 0;
        Arbitrate();
    }

    public void Stop(AudioSource source)
    {
        if (!_voices.Remove(source, out var voices)) return;
        Drop(voices);
        voices.Dispose();
    }

    /// <summary>Takes the source's main voice out of the mix, keeping where its clip was.</summary>
    private void Drop(SourceVoices voices)
    {
        if (voices.Main is not { } main) return;
        voices.Cursor = main.Cursor;
        _mixer.Remove(main);
        voices.Main = null;
    }

    public void Pause(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voices)) return;
        if (voices.Main is { } main) main.Paused = true;
        foreach (var voice in voices.OneShots) Raylib.PauseSound(voice.Sound);
    }

    public void Resume(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voices)) return;
        if (voices.Main is { } main) main.Paused = false;
        foreach (var voice in voices.OneShots) Raylib.ResumeSound(voice.Sound);
    }

    public void Update(AudioSource source)
    {
        if (_sweptFrame != _world.Time.FrameCount) Sweep();
        if (!_voices.TryGetValue(source, out var voices)) return;
        if (voices.Main is { } main)
        {
            main.Loop = source.Loop;
            if (main.Finished)
            {
                Drop(voices);
                voices.Clip = null;
            }
            else
            {
                MixMain(source, main);
            }
        }
        else if (voices.Clip is { } clip && !source.IsPaused)
        {
            // Out of the mix the clip goes on in silence, at the pace the mixer would play it.
            voices.Cursor += _world.Time.DeltaTime * clip.SampleRate * Math.Max(source.Pitch, 0f);
            if (voices.Cursor >= clip.Frames)
            {
                if (source.Loop && clip.Frames > 0) voices.Cursor %= clip.Frames;
                else voices.Clip = null;
            }
        }
        for (var i = voices.OneShots.Count - 1; i >= 0; i--)
        {
            var voice = voices.OneShots[i];
            if (!Raylib.IsSoundPlaying(voice.Sound) && !source.IsPaused)
            {
                Raylib.UnloadSoundAlias(voice.Sound);
                voices.OneShots.RemoveAt(i);
                continue;
            }
            MixOneShot(source, voice);
        }
        if (voices.IsEmpty) _voices.Remove(source);
    }

    /// <summary>raylib's pan for a side from -1 (left) to 1 (right): it weights the left channel by pan, so 1 is full left.</summary>
    internal static float RaylibPan(float side) => 0.5f - 0.5f * Math.Clamp(side, -1f, 1f);

    private void MixMain(AudioSource source, MixVoice voice)
    {
        (voice.Gain, voice.Side) = Heard(source);
        // At pitch 0 the source's clock stands still, and so does its sound.
        voice.Pitch = Math.Max(source.Pitch, 0f);
    }

    private void MixOneShot(AudioSource source, OneShotVoice voice)
    {
        var (gain, side) = Heard(source);
        voice.Mix(gain * voice.Scale, RaylibPan(side), Math.Max(source.Pitch, 0.01f));
    }

    /// <summary>How loud the source is at the listener, and on which side (-1 left to 1 right).</summary>
    private (float Gain, float Side) Heard(AudioSource source)
    {
        // With no listener in the scene a spatial source is heard as a plain one.
        var listener = source.Spatial ? AudioListener.FindActive(_world) : null;
        if (listener is null) return (source.MixedVolume, 0f);
        return (source.GainAt(listener.Transform.Position), source.PanFor(listener.Transform));
    }

    /// <summary>Frees the voices of sources that stopped without telling (played to the end, destroyed).</summary>
    private void Sweep()
    {
        _sweptFrame = _world.Time.FrameCount;
        _sweep.Clear();
        foreach (var (source, _) in _voices)
            if (!source.Exists() || (!source.IsPlaying && !source.IsPaused)) _sweep.Add(source);
        foreach (var source in _sweep) Stop(source);
        Arbitrate();
        _mixer.Pump();
    }

    /// <summary>Hands the mixer's voices to the loudest sources that want one, and takes them from the rest.</summary>
    private void Arbitrate()
    {
        _claims.Clear();
        _claimants.Clear();
        foreach (var (source, voices) in _voices)
        {
            if (voices.Clip is null) continue;
            _claims.Add(new VoiceClaim(_claimants.Count, Heard(source).Gain, voices.Main is not null));
            _claimants.Add((source, voices));
        }
        if (_claims.Count == 0) return;
        VoiceArbiter.Choose(_claims, MaxVoices);
        foreach (var claim in _claims)
            if (!claim.Granted) Drop(_claimants[claim.Id].Voices);
        foreach (var claim in _claims)
        {
            var (source, voices) = _claimants[claim.Id];
            if (!claim.Granted || voices.Main is not null) continue;
            voices.Main = new MixVoice(voices.Clip!, source.Loop, voices.Cursor) { Paused = source.IsPaused };
            MixMain(source, voices.Main);
            _mixer.Add(voices.Main);
        }
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values) v.Dispose();
        _voices.Clear();
        _mixer.Dispose();
        _clips.Dispose();
    }
}
