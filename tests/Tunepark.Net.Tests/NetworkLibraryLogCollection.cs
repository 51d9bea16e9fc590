namespace Tunepark.Net.Tests;

/// <summary>
/// Tests that install the network library's logger, which is one for the whole process: they run alone, so no other
/// test's traffic (the fuzz tests' junk, say) writes into the output they check.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class NetworkLibraryLogCollection
{
    public const string Name = "network library log";
}
