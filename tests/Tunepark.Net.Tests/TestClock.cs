using System.Diagnostics;

namespace Tunepark.Net.Tests;

/// <summary>Real time plus whatever the test skips ahead, so windows of a minute pass at once without sleeping.</summary>
public sealed class TestClock : IClock
{
    private readonly long _start = Stopwatch.GetTimestamp();
    private long _skippedTicks;

    public double NowSeconds => Stopwatch.GetElapsedTime(_start).TotalSeconds + TimeSpan.FromTicks(Interlocked.Read(ref _skippedTicks)).TotalSeconds;

    public void Advance(TimeSpan by) => Interlocked.Add(ref _skippedTicks, by.Ticks);
}
