namespace Tunepark.Engine.Core;

/// <summary>Something a coroutine yields to wait on; the scheduler asks it when to resume.</summary>
public abstract class YieldInstruction
{
    /// <summary>Called once when the coroutine yields this instruction.</summary>
    internal virtual void Begin(Clock clock)
    {
    }

    /// <summary>True when the coroutine may resume in the regular resume phase of this frame.</summary>
    internal abstract bool Ready(Clock clock);
}
