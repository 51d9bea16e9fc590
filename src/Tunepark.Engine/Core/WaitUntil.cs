namespace Tunepark.Engine.Core;

/// <summary>Resumes in the first resume phase in which the condition holds.</summary>
public sealed class WaitUntil : YieldInstruction
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        _condition = condition;
    }

    internal override bool Ready(Clock clock) => _condition();
}
