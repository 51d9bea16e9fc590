using System.Collections;

namespace Tunepark.Engine.Core;

/// <summary>A running coroutine; yield it from another coroutine to wait until it finishes.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public Behaviour Owner { get; }

    public bool IsFinished { get; internal set; }

    /// <summary>What the routine waits on now: null for the next frame.</summary>
    internal YieldInstruction? Waiting { get; set; }

    internal bool AtEndOfFrame { get; set; }

    /// <summary>The frame of the last yield: a coroutine never resumes in the frame it yielded.</summary>
    internal int YieldFrame { get; set; } = -1;

    internal override bool Ready(Clock clock) => IsFinished;
}
