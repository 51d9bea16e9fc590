using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using LiteNetLib.Utils;
using Tunepark.Net.Protocol;

namespace Tunepark.Net.Discovery;

/// <summary>
/// Asks for room servers with unconnected messages: this machine (loopback) always, the local network
/// by broadcast only when <paramref name="includeLocalNetwork"/> is set (the player's choice).
/// Answers are collected and raised inside <see cref="Poll"/>. An answer counts only when it comes from the port
/// asked, from this machine (or, with the local network on, from a private address of it), and names that port: a
/// forged answer from elsewhere cannot send the player to another server.
/// </summary>
public sealed class ServerDiscovery : INetEventListener, IDisposable
{
    private readonly int _port;
    private readonly bool _includeLocalNetwork;
    private readonly NetManager _net;
    private readonly NetDataWriter _writer = new();
    private readonly Dictionary<IPEndPoint, DiscoveredServer> _found = [];
    private readonly Queue<DiscoveredServer> _fresh = new();
    private bool _started;

    public ServerDiscovery(int port = NetProtocol.DefaultPort, bool includeLocalNetwork = false)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(port, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(port, 65535);
        _port = port;
        _includeLocalNetwork = includeLocalNetwork;
        _net = new NetManager(this) { UnconnectedMessagesEnabled = true, BroadcastReceiveEnabled = false, IPv6Enabled = false, AutoRecycle = true };
    }

    public IReadOnlyCollection<DiscoveredServer> Found => _found.Values;

    public event Action<DiscoveredServer>? ServerFound;

    /// <summary>Sends one round of requests; call again to ask again.</summary>
    public void Ask()
    {
        Start();
        DiscoveryMessages.WriteRequest(_writer);
        _net.SendUnconnectedMessage(_writer, new IPEndPoint(IPAddress.Loopback, _port));
        if (_includeLocalNetwork) _net.SendBroadcast(_writer, _port);
    }

    public void Poll()
    {
        if (!_started) return;
        _net.PollEvents();
        while (_fresh.TryDequeue(out var server)) ServerFound?.Invoke(server);
    }

    /// <summary>The UDP port answers come back to; 0 before the first <see cref="Ask"/>.</summary>
    internal int LocalPort => _started ? _net.LocalPort : 0;

    public void Dispose()
    {
        if (_started) _net.Stop();
    }

    private void Start()
    {
        if (_started) return;
        _started = true;
        if (!_net.StartInManualMode(0)) throw new InvalidOperationException("No local UDP port could be opened for discovery.");
    }

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
        if (remoteEndPoint.Port != _port || !IsAskedAddress(remoteEndPoint.Address)) return;
        var span = new ReadOnlySpan<byte>(reader.RawData, reader.Position, reader.AvailableBytes);
        if (!DiscoveryMessages.TryReadAnswer(span, out var serverPort, out var region, out var players, out var rooms) || serverPort != _port) return;
        var endPoint = new IPEndPoint(remoteEndPoint.Address, serverPort);
        var server = new DiscoveredServer(endPoint, region, players, rooms);
        var isNew = !_found.ContainsKey(endPoint);
        _found[endPoint] = server;
        if (isNew) _fresh.Enqueue(server);
    }

    private bool IsAskedAddress(IPAddress address)
    {
        if (IPAddress.IsLoopback(address)) return true;
        if (!_includeLocalNetwork || address.AddressFamily != AddressFamily.InterNetwork) return false;
        // A broadcast reaches only the local network, whose addresses are private or link-local.
        var b = address.GetAddressBytes();
        return b[0] == 10 || (b[0] == 172 && b[1] is >= 16 and <= 31) || (b[0] == 192 && b[1] == 168) || (b[0] == 169 && b[1] == 254);
    }

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
    }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
    }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError)
    {
    }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
    }

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency)
    {
    }

    void INetEventListener.OnConnectionRequest(ConnectionRequest request) => request.Reject();

    void INetEventListener.OnMessageDelivered(NetPeer peer, object userData)
    {
    }

    void INetEventListener.OnNtpResponse(NtpPacket packet)
    {
    }

    void INetEventListener.OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress)
    {
    }
}
