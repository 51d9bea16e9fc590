using System.Diagnostics;
using System.Net;
using Tunepark.Net.Client;
using Tunepark.Net.Directory;
using Tunepark.Net.Server;
using Tunepark.Tests.Shared;

namespace Tunepark.Net.Tests.Directory;

/// <summary>
/// Room server nodes in this process sharing one test redis-server, each on its own free loopback port, and their
/// clients. Waits are generous: other tests load the machine at the same time.
/// </summary>
public sealed class RedisNodes : IDisposable
{
    public static readonly TimeSpan Deadline = TimeSpan.FromSeconds(15);

    /// <summary>Tests of several nodes run one at a time: each starts a redis-server and up to four servers.</summary>
    public const string Collection = "redis nodes";

    private readonly List<(RoomServer Server, RedisRoomDirectory Directory)> _nodes = [];
    private readonly List<RoomClient> _clients = [];

    public RedisNodes(int count)
    {
        try
        {
            for (var i = 0; i < count; i++) AddNode();
        }
        catch
        {
            // Nobody else would stop the redis-server of a fixture that never got made.
            Dispose();
            throw;
        }
    }

    public RedisServer Redis { get; } = new();

    public List<string> Log { get; } = [];

    public RedisDirectoryOptions DirectoryOptions => new()
    {
        Redis = Redis.Address,
        NodeTimeToLive = TimeSpan.FromSeconds(3),
        HeartbeatInterval = TimeSpan.FromMilliseconds(250),
    };

    public RoomServer Server(int node) => _nodes[node].Server;

    public RedisRoomDirectory Directory(int node) => _nodes[node].Directory;

    /// <summary>Starts one more node; its index is the count before.</summary>
    public int AddNode()
    {
        var directory = RedisRoomDirectory.Connect(DirectoryOptions, Write);
        var server = new RoomServer(new RoomServerOptions { Port = 0, BindAddress = IPAddress.Loopback, Region = "test" }, directory, log: Write);
        server.Start();
        directory.Register("127.0.0.1", server.Port, "test");
        _nodes.Add((server, directory));
        return _nodes.Count - 1;
    }

    public (RoomClient Client, EventLog Events) Connected(int node, string nickname) => ConnectedTo(Server(node).Port, nickname);

    public (RoomClient Client, EventLog Events) InLobby(int node, string nickname) => InLobbyOf(Server(node).Port, nickname);

    public (RoomClient Client, EventLog Events) InNewRoom(int node, string nickname, string room) => InNewRoomOn(Server(node).Port, nickname, room);

    /// <summary>A client of the node on that loopback port, which may be a node in a process of its own.</summary>
    public (RoomClient Client, EventLog Events) ConnectedTo(int port, string nickname)
    {
        var client = new RoomClient(new RoomClientSettings { ServerHost = "127.0.0.1", ServerPort = port }) { NickName = nickname };
        _clients.Add(client);
        var events = new EventLog(client);
        Assert.True(client.Connect());
        PollUntil(() => client.IsConnectedAndReady, $"{nickname} connected to port {port}");
        return (client, events);
    }

    public (RoomClient Client, EventLog Events) InLobbyOf(int port, string nickname)
    {
        var (client, events) = ConnectedTo(port, nickname);
        client.JoinLobby();
        PollUntil(() => client.InLobby, $"{nickname} in the lobby of port {port}");
        return (client, events);
    }

    public (RoomClient Client, EventLog Events) InNewRoomOn(int port, string nickname, string room)
    {
        var (client, events) = InLobbyOf(port, nickname);
        Assert.True(client.CreateRoom(room));
        PollUntil(() => client.InRoom, $"{nickname} in new room {room} on port {port}");
        return (client, events);
    }

    public void PollAll()
    {
        foreach (var client in _clients) client.Poll();
    }

    public void PollUntil(Func<bool> condition, string what) => PollUntil(condition, what, Deadline);

    public void PollUntil(Func<bool> condition, string what, TimeSpan deadline)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            PollAll();
            if (condition()) return;
            if (watch.Elapsed > deadline) Assert.Fail($"Timed out after {deadline.TotalSeconds} s waiting for: {what}");
            Thread.Sleep(2);
        }
    }

    public void Dispose()
    {
        foreach (var client in _clients) client.Dispose();
        foreach (var (server, directory) in _nodes)
        {
            server.Dispose();
            directory.Dispose();
        }
        Redis.Dispose();
    }

    private void Write(string line)
    {
        lock (Log) Log.Add(line);
    }
}
