namespace Tunepark.Desktop.Media;

/// <summary>The sound output without a sound device: the samples are dropped, the picture keeps its clock.</summary>
internal sealed class SilentPcmOutput : IPcmOutput
{
    public double Lead => 0;

    public double? HeardSeconds => null;

    public void Begin(int sampleRate, int channels) { }

    public void Write(ReadOnlySpan<float> samples) { }

    public void Pause() { }

    public void Resume() { }

    public void SetVolume(float volume) { }

    public void Dispose() { }
}
