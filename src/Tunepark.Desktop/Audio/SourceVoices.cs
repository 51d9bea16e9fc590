using Raylib_cs;
using Tunepark.Engine.Audio;

namespace Tunepark.Desktop.Audio;

/// <summary>
/// What one audio source has sounding: its main clip, heard through a stream while it holds one
/// and otherwise followed silently (so it comes back at the right place), and its one-shots with
/// their volume scales.
/// </summary>
internal sealed class SourceVoices : IDisposable
{
    /// <summary>The clip the source plays as its main sound; null once it ended.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Where the main clip is, in frames, while it has no stream.</summary>
    public double Cursor { get; set; }

    /// <summary>The main clip's voice in the mixer while the source is among the loudest.</summary>
    public MixVoice? Main { get; set; }

    public List<OneShotVoice> OneShots { get; } = new();

    public bool IsEmpty => Clip is null && Main is null && OneShots.Count == 0;

    public void Dispose()
    {
        Main = null;
        Clip = null;
        foreach (var voice in OneShots)
        {
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSoundAlias(voice.Sound);
        }
        OneShots.Clear();
    }
}
