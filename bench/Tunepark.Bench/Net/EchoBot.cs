/*
 * Sends timed transforms and reliable calls over one client connection and measures how long the
 * transforms that come back have taken. Start opens the connection, and after it the owning fleet
 * thread calls Poll again and again; no other code here moves the connection on. Each Poll
 * delivers waiting events to the listener methods, sends what is due, then runs the connection's
 * own timers. The listener methods share state with Poll: they set the connected flag that permits
 * sending, and count into the stats object that Poll was last given.
 */
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using LiteNetLib;
using LiteNetLib.Utils;
using Tunepark.Net;
using Tunepark.Net.Client;
using Tunepark.Net.Protocol;

namespace Tunepark.Bench.Net;

/// <summary>
/// The baseline player: the same schedule as a room bot (updates at the rate, a reliable message every few
/// seconds, same sizes, same channels), sent to a raw server (the echo, or the relay of its room) that it connects to
/// with <c>key</c>.
/// </summary>
internal sealed class EchoBot : IBot, INetEventListener
{
    private readonly ReadableNetManager _net;
    private readonly NetDataWriter _writer = new();
    private readonly int _port;
    private readonly string _key;
    private readonly IClock _clock;
    private readonly double _interval;
    private readonly double _callInterval;
    private NetPeer? _peer;
    private bool _connected;
    private double _nextSend;
    private double _nextCall;
    private double _lastPoll;
    /// <summary>
    /// Stopwatch timestamp of the last ManualUpdate; the first update therefore covers the time
    /// since construction.
    /// </summary>
    private long _last = System.Diagnostics.Stopwatch.GetTimestamp();
    private BotStats? _stats;

    public EchoBot(int port, IClock clock, double rate, double callInterval, double callPhase, string key)
    {
        _port = port;
        _key = key;
        _clock = clock;
        _interval = 1.0 / rate;
        _callInterval = callInterval;
        // A time on the clock, not a delay after connecting: a bot that connects later than this
        // sends its first call in that same turn.
        _nextCall = callPhase;
        // Up to 80 attempts 250 ms apart give a server about 20 s to answer before the connection
        // fails.
        _net = new ReadableNetManager(this) { ChannelsCount = NetProtocol.ChannelCount, IPv6Enabled = false, AutoRecycle = true, ReconnectDelay = 250, MaxConnectAttempts = 80 };
    }

    public bool Ready => _connected;

    public Socket? Socket => _net.ReceiveSocket;

    /// <summary>
    /// Send times count only once connected; before that _nextSend is still 0 and would make the
    /// bot due on every turn.
    /// </summary>
    public double NextTurn => _connected ? Math.Min(_lastPoll + BotFleet.QuietTurnSeconds, Math.Min(_nextSend, _nextCall)) : _lastPoll + BotFleet.QuietTurnSeconds;

    public void Start()
    {
        _net.StartInManualMode(0);
        _peer = _net.Connect(new IPEndPoint(IPAddress.Loopback, _port), _key);
    }

    public void Poll(double now, BotStats stats)
    {
        // Must come before PollEvents, whose callbacks count into this object.
        _stats = stats;
        _lastPoll = now;
        _net.PollEvents();
        if (_connected && _peer is not null)
        {
            if (now >= _nextSend)
            {
                // Stepping from the due time keeps the rate free of drift, while the floor limits
                // catching up. At 20 Hz, a send due at 9.98 and made at 10.00 sets 10.03; one due
                // at 0 sets 9.95, so a long stall costs a few quick sends, not hundreds.
                _nextSend = Math.Max(_nextSend + _interval, now - _interval);
                var angle = (float)(now % 10);
                // Stamped with a fresh clock reading, since now dates from the start of the
                // fleet's turn and would add the wait for earlier bots to the latency.
                ClientRequests.Transform(_writer, 10_001, _clock.NowSeconds, new Vector3(MathF.Cos(angle) * 20, 0, MathF.Sin(angle) * 20), Quaternion.CreateFromYawPitchRoll(angle, 0, 0));
                _peer.Send(_writer, NetProtocol.TransformChannel, DeliveryMethod.Sequenced);
                stats.UpdatesSent++;
            }
            if (now >= _nextCall)
            {
                _nextCall = now + _callInterval;
                ClientRequests.Call(_writer, 10_001, Tunepark.Net.Rpc.GameCalls.SyncParts, Enumerable.Range(0, 10).Select(i => (Tunepark.Net.Rpc.RpcValue)i).ToArray());
                _peer.Send(_writer, NetProtocol.ReliableChannel, DeliveryMethod.ReliableOrdered);
                stats.CallsSent++;
            }
        }
        var t = System.Diagnostics.Stopwatch.GetTimestamp();
        // Manual mode has no thread to do this: it sends what was queued above and advances pings
        // and resends by the real time passed, in milliseconds.
        _net.ManualUpdate((float)System.Diagnostics.Stopwatch.GetElapsedTime(_last, t).TotalMilliseconds);
        _last = t;
    }

    public void Dispose() => _net.Stop();

    void INetEventListener.OnPeerConnected(NetPeer peer) => _connected = true;

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        // Nothing here connects again, so the bot stays silent from now on and is polled only at
        // the quiet interval.
        _connected = false;
        if (_stats is not null) _stats.Errors++;
    }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
    {
        if (_stats is null) return;
        if (channelNumber == NetProtocol.ReliableChannel)
        {
            _stats.CallsReceived++;
            return;
        }
        var span = new ReadOnlySpan<byte>(reader.RawData, reader.Position, reader.AvailableBytes);
        // Skips the leading byte, then the int, to reach the sender's timestamp. Sender and
        // receiver share one clock, so the difference needs no correction, even when a relay
        // passes on another bot's update.
        var r = new WireReader(span[1..]);
        r.ReadInt();
        var sent = r.ReadDouble();
        _stats.UpdatesReceived++;
        _stats.Latency.Add(_clock.NowSeconds - sent);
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
