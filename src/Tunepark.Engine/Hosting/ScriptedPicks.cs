using Tunepark.Engine.Core;

namespace Tunepark.Engine.Hosting;

/// <summary>
/// Answers a script gave for the next file-picker requests ("pick FILE" or "pick cancel"), in
/// order; a picker asks here first, so a script given before a press answers that press.
/// </summary>
public sealed class ScriptedPicks
{
    private readonly Queue<string?> _answers = new();

    /// <summary>The picks of <paramref name="world"/>, made on first use.</summary>
    public static ScriptedPicks Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Services.TryGet<ScriptedPicks>(out var picks)) return picks;
        picks = new ScriptedPicks();
        world.Services.Register(picks);
        return picks;
    }

    public int Waiting => _answers.Count;

    /// <summary>Adds an answer: a path exactly as written, or null for a cancelled pick.</summary>
    public void Add(string? path) => _answers.Enqueue(path);

    /// <summary>The oldest answer, when there is one; <paramref name="path"/> is null for a cancel.</summary>
    public bool TryTake(out string? path) => _answers.TryDequeue(out path);
}
