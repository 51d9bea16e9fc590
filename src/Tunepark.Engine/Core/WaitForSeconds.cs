namespace Tunepark.Engine.Core;

/// <summary>Waits for the given seconds of scaled game time; time scale 0 holds it.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    private double _until;

    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    internal override void Begin(Clock clock) => _until = clock.TimeAsDouble + Seconds;

    internal override bool Ready(Clock clock) => clock.TimeAsDouble >= _until - 1e-9;
}
