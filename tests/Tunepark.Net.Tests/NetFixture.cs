using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using Tunepark.Net.Client;
using Tunepark.Net.Server;

namespace Tunepark.Net.Tests;

/// <summary>A fresh room server on a free loopback port, the clients of one test, and polling with a deadline.</summary>
public sealed class NetFixture : IDisposable
{
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(20);
    private readonly List<RoomClient> _clients = [];
    private readonly List<RawPeer> _raw = [];
    private readonly ConcurrentQueue<string> _log = new();

    public NetFixture(Func<RoomServerOptions, RoomServerOptions>? configure = null, IRoomDirectory? directory = null)
    {
        // Rooms and clients spread over threads and sockets, so every test here also runs the hand-offs between them.
        var options = new RoomServerOptions { Port = 0, BindAddress = IPAddress.Loopback, Region = "test", RoomThreads = 2, NetworkThreads = 2 };
        Options = configure?.Invoke(options) ?? options;
        Server = new RoomServer(Options, directory, Clock, _log.Enqueue);
        Server.Start();
    }

    public TestClock Clock { get; } = new();

    public RoomServer Server { get; }

    public RoomServerOptions Options { get; }

    public IReadOnlyCollection<string> ServerLog => _log.ToArray();

    public RoomClientSettings Settings(Func<RoomClientSettings, RoomClientSettings>? configure = null)
    {
        var settings = new RoomClientSettings { ServerHost = "127.0.0.1", ServerPort = Server.Port, Calls = Options.Calls };
        return configure?.Invoke(settings) ?? settings;
    }

    /// <summary>A client that is not connected yet, with its notification log.</summary>
    public (RoomClient Client, EventLog Events) NewClient(string nickname = "player", Func<RoomClientSettings, RoomClientSettings>? configure = null, IClock? clock = null)
    {
        var client = new RoomClient(Settings(configure), clock ?? Clock) { NickName = nickname };
        _clients.Add(client);
        return (client, new EventLog(client));
    }

    /// <summary>A client connected and ready for the lobby.</summary>
    public (RoomClient Client, EventLog Events) Connected(string nickname = "player")
    {
        var (client, events) = NewClient(nickname);
        Assert.True(client.Connect());
        PollUntil(() => client.IsConnectedAndReady, $"{nickname} connected");
        return (client, events);
    }

    /// <summary>A client inside the named room (created when missing).</summary>
    public (RoomClient Client, EventLog Events) InRoom(string nickname, string room, int maxPlayers = 0)
    {
        var (client, events) = Connected(nickname);
        client.JoinOrCreateRoom(room, new RoomOptions { MaxPlayers = maxPlayers });
        PollUntil(() => client.InRoom, $"{nickname} in room {room}");
        return (client, events);
    }

    public RawPeer Raw(string key = NetProtocol.DefaultApplicationKey, int version = NetProtocol.Version)
    {
        var raw = new RawPeer(Server.Port, key, version);
        _raw.Add(raw);
        return raw;
    }

    /// <summary>A raw connection that has joined the named room, as <paramref name="witness"/> sees.</summary>
    public RawPeer RawInRoom(string room, RoomClient witness)
    {
        var before = witness.Room!.PlayerCount;
        var raw = Raw();
        PollUntil(() => raw.IsConnected, "raw connected");
        var w = new LiteNetLib.Utils.NetDataWriter();
        Protocol.ClientRequests.JoinRoom(w, room);
        raw.Send(w);
        PollUntil(() => witness.Room!.PlayerCount == before + 1, "raw joined");
        return raw;
    }

    public void PollAll()
    {
        foreach (var client in _clients) client.Poll();
        foreach (var raw in _raw) raw.Poll();
    }

    /// <summary>Polls every party until the condition holds; fails with <paramref name="what"/> after twenty seconds (a loaded machine is slow, loopback is not lossy).</summary>
    public void PollUntil(Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            PollAll();
            if (condition()) return;
            if (watch.Elapsed > Deadline) Assert.Fail($"Timed out waiting for: {what}");
            Thread.Sleep(1);
        }
    }

    /// <summary>Polls for a while so that anything in flight lands, for checks that something did not happen.</summary>
    public void Settle(int milliseconds = 150)
    {
        var watch = Stopwatch.StartNew();
        while (watch.ElapsedMilliseconds < milliseconds)
        {
            PollAll();
            Thread.Sleep(1);
        }
    }

    public bool LogHas(string text) => _log.Any(line => line.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        foreach (var client in _clients) client.Dispose();
        foreach (var raw in _raw) raw.Dispose();
        Server.Dispose();
    }
}
