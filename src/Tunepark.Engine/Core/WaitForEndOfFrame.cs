namespace Tunepark.Engine.Core;

/// <summary>Resumes after the frame has been drawn, before preferences are committed.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    internal override bool Ready(Clock clock) => false;
}
