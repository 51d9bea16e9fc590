using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using LiteNetLib.Utils;
using Tunepark.Net.Server;

namespace Tunepark.Bench.Net;

/// <summary>The raw baseline: a LiteNetLib server on the room server's loop that sends each message back to its sender.</summary>
internal sealed class EchoServer : INetEventListener, IDisposable
{
    private readonly NetManager _net;
    private readonly ServerLoop _loop;
    private bool _busy;
    private int _peers;

    public EchoServer()
    {
        _net = new NetManager(this) { ChannelsCount = Tunepark.Net.NetProtocol.ChannelCount, IPv6Enabled = false, AutoRecycle = true, MaxPacketPerManualReceive = 512 };
        _loop = new ServerLoop(_net, () => { }, () => { var b = _busy; _busy = false; return b; }, "echo-server");
    }

    public int Port => _net.LocalPort;

    public int Peers => Volatile.Read(ref _peers);

    public void Start(int port)
    {
        if (!_net.StartInManualMode(IPAddress.Loopback, IPAddress.IPv6Loopback, port))
            throw new InvalidOperationException($"Port {port} is taken.");
        _loop.Start();
    }

    public void Dispose() => _loop.Stop(() => _net.DisconnectAll(), TimeSpan.FromSeconds(1));

    void INetEventListener.OnConnectionRequest(ConnectionRequest request)
    {
        _busy = true;
        request.AcceptIfKey("echo");
    }

    void INetEventListener.OnPeerConnected(NetPeer peer) => Interlocked.Increment(ref _peers);

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo) => Interlocked.Decrement(ref _peers);

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        _busy = true;
        peer.Send(new ReadOnlySpan<byte>(reader.RawData, reader.Position, reader.AvailableBytes), channelNumber, deliveryMethod);
    }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError)
    {
    }

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
    }

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency)
    {
    }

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
