namespace Tunepark.Bench.Net;

/// <summary>One simulated player; the fleet's threads call <see cref="Poll"/> on each bot in turn.</summary>
internal interface IBot : IDisposable
{
    /// <summary>Connected and in place (in its room, or ready to echo), sending its updates.</summary>
    bool Ready { get; }

    void Start();

    /// <summary>Serves the socket and sends what is due; received messages go into <paramref name="stats"/>.</summary>
    void Poll(double now, BotStats stats);
}
