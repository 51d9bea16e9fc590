using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using LiteNetLib.Utils;
using Tunepark.Net.Protocol;

namespace Tunepark.Net.Discovery;

/// <summary>
/// Asks for room servers with unconnected messages: this machine (loopback) always, the local network
/// by broadcast only when <paramref name="includeLocalNetwork"/> is set (the player's choice).
/// Answers are collected and raised inside <see cref="Poll"/>.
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
        var span = new ReadOnlySpan<byte>(reader.RawData, reader.Position, reader.AvailableBytes);
        if (!DiscoveryMessages.TryReadAnswer(span, out var serverPort, out var region, out var players, out var rooms)) return;
        var endPoint = new IPEndPoint(remoteEndPoint.Address, serverPort);
        var server = new DiscoveredServer(endPoint, region, players, rooms);
        var isNew = !_found.ContainsKey(endPoint);
        _found[endPoint] = server;
        if (isNew) _fresh.Enqueue(server);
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
