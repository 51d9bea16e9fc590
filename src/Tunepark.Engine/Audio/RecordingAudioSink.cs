using Tunepark.Engine.Core;

namespace Tunepark.Engine.Audio;

/// <summary>
/// An audio sink that plays nothing and writes down the requests, for the headless host, for a
/// window without a sound device, and for tests that check what sounded. It keeps the latest
/// <see cref="Capacity"/> of them, in room held from the start: a headless game runs for hours,
/// and a record that grew with every skid would be garbage for the collector all along.
/// </summary>
public sealed class RecordingAudioSink : IAudioSink
{
    // Small enough that its room (about 40 KB) stays out of the large-object heap.
    public const int DefaultCapacity = 1024;

    private readonly Clock _clock;
    private readonly List<AudioSinkEvent> _events;

    /// <param name="capacity">How many requests it keeps; when full, the older half goes.</param>
    public RecordingAudioSink(Clock clock, int capacity = DefaultCapacity)
    {
        ArgumentNullException.ThrowIfNull(clock);
        if (capacity < 2)
            throw new ArgumentOutOfRangeException(nameof(capacity), capacity, "Give room for at least 2 requests.");
        _clock = clock;
        Capacity = capacity;
        _events = new List<AudioSinkEvent>(capacity);
    }

    public int Capacity { get; }

    /// <summary>How many of the oldest requests were let go to stay within <see cref="Capacity"/>.</summary>
    public long Dropped { get; private set; }

    /// <summary>The requests kept, in order.</summary>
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

    public void Clear()
    {
        _events.Clear();
        Dropped = 0;
    }

    public void Play(AudioSource source, AudioClip clip, bool oneShot, float volumeScale) =>
        Record(oneShot ? AudioSinkEventKind.OneShot : AudioSinkEventKind.Play, source, clip.Name, source.MixedVolume * volumeScale);

    public void Stop(AudioSource source) => Record(AudioSinkEventKind.Stop, source, source.Clip?.Name ?? "", source.MixedVolume);

    public void Pause(AudioSource source) => Record(AudioSinkEventKind.Pause, source, source.Clip?.Name ?? "", source.MixedVolume);

    public void Resume(AudioSource source) => Record(AudioSinkEventKind.Resume, source, source.Clip?.Name ?? "", source.MixedVolume);

    /// <summary>Nothing to do: the recorder keeps requests, not the running state of voices.</summary>
    public void Update(AudioSource source)
    {
    }

    private void Record(AudioSinkEventKind kind, AudioSource source, string clip, float volume)
    {
        if (_events.Count == Capacity)
        {
            // In place: the list keeps its array, so a full record makes no garbage.
            var half = Capacity / 2;
            _events.RemoveRange(0, half);
            Dropped += half;
        }
        _events.Add(new AudioSinkEvent(kind, _clock.TimeAsDouble, _clock.FrameCount, source.GameObject.Name, clip, volume));
    }
}
