namespace Tunepark.Desktop.Hosting;

/// <summary>
/// How far start-up has come, as the loading screen shows it: a known number of steps, each
/// named when it is done. The share only grows and reaches 1 at the last step.
/// </summary>
internal sealed class LoadingProgress
{
    public LoadingProgress(int steps, string firstStep)
    {
        if (steps < 1) throw new ArgumentOutOfRangeException(nameof(steps), $"A loading screen counts at least one step, not {steps}.");
        ArgumentException.ThrowIfNullOrWhiteSpace(firstStep);
        Steps = steps;
        Current = firstStep;
    }

    public int Steps { get; }

    public int Done { get; private set; }

    /// <summary>What is under way now, for the line under the bar.</summary>
    public string Current { get; private set; }

    /// <summary>0 before the first step is done, 1 after the last.</summary>
    public float Fraction => Done / (float)Steps;

    /// <summary>One step is done; <paramref name="next"/> names what comes after it.</summary>
    public void Advance(string next)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(next);
        if (Done >= Steps) throw new InvalidOperationException($"All {Steps} loading steps are done already; count the new one in the total.");
        Done++;
        Current = next;
    }
}
