namespace Tunepark.Engine.Core;

/// <summary>How a world runs: switches the command line sets.</summary>
public sealed record WorldOptions
{
    /// <summary>Developer switches (the garage's debug keys) are on.</summary>
    public bool DeveloperMode { get; init; }

    /// <summary>No window draws this world.</summary>
    public bool Headless { get; init; } = true;

    /// <summary>Seed of the world's random numbers; a fixed seed makes a run repeatable.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>The profile folder (saves, log, screenshots), when the world has one.</summary>
    public string? ProfileFolder { get; init; }
}
