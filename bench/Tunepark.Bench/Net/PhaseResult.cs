/*
 * Holds the figures of one run and judges from them whether the server coped with the load.
 */
namespace Tunepark.Bench.Net;

/// <summary>What one measured run of a fleet against one server gave.</summary>
internal sealed record PhaseResult(
    string Kind,
    Threads Threads,
    int Bots,
    int Rooms,
    int BotThreads,
    int ConnectedAtStart,
    int ConnectedAtEnd,
    double Seconds,
    double UpdatesSentPerSecond,
    double DeliveredPerSecond,
    double ExpectedPerSecond,
    long CallsSent,
    long CallsReceived,
    double P50Ms,
    double P99Ms,
    double MaxShareMs,
    long Errors,
    double ServerCpuPercent,
    double BotCpuPercent,
    double ResidentBytesPerClient,
    double ManagedBytesPerClient,
    double CommittedBytesPerClient,
    int ServerCollections,
    int BotCollections,
    double ServerAllocatedBytesPerMessage)
{
    /// <summary>
    /// With nothing expected this is 0 rather than a division by zero, so such a run cannot count
    /// as healthy.
    /// </summary>
    public double Completeness => ExpectedPerSecond == 0 ? 0 : DeliveredPerSecond / ExpectedPerSecond;

    /// <summary>
    /// A single missing bot or error fails the run, whereas delivery has some slack: 96% passes,
    /// exactly 95% does not.
    /// </summary>
    public bool Healthy(double p99LimitMs) => ConnectedAtEnd == Bots && ConnectedAtStart == Bots && Errors == 0 && P99Ms <= p99LimitMs && Completeness > 0.95;
}
