using System.Net.Sockets;

namespace Tunepark.Bench.Net;

/// <summary>
/// One simulated player; a fleet thread calls <see cref="Poll"/> when the bot's socket has datagrams waiting or its
/// <see cref="NextTurn"/> has come.
/// </summary>
internal interface IBot : IDisposable
{
    /// <summary>Connected and in place (in its room, or ready to echo), sending its updates.</summary>
    bool Ready { get; }

    /// <summary>The socket the bot receives on; null before it has one. A reconnect may open a new one.</summary>
    Socket? Socket { get; }

    /// <summary>When the bot must be polled even with nothing to read: its next send, or a check on its connection.</summary>
    double NextTurn { get; }

    void Start();

    /// <summary>Serves the socket and sends what is due; received messages go into <paramref name="stats"/>.</summary>
    void Poll(double now, BotStats stats);
}
