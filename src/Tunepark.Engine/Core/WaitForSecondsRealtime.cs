namespace Tunepark.Engine.Core;

/// <summary>Waits for the given seconds of unscaled time, also while the game is paused.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    private double _until;

    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    internal override void Begin(Clock clock) => _until = clock.UnscaledTimeAsDouble + Seconds;

    internal override bool Ready(Clock clock) => clock.UnscaledTimeAsDouble >= _until - 1e-9;
}
