namespace Tunepark.Bench.Net;

/// <summary>How many room and network threads a measured room server ran on.</summary>
internal readonly record struct Threads(int Rooms, int Network)
{
    public override string ToString() => $"{Rooms} room and {Network} network threads";
}
