/*
 * Runs an endless cycle of rooms on the client's events: connecting creates a room, joining sets
 * the time to leave, Poll leaves once that time has come, and LeftRoom creates the next. The cycle
 * moves on only while Poll keeps being called.
 */
using System.Collections.Concurrent;
using Tunepark.Net;
using Tunepark.Net.Client;

namespace Tunepark.Bench.Net;

/// <summary>Makes a room, stays a moment, leaves for good, and makes the next.</summary>
internal sealed class RoomChurner : IDisposable
{
    private readonly RoomClient _client;
    private readonly IClock _clock;
    private readonly string _prefix;
    private readonly double _hold;
    private readonly ConcurrentDictionary<string, double> _createdAt;
    private double _leaveAt = double.NaN;

    public RoomChurner(int port, IClock clock, string prefix, double hold, ConcurrentDictionary<string, double> createdAt)
    {
        _clock = clock;
        _prefix = prefix;
        _hold = hold;
        _createdAt = createdAt;
        _client = new RoomClient(new RoomClientSettings { ServerPort = port }, clock) { NickName = "churner" };
        _client.JoinedRoom += () => _leaveAt = _clock.NowSeconds + _hold;
        _client.LeftRoom += Create;
        _client.ConnectedToServer += Create;
    }

    public int Made { get; private set; }

    public void Start() => _client.Connect();

    public void Poll(double now)
    {
        _client.Poll();
        // Comparing with NaN gives false, so the negated test also returns while no leave time is
        // set. Resetting to NaN below keeps later polls from asking to leave twice.
        if (!_client.InRoom || !(now >= _leaveAt)) return;
        _leaveAt = double.NaN;
        _client.LeaveRoom(becomeInactive: false);
    }

    private void Create()
    {
        var name = _prefix + Made++;
        // Stored before the request, so the time is already there when the room appears.
        _createdAt[name] = _clock.NowSeconds;
        _client.CreateRoom(name);
    }

    public void Dispose() => _client.Dispose();
}
