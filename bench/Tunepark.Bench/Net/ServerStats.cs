namespace Tunepark.Bench.Net;

/// <summary>One stats line of the server process.</summary>
internal readonly record struct ServerStats(double CpuMilliseconds, long ResidentBytes, long ManagedBytes, int Players, int Collections, long AllocatedBytes);
