namespace Tunepark.Desktop.Audio;

/// <summary>A looping source's bid for one of the mixer's voices: how loud it is at the listener, and whether it holds one now.</summary>
internal sealed class VoiceClaim(int id, float gain, bool holding)
{
    public int Id { get; } = id;
    public float Gain { get; } = gain;
    public bool Holding { get; } = holding;
    public bool Granted { get; set; }
}
