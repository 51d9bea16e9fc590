namespace Tunepark.Bench.Net;

/// <summary>What the bots of one thread counted; each thread owns one, merged after the run.</summary>
internal sealed class BotStats
{
    public LatencyHistogram Latency { get; } = new();
    public long UpdatesSent;
    public long UpdatesReceived;
    public long CallsSent;
    public long CallsReceived;
    public long Errors;

    public void Clear()
    {
        Latency.Clear();
        UpdatesSent = UpdatesReceived = CallsSent = CallsReceived = 0;
    }

    public void AddAll(BotStats other)
    {
        Latency.AddAll(other.Latency);
        UpdatesSent += other.UpdatesSent;
        UpdatesReceived += other.UpdatesReceived;
        CallsSent += other.CallsSent;
        CallsReceived += other.CallsReceived;
        Errors += other.Errors;
    }
}
