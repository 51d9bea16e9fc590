using System.Diagnostics;
using Tunepark.Net.Client;
using Tunepark.Net.Directory;

namespace Tunepark.Bench.Net;

/// <summary>
/// Timings of the shared directory while the fleet runs: how long a room made on the first node takes to show in
/// the lobby of the last, and how long a join takes when the room is on the player's node and when it is on another.
/// Its clients run on LiteNetLib's own threads and are polled here every millisecond.
/// </summary>
internal sealed class DirectoryProbe(IReadOnlyList<int> ports, string redis)
{
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(10);

    public List<double> LobbyDelayMs { get; } = [];

    /// <summary>The directory's own part of a lobby change: from asking for the room to its listing reaching another process through Redis.</summary>
    public List<double> DirectoryDelayMs { get; } = [];
    public List<double> LocalJoinMs { get; } = [];
    public List<double> RedirectJoinMs { get; } = [];
    public int Failures => FailuresByStep.Values.Sum();

    /// <summary>Failed readings by the step that timed out, for telling a slow machine from a broken join.</summary>
    public SortedDictionary<string, int> FailuresByStep { get; } = new(StringComparer.Ordinal);

    private void Fail(string step) => FailuresByStep[step] = FailuresByStep.GetValueOrDefault(step) + 1;

    /// <summary>Takes <paramref name="rounds"/> readings of each kind.</summary>
    public void Run(int rounds)
    {
        using var directory = RedisRoomDirectory.Connect(new RedisDirectoryOptions { Redis = redis });
        var host = Connect(ports[0], "probe-host");
        using var watcher = Connect(ports[^1], "probe-watcher");
        try
        {
            if (host is null || watcher is null || !InLobby(watcher))
            {
                Fail("connect");
                return;
            }
            for (var i = 0; i < rounds && host is not null; i++) host = Round(i, host, watcher, directory);
        }
        finally
        {
            host?.Dispose();
        }
    }

    /// <summary>One reading of each kind; the host to go on with, a new one when this one got stuck, null when none connects.</summary>
    private RoomClient? Round(int i, RoomClient host, RoomClient watcher, RedisRoomDirectory directory)
    {
        var name = $"probe{i}";
        var watch = Stopwatch.StartNew();
        if (!host.CreateRoom(name))
        {
            Fail($"create ({host.State})");
            return Replace(host);
        }
        if (!Until(() => directory.TryGet(name, out _), host, watcher))
        {
            Fail("directory");
            return Replace(host);
        }
        DirectoryDelayMs.Add(watch.Elapsed.TotalMilliseconds);
        if (!Until(() => watcher.RoomList.ContainsKey(name), host, watcher))
        {
            Fail("lobby");
            return Replace(host);
        }
        LobbyDelayMs.Add(watch.Elapsed.TotalMilliseconds);
        Join(ports[0], name, LocalJoinMs);
        Join(ports[^1], name, RedirectJoinMs);
        host.LeaveRoom(becomeInactive: false);
        if (Until(() => !host.InRoom, host)) return host;
        // A host that never hears it left would fail every later round the same way: a new one goes on.
        Fail($"leave ({host.State})");
        return Replace(host);
    }

    private RoomClient? Replace(RoomClient host)
    {
        host.Dispose();
        return Connect(ports[0], "probe-host");
    }

    /// <summary>A new client in the lobby of that node joins the room; the time from asking to being in it.</summary>
    private void Join(int port, string room, List<double> into)
    {
        using var joiner = Connect(port, "probe-joiner");
        if (joiner is null || !InLobby(joiner) || !Until(() => joiner.RoomList.ContainsKey(room), joiner))
        {
            Fail("joiner-ready");
            return;
        }
        var watch = Stopwatch.StartNew();
        joiner.JoinRoom(room);
        if (Until(() => joiner.InRoom, joiner)) into.Add(watch.Elapsed.TotalMilliseconds);
        else Fail("join");
        joiner.Disconnect(leaveForGood: true);
    }

    private static RoomClient? Connect(int port, string nickname)
    {
        var client = new RoomClient(new RoomClientSettings { ServerPort = port }) { NickName = nickname };
        client.Connect();
        if (Until(() => client.IsConnectedAndReady, client)) return client;
        client.Dispose();
        return null;
    }

    private static bool InLobby(RoomClient client)
    {
        client.JoinLobby();
        return Until(() => client.InLobby, client);
    }

    private static bool Until(Func<bool> condition, params RoomClient[] clients)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < Deadline)
        {
            foreach (var client in clients) client.Poll();
            if (condition()) return true;
            Thread.Sleep(1);
        }
        return false;
    }

    public static double Percentile(List<double> samples, double share)
    {
        if (samples.Count == 0) return double.NaN;
        var sorted = samples.Order().ToList();
        return sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Count) - 1, 0, sorted.Count - 1)];
    }
}
