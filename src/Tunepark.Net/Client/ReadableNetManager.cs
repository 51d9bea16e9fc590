using System.Net.Sockets;
using LiteNetLib;

namespace Tunepark.Net.Client;

/// <summary>
/// A manager that shows its socket, so whoever drives many of them in manual mode can wait on all their sockets at
/// once and poll only those with datagrams waiting, instead of asking every socket in turn.
/// </summary>
internal sealed class ReadableNetManager(INetEventListener listener) : NetManager(listener)
{
    /// <summary>The socket datagrams arrive on while running (IPv4 only; a new one after each start); null when stopped.</summary>
    public Socket? ReceiveSocket => IsRunning ? _udpSocketv4 : null;
}
