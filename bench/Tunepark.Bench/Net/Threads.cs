namespace Tunepark.Bench.Net;

/// <summary>How many room and network threads a measured room server ran on; no room threads is the one-thread server.</summary>
internal readonly record struct Threads(int Rooms, int Network)
{
    public override string ToString() => Rooms == 0 ? "one thread" : $"{Rooms} room and {Network} network threads";
}
