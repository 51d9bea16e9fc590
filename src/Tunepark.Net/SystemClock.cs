using System.Diagnostics;

namespace Tunepark.Net;

/// <summary>Seconds since this clock was made, from the high-resolution timer.</summary>
public sealed class SystemClock : IClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public double NowSeconds => Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
