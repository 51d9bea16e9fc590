namespace Tunepark.Bench.Net;

/// <summary>One stats line of the server process; committed is what the collector holds from the system for its heap.</summary>
internal readonly record struct ServerStats(double CpuMilliseconds, long ResidentBytes, long ManagedBytes, int Players, int Collections, long AllocatedBytes,
    long CommittedBytes);
