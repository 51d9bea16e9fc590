/*
 * Gives tests a LiteNetLib connection whose messages they write themselves, so they can send what
 * the normal client would refuse. The constructor starts the manager in manual mode and begins to
 * connect at once, so a test must keep calling Poll for the connection to proceed. Poll raises the
 * listener callbacks, which fill Received, Disconnect and DisconnectCode for the test to read.
 * Dispose stops the manager.
 */
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using LiteNetLib.Utils;
using Tunepark.Net.Protocol;

namespace Tunepark.Net.Tests;

/// <summary>A hand-driven connection that sends whatever bytes a test makes, as a hostile client would.</summary>
public sealed class RawPeer : INetEventListener, IDisposable
{
    private readonly NetManager _net;

    internal RawPeer(int port, string key = NetProtocol.DefaultApplicationKey, int version = NetProtocol.Version, string nickname = "raw", SeatClaim? seat = null)
    {
        // AutoRecycle takes each reader back once its callback returns, so the callbacks below
        // must copy the bytes they want to keep.
        _net = new NetManager(this) { ChannelsCount = NetProtocol.ChannelCount, IPv6Enabled = false, AutoRecycle = true };
        // Port 0 lets the system choose a free local port, so several peers can run side by side.
        _net.StartInManualMode(0);
        var writer = new NetDataWriter();
        // Key, version, nickname and seat come from the caller, so a test can also present a
        // connect message of its own making.
        ConnectMessage.Write(writer, key, version, nickname, seat);
        Peer = _net.Connect(new IPEndPoint(IPAddress.Loopback, port), writer);
    }

    public NetPeer Peer { get; }

    /// <summary>
    /// Stays null until the connection closes, which is what tests wait on.
    /// </summary>
    public DisconnectInfo? Disconnect { get; private set; }

    public List<byte[]> Received { get; } = [];

    public bool IsConnected => Peer.ConnectionState == ConnectionState.Connected;

    /// <summary>Reliable packets not yet acknowledged by the server.</summary>
    public int Unacknowledged => Peer.GetPacketsCountInReliableQueue(NetProtocol.ReliableChannel, ordered: true);

    public void Send(NetDataWriter writer) => Peer.Send(writer, NetProtocol.ReliableChannel, DeliveryMethod.ReliableOrdered);

    /// <summary>
    /// The channel decides the delivery: sequenced for transforms, where a late packet is dropped,
    /// and reliable ordered for the rest.
    /// </summary>
    public void Send(byte[] data, byte channel = NetProtocol.ReliableChannel) =>
        Peer.Send(data, channel, channel == NetProtocol.TransformChannel ? DeliveryMethod.Sequenced : DeliveryMethod.ReliableOrdered);

    public void Poll()
    {
        _net.PollEvents();
        // Tells the library that 5 ms have passed, whatever the real time between polls.
        _net.ManualUpdate(5);
    }

    public void Dispose() => _net.Stop();

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        var copy = disconnectInfo;
        // DisconnectInfo is a struct, so clearing the copy leaves the argument intact. The reader
        // is dropped because it is recycled after this callback.
        copy.AdditionalData = null!;
        Disconnect = copy;
        // Only a body of exactly one byte counts as a cause; a missing, empty or longer one gives
        // 0.
        DisconnectCode = disconnectInfo.AdditionalData is { AvailableBytes: 1 } d ? d.PeekByte() : (byte)0;
    }

    /// <summary>The cause byte the server sent with the close, 0 when none.</summary>
    public byte DisconnectCode { get; private set; }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod) =>
        Received.Add(reader.GetRemainingBytes());

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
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
