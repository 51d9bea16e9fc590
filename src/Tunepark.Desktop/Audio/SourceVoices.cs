using Raylib_cs;

namespace Tunepark.Desktop.Audio;

/// <summary>What one audio source has sounding: its main voice and its one-shots with their volume scales.</summary>
internal sealed class SourceVoices : IDisposable
{
    public StreamVoice? Main { get; set; }

    public List<(Sound Voice, float Scale)> OneShots { get; } = new();

    public bool IsEmpty => Main is null && OneShots.Count == 0;

    public void Dispose()
    {
        Main?.Dispose();
        Main = null;
        foreach (var (voice, _) in OneShots)
        {
            Raylib.StopSound(voice);
            Raylib.UnloadSoundAlias(voice);
        }
        OneShots.Clear();
    }
}
