/*
 * Simulates one player through a RoomClient in ManualMode, which advances when Poll is called.
 * Connecting leads to JoinOrCreateRoom, joining leads to Instantiate, and the bot is Ready once it
 * holds that car and is in the room. From then on each Poll moves the car, sends a call if one is
 * due and polls the client. The event handlers write into the BotStats handed to the latest Poll.
 */
using System.Net.Sockets;
using System.Numerics;
using Tunepark.Net;
using Tunepark.Net.Client;
using Tunepark.Net.Rpc;

namespace Tunepark.Bench.Net;

/// <summary>A player on the room server: joins its room, drives one networked car in a circle, and sends a call every few seconds.</summary>
internal sealed class RoomBot : IBot
{
    private readonly RoomClient _client;
    private readonly string _room;
    private readonly int _roomSize;
    private readonly double _callInterval;
    private readonly RpcValue[] _parts = Enumerable.Range(0, 10).Select(i => (RpcValue)i).ToArray();
    private NetworkedObject? _car;
    private double _nextCall;
    private double _lastPoll;
    /// <summary>
    /// Null until the first Poll; events raised before then are not counted.
    /// </summary>
    private BotStats? _stats;

    public RoomBot(int port, IClock clock, string room, int roomSize, double rate, double callInterval, double callPhase)
    {
        _room = room;
        _roomSize = roomSize;
        _callInterval = callInterval;
        _nextCall = callPhase;
        _client = new RoomClient(new RoomClientSettings { ServerPort = port, TransformSendRate = rate, ManualMode = true, ConnectTimeout = TimeSpan.FromSeconds(20) }, clock)
        {
            NickName = "bot",
        };
        _client.ConnectedToServer += () => _client.JoinOrCreateRoom(_room, new RoomOptions { MaxPlayers = _roomSize });
        _client.JoinedRoom += () => _car = _client.Instantiate("Online Vehicles/Bot", Vector3.Zero, Quaternion.Identity);
        _client.JoinRoomFailed += _ => Error();
        // A failed create is not counted as an error: the bot tries a plain join of the same room,
        // and a failure of that join counts.
        _client.CreateRoomFailed += _ => _client.JoinRoom(_room);
        _client.Disconnected += _ => Error();
        _client.TransformReceived += (_, sample) =>
        {
            if (_stats is null) return;
            _stats.UpdatesReceived++;
            // Subtracts the sender's time from this client's clock, so the figure means something
            // only while both run on one time base.
            _stats.Latency.Add(_client.Clock.NowSeconds - sample.SenderTime);
        };
        _client.CallReceived += _ =>
        {
            if (_stats is not null) _stats.CallsReceived++;
        };
    }

    public bool Ready => _car is not null && _client.InRoom;

    public Socket? Socket => _client.ReceiveSocket;

    /// <summary>
    /// Until the bot is Ready a due call cannot be sent, so _nextCall is left out; otherwise an
    /// overdue call would ask for a turn at once, again and again.
    /// </summary>
    public double NextTurn => Ready
        ? Math.Min(_lastPoll + BotFleet.QuietTurnSeconds, Math.Min(_client.NextTransformSend, _nextCall))
        : _lastPoll + BotFleet.QuietTurnSeconds;

    public void Start() => _client.Connect();

    public void Poll(double now, BotStats stats)
    {
        _stats = stats;
        _lastPoll = now;
        if (_car is not null && _client.InRoom)
        {
            // The remainder is taken in double before the cast, so a large now loses no precision.
            // At now = 12.5 the angle is 2.5 radians and the car stands near (-16, 0, 12).
            var angle = (float)(now % 10);
            _client.SetTransform(_car.ViewId, new Vector3(MathF.Cos(angle) * 20, 0, MathF.Sin(angle) * 20), Quaternion.CreateFromYawPitchRoll(angle, 0, 0));
            if (now >= _nextCall)
            {
                // Counts from now, not from the missed due time, so a late poll causes no burst:
                // due at 10, polled at 10.3 with an interval of 5, the next is 15.3.
                _nextCall = now + _callInterval;
                _client.Call(_car.ViewId, GameCalls.SyncParts, _parts);
                stats.CallsSent++;
            }
        }
        // The client keeps a running total, so the difference across its Poll is what this turn
        // sent.
        var sentBefore = _client.TransformUpdatesSent;
        _client.Poll();
        stats.UpdatesSent += _client.TransformUpdatesSent - sentBefore;
    }

    public void Dispose() => _client.Dispose();

    private void Error()
    {
        if (_stats is not null) _stats.Errors++;
    }
}
