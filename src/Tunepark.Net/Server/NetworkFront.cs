using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using LiteNetLib.Utils;
using Tunepark.Net.Protocol;

namespace Tunepark.Net.Server;

/// <summary>
/// One socket of the server and the thread that serves it: LiteNetLib's events come here, and all it does with a
/// message is copy it into the client's inbox and tell the worker that owns him. Sends from any worker queue up in
/// LiteNetLib and leave in this thread's next flush. With several fronts the system spreads clients over their
/// sockets by address, and each client stays on one.
/// </summary>
internal sealed class NetworkFront(ServerEngine engine, RoomServerOptions options, IClock clock, LogSummary badTraffic, Action<string> log)
    : INetEventListener
{
    private readonly NetDataWriter _writer = new(true, 256);
    private readonly Dictionary<IPEndPoint, (string Nickname, SeatClaim? Seat)> _accepted = [];

    /// <summary>Disconnects asked for by the workers; LiteNetLib's peers are closed on this thread.</summary>
    private readonly ConcurrentQueue<(NetPeer Peer, DisconnectCause Cause)> _disconnects = new();

    /// <summary>Workers this turn's messages went to, woken once at the end of the turn.</summary>
    private readonly bool[] _wakeDue = new bool[engine.Workers.Count];

    public NetManager? Net { get; set; }

    /// <summary>Set by the events of a turn; true when one came, so the loop does not sleep.</summary>
    public bool Busy { get; set; }

    /// <summary>Closes the client's connection on this front's thread. Any thread.</summary>
    public void RequestDisconnect(NetPeer peer, DisconnectCause cause) => _disconnects.Enqueue((peer, cause));

    /// <summary>
    /// After a turn's receives, before its flush: wakes the workers the turn gave work, or on the one-thread server
    /// does their work, so its sends leave in this flush.
    /// </summary>
    public void AfterReceive()
    {
        for (var i = 0; i < _wakeDue.Length; i++)
        {
            if (!_wakeDue[i]) continue;
            _wakeDue[i] = false;
            engine.Workers[i].Wake();
        }
        if (engine.Inline) engine.RunInline();
    }

    /// <summary>After each turn: closes what workers asked closed.</summary>
    public void Tick()
    {
        while (_disconnects.TryDequeue(out var close))
        {
            Busy = true;
            Net?.DisconnectPeer(close.Peer, [(byte)close.Cause]);
        }
    }

    public void OnConnectionRequest(ConnectionRequest request)
    {
        Busy = true;
        var data = request.Data;
        var span = new ReadOnlySpan<byte>(data.RawData, data.Position, data.AvailableBytes);
        if (engine.ShuttingDown)
        {
            Refuse(request, DisconnectCause.ServerShutdown, "the server is stopping");
            return;
        }
        if (span.Length > NetProtocol.MaxMessageBytes || !ConnectMessage.TryRead(span, out var key, out var version, out var nickname, out var seat))
        {
            Refuse(request, DisconnectCause.ProtocolViolation, "malformed connect request");
            return;
        }
        if (!engine.KeyMatches(key))
        {
            Refuse(request, DisconnectCause.BadApplicationKey, "wrong application key");
            return;
        }
        if (version != NetProtocol.Version)
        {
            Refuse(request, DisconnectCause.VersionMismatch, $"protocol version {version}, this server speaks {NetProtocol.Version}");
            return;
        }
        // Counted at acceptance: the connected events of a burst of requests come only after the burst.
        if (!engine.TryAdmit(request.RemoteEndPoint.Address, out var refusal))
        {
            Refuse(request, DisconnectCause.ServerFull, refusal);
            return;
        }
        // Accepting may raise the connected event at once, so the nickname and seat wait by address.
        _accepted[new IPEndPoint(request.RemoteEndPoint.Address, request.RemoteEndPoint.Port)] = (nickname, seat);
        request.Accept();
    }

    private void Refuse(ConnectionRequest request, DisconnectCause cause, string reason)
    {
        badTraffic.Report($"rejected connection: {reason}", request.RemoteEndPoint.Address.ToString(),
            $"rejected connection from {request.RemoteEndPoint}: {reason}");
        request.Reject([(byte)cause]);
    }

    public void OnPeerConnected(NetPeer peer)
    {
        Busy = true;
        if (!_accepted.Remove(new IPEndPoint(peer.Address, peer.Port), out var accepted)) return;
        var session = new ServerSession(peer, "", options, clock.NowSeconds, engine.Lobby, this);
        peer.Tag = session;
        session.Connected = true;
        engine.Open(session, accepted.Nickname, accepted.Seat, _writer);
    }

    public void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        Busy = true;
        if (peer.Tag is not ServerSession session || !session.Connected) return;
        session.Connected = false;
        engine.ReleaseConnection(session);
        // A client that says it leaves for good gives its place up; a lost one keeps it for the rejoin window.
        var leftForGood = disconnectInfo.Reason == DisconnectReason.RemoteConnectionClose
            && disconnectInfo.AdditionalData is { AvailableBytes: 1 } data && data.PeekByte() == (byte)DisconnectCause.ClientDisconnect;
        Deliver(session, Inbound.Disconnect(leftForGood, disconnectInfo.Reason.ToString()));
    }

    public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        Busy = true;
        if (peer.Tag is not ServerSession session || session.Closed) return;
        var span = new ReadOnlySpan<byte>(reader.RawData, reader.Position, reader.AvailableBytes);
        Deliver(session, Inbound.Message(span, channelNumber, NetProtocol.MaxMessageBytes, engine.Buffers));
    }

    /// <summary>Puts what came in the client's inbox and, when nobody is on it yet, tells his owner.</summary>
    private void Deliver(ServerSession session, Inbound inbound)
    {
        session.Inbox.Enqueue(inbound);
        if (!session.TrySchedule()) return;
        var owner = session.Owner;
        owner.PostDrain(session);
        _wakeDue[owner.Index] = true;
    }

    public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
        Busy = true;
        if (!options.AnswerDiscovery || engine.ShuttingDown || Net is null) return;
        var span = new ReadOnlySpan<byte>(reader.RawData, reader.Position, reader.AvailableBytes);
        if (!DiscoveryMessages.IsRequest(span)) return;
        DiscoveryMessages.WriteAnswer(_writer, Net.LocalPort, options.Region, engine.SessionCount, engine.RoomCount);
        Net.SendUnconnectedMessage(_writer, remoteEndPoint);
    }

    public void OnNetworkError(IPEndPoint endPoint, SocketError socketError) =>
        log($"network error with {endPoint}: {socketError}");

    public void OnNetworkLatencyUpdate(NetPeer peer, int latency)
    {
    }

    public void OnMessageDelivered(NetPeer peer, object userData)
    {
    }

    public void OnNtpResponse(NtpPacket packet)
    {
    }

    public void OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress)
    {
    }

    /// <summary>Tells every client of this socket the server is closing; the loop then waits for them to go.</summary>
    public void DisconnectAll() => Net?.DisconnectAll([(byte)DisconnectCause.ServerShutdown]);
}
