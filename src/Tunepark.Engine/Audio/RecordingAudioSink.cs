using Tunepark.Engine.Core;

namespace Tunepark.Engine.Audio;

/// <summary>
/// An audio sink that plays nothing and writes down every request, for the headless host, for a
/// window without a sound device, and for tests that check what sounded.
/// </summary>
public sealed class RecordingAudioSink : IAudioSink
{
    private readonly Clock _clock;
    private readonly List<AudioSinkEvent> _events = new();

    public RecordingAudioSink(Clock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        _clock = clock;
    }

    /// <summary>Every request in order.</summary>
    public IReadOnlyList<AudioSinkEvent> Events => _events;

    /// <summary>The plays and one-shots in order.</summary>
    public IReadOnlyList<AudioSinkEvent> Plays =>
        _events.FindAll(static e => e.Kind is AudioSinkEventKind.Play or AudioSinkEventKind.OneShot);

    /// <summary>How often <paramref name="clipName"/> was started, as a play or a one-shot.</summary>
    public int CountPlays(string clipName)
    {
        var n = 0;
        foreach (var e in _events)
            if (e.Kind is AudioSinkEventKind.Play or AudioSinkEventKind.OneShot && e.ClipName == clipName) n++;
        return n;
    }

    public void Clear() => _events.Clear();

    public void Play(AudioSource source, AudioClip clip, bool oneShot, float volumeScale) =>
        Record(oneShot ? AudioSinkEventKind.OneShot : AudioSinkEventKind.Play, source, clip.Name, source.MixedVolume * volumeScale);

    public void Stop(AudioSource source) => Record(AudioSinkEventKind.Stop, source, source.Clip?.Name ?? "", source.MixedVolume);

    public void Pause(AudioSource source) => Record(AudioSinkEventKind.Pause, source, source.Clip?.Name ?? "", source.MixedVolume);

    public void Resume(AudioSource source) => Record(AudioSinkEventKind.Resume, source, source.Clip?.Name ?? "", source.MixedVolume);

    /// <summary>Nothing to do: the recorder keeps requests, not the running state of voices.</summary>
    public void Update(AudioSource source)
    {
    }

    private void Record(AudioSinkEventKind kind, AudioSource source, string clip, float volume) =>
        _events.Add(new AudioSinkEvent(kind, _clock.TimeAsDouble, _clock.FrameCount, source.GameObject.Name, clip, volume));
}
