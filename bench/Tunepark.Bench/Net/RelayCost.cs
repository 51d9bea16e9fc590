/*
 * Measures the server's CPU from outside, in a separate process, while this thread drives the
 * clients, which run in manual mode and are polled by Serve and CpuPerSecond. Each change of state
 * is requested first and then awaited with Serve, so a measured window starts only once all
 * players are in the lobby or in the room. The same connections are used throughout, which leaves
 * the room's traffic as the main difference between the two figures.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tunepark.Net.Client;

namespace Tunepark.Bench.Net;

/// <summary>
/// What relaying one online map's transforms costs the room server: ten players sit in the lobby
/// for a window, then play in one room, each moving a car at 15 Hz, for a window; lobby and room
/// windows alternate, and the server process's CPU time is read in each. Prints the medians and
/// their ratio. Usage: relaycost [--players N] [--seconds S] [--rounds R]
/// </summary>
internal static class RelayCost
{
    public static int Run(string[] args)
    {
        var players = 10;
        var seconds = 10.0;
        var rounds = 3;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = args[i + 1];
            switch (args[i])
            {
                case "--players": players = int.Parse(value, CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = double.Parse(value, CultureInfo.InvariantCulture); break;
                case "--rounds": rounds = int.Parse(value, CultureInfo.InvariantCulture); break;
                default: throw new ArgumentException($"Unknown option {args[i]}; use --players, --seconds, --rounds.");
            }
        }

        using var server = new ServerProcess("room");
        var clients = Enumerable.Range(0, players)
            .Select(i => new RoomClient(new RoomClientSettings { ServerHost = "127.0.0.1", ServerPort = server.Port, ManualMode = true }) { NickName = "Relay " + i })
            .ToList();
        try
        {
            foreach (var c in clients) c.Connect();
            Serve(clients, () => clients.TrueForAll(c => c.IsConnectedAndReady), TimeSpan.FromSeconds(20), "connecting");
            var lobby = new List<double>();
            var room = new List<double>();
            // Alternating the windows spreads any slow drift of the machine over both figures
            // instead of loading it onto one.
            for (var r = 0; r < rounds; r++)
            {
                foreach (var c in clients) c.JoinLobby();
                Serve(clients, () => clients.TrueForAll(c => c.InLobby), TimeSpan.FromSeconds(20), "entering the lobby");
                lobby.Add(CpuPerSecond(server, clients, seconds, move: null));

                clients[0].CreateRoom("Relay " + r);
                // The room must exist before the others ask to join it by name.
                Serve(clients, () => clients[0].InRoom, TimeSpan.FromSeconds(20), "creating the room");
                foreach (var c in clients.Skip(1)) c.JoinRoom("Relay " + r);
                Serve(clients, () => clients.TrueForAll(c => c.InRoom), TimeSpan.FromSeconds(20), "joining the room");
                var cars = clients.Select(c => c.Instantiate("Online Vehicles/Kivi", Vector3.Zero, Quaternion.Identity)).ToArray();
                room.Add(CpuPerSecond(server, clients, seconds, move: t =>
                {
                    // Each car circles at radius 10, one radian a second, i radians ahead of car
                    // 0, so its position differs on each pass and there is always movement to
                    // relay.
                    for (var i = 0; i < clients.Count; i++)
                        clients[i].SetTransform(cars[i].ViewId, new Vector3(MathF.Cos(t + i), 0f, MathF.Sin(t + i)) * 10f, Quaternion.Identity);
                }));
                foreach (var c in clients) c.LeaveRoom(becomeInactive: false);
                // Waiting until the last player is out matters because the next round begins by
                // asking for the lobby.
                Serve(clients, () => clients.TrueForAll(c => !c.InRoom), TimeSpan.FromSeconds(20), "leaving the room");
                Console.WriteLine($"round {r + 1}: lobby {lobby[^1]:0.0} ms/s, room {room[^1]:0.0} ms/s of server CPU");
            }
            var lobbyMedian = Median(lobby);
            var roomMedian = Median(room);
            Console.WriteLine($"{players} players, {rounds} rounds of {seconds:0} s: server CPU in the lobby {lobbyMedian:0.0} ms/s, " +
                              $"in one room relaying at 15 Hz {roomMedian:0.0} ms/s (median), ratio {roomMedian / lobbyMedian:0.00}");
            return 0;
        }
        finally
        {
            // Runs before the server's using ends, so the clients close while the server process
            // is still there.
            foreach (var c in clients) c.Dispose();
        }
    }

    /// <summary>
    /// Returns the server's CPU milliseconds per second over a window, polling the clients
    /// throughout; move, if given, is called before each poll with the seconds elapsed. Null leaves
    /// the players idle, as in the lobby.
    /// </summary>
    private static double CpuPerSecond(ServerProcess server, List<RoomClient> clients, double seconds, Action<float>? move)
    {
        var before = server.Fresh();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            move?.Invoke((float)clock.Elapsed.TotalSeconds);
            foreach (var c in clients) c.Poll();
            Thread.Sleep(5);
        }
        var after = server.Fresh();
        // The divisor is the elapsed time plus 0.3 s: with 10 s elapsed and 515 ms used, 515 /
        // 10.3 = 50 ms/s, or 5% of one core.
        return (after.CpuMilliseconds - before.CpuMilliseconds) / (clock.Elapsed.TotalSeconds + 0.3);
    }

    /// <summary>
    /// Polls all clients until the condition holds, even when it concerns just one of them, so the
    /// other connections are served meanwhile. Past the limit it throws, with what naming the step
    /// that stalled.
    /// </summary>
    private static void Serve(List<RoomClient> clients, Func<bool> done, TimeSpan limit, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > limit) throw new TimeoutException($"{what} took over {limit.TotalSeconds} s.");
            foreach (var c in clients) c.Poll();
            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// Sorts a copy, leaving the list in round order. One outlier barely counts: 48, 90, 50 gives
    /// 50, and with an even count, 40, 48, 52, 90 gives (48 + 52) / 2 = 50. The list must hold at
    /// least one value.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
