namespace Tunepark.Engine.Audio;

/// <summary>
/// Where the world's audio sources send their sound: the audio device in the window host, a
/// recorder headless and when there is no device. Called on the main thread only.
/// </summary>
public interface IAudioSink
{
    /// <summary>
    /// Starts <paramref name="clip"/> on <paramref name="source"/>: the source's main voice
    /// (restarting it) or, for a one-shot, an extra voice that overlaps what already plays.
    /// </summary>
    void Play(AudioSource source, AudioClip clip, bool oneShot, float volumeScale);

    /// <summary>Silences every voice of the source.</summary>
    void Stop(AudioSource source);

    void Pause(AudioSource source);

    void Resume(AudioSource source);

    /// <summary>Once a frame for a source that plays: its volume, pitch, loop flag and position may have changed.</summary>
    void Update(AudioSource source);
}
