/*
 * Joins the lobby as a client and, on each room list update, measures how long ago each listed
 * room was entered in the shared createdAt dictionary. The maker of the rooms must record creation
 * times there under the room's name, on the same clock. Readings go into the BotStats passed to
 * the latest Poll, and updates that arrive before the first Poll are dropped.
 */
using System.Collections.Concurrent;
using System.Net.Sockets;
using Tunepark.Net;
using Tunepark.Net.Client;

namespace Tunepark.Bench.Net;

/// <summary>A player who stays in the lobby and times each new room from its creation to its entry in his list.</summary>
internal sealed class LobbyBot : IBot
{
    private readonly RoomClient _client;
    private BotStats? _stats;
    private double _lastPoll;

    public LobbyBot(int port, IClock clock, ConcurrentDictionary<string, double> createdAt)
    {
        _client = new RoomClient(new RoomClientSettings { ServerPort = port, ManualMode = true, ConnectTimeout = TimeSpan.FromSeconds(20) }, clock)
        {
            NickName = "watcher",
        };
        _client.ConnectedToServer += () => _client.JoinLobby();
        _client.Disconnected += _ =>
        {
            if (_stats is not null) _stats.Errors++;
        };
        _client.RoomListUpdated += rooms =>
        {
            if (_stats is null) return;
            foreach (var room in rooms)
            {
                // Removals are skipped because only a room's appearance is timed, and a room
                // without a recorded creation time gives no reading.
                if (room.RemovedFromList || !createdAt.TryGetValue(room.Name, out var created)) continue;
                _stats.UpdatesReceived++;
                _stats.Latency.Add(_client.Clock.NowSeconds - created);
            }
        };
    }

    public bool Ready => _client.InLobby;

    public Socket? Socket => _client.ReceiveSocket;

    public double NextTurn => _lastPoll + BotFleet.QuietTurnSeconds;

    public void Start() => _client.Connect();

    public void Poll(double now, BotStats stats)
    {
        _stats = stats;
        _lastPoll = now;
        _client.Poll();
    }

    public void Dispose() => _client.Dispose();
}
