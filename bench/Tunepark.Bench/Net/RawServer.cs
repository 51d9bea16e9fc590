using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using LiteNetLib.Utils;
using Tunepark.Net.Server;

namespace Tunepark.Bench.Net;

/// <summary>
/// A baseline with no game in it: LiteNetLib on the room server's loop, with the room server's socket settings, so
/// what the room server costs beyond it is the game's part. The kinds differ only in whom a message goes back to.
/// </summary>
internal abstract class RawServer : INetEventListener, IDisposable
{
    private readonly NetManager _net;
    private readonly ServerLoop _loop;
    private bool _busy;
    private int _queued;
    private int _peers;

    protected RawServer(string threadName)
    {
        _net = new NetManager(this) { ChannelsCount = Tunepark.Net.NetProtocol.ChannelCount, IPv6Enabled = false, AutoRecycle = true };
        ServerLoop.Configure(_net, networkThreads: 1);
        _loop = new ServerLoop(_net, () => { }, () => { var b = _busy; _busy = false; return b; }, threadName,
            takeQueued: () => { var q = _queued; _queued = 0; return q; });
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

    /// <summary>Accepts or refuses a bot; on the loop's thread.</summary>
    protected abstract void Admit(ConnectionRequest request);

    /// <summary>Sends a bot's message on; the span is the library's and lives until the call returns.</summary>
    protected abstract void Pass(NetPeer from, ReadOnlySpan<byte> message, byte channel, DeliveryMethod method);

    /// <summary>Counts sends for the loop's budget, as the room server counts its relays.</summary>
    protected void Queued(int sends) => _queued += sends;

    protected virtual void Gone(NetPeer peer)
    {
    }

    void INetEventListener.OnConnectionRequest(ConnectionRequest request)
    {
        _busy = true;
        Admit(request);
    }

    void INetEventListener.OnPeerConnected(NetPeer peer) => Interlocked.Increment(ref _peers);

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        _busy = true;
        Interlocked.Decrement(ref _peers);
        Gone(peer);
    }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        _busy = true;
        Pass(peer, new ReadOnlySpan<byte>(reader.RawData, reader.Position, reader.AvailableBytes), channelNumber, deliveryMethod);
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
