using System.Diagnostics;
using System.Net;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tunepark.Engine.Core;
using Tunepark.Engine.Prefs;
using Tunepark.Game.Content;
using Tunepark.Game.Multiplayer;
using Tunepark.Game.Platform.Network;
using Tunepark.Net;
using Tunepark.Net.Client;
using Tunepark.Net.Server;

namespace Tunepark.Bench.Maps;

/// <summary>
/// One headless frame of the online City with ten players in one room: this game's own car and
/// nine bots of the same process driving circles, their cars copied here from 15 Hz updates, with
/// the modification sync running. The bots are served on a thread of their own, so the frame's
/// time is the game's alone; its Allocated column is not: the memory diagnoser counts every
/// thread, and the room server and the bots run in this process too.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class OnlineCityBenchmarks
{
    private const int Bots = 9;
    private RoomServer _server = null!;
    private World _world = null!;
    private readonly List<RoomClient> _bots = [];
    private readonly CancellationTokenSource _stop = new();
    private Thread? _botThread;

    [GlobalSetup]
    public void Setup()
    {
        _server = new RoomServer(new RoomServerOptions { Port = 0, BindAddress = IPAddress.Loopback, AnswerDiscovery = false });
        _server.Start();
        var prefs = new MemoryPrefs();
        prefs.SetString("playerName", "Bench");
        _world = new World(prefs, new WorldOptions { Headless = true, RandomSeed = 1 });
        var client = new RoomServiceClient(new RoomServiceSettings { Server = $"127.0.0.1:{_server.Port}" }, _ => { });
        _world.Services.Register<IMultiplayerClient>(client);
        _world.Scenes.UseBuildList(GameBuildList.Create());
        _world.Scenes.Load(GameBuildList.MainMenu);
        client.NickName = "Bench";
        client.Connect();
        Until(() => client.IsConnectedAndReady, "connecting");
        var options = new RoomOptions { MaxPlayers = Bots + 1 };
        options.CustomProperties["scene"] = "City";
        client.CreateRoom("Bench", options);
        Until(() => client.InRoom, "creating the room");
        _world.Scenes.Load(GameBuildList.City);

        for (var i = 0; i < Bots; i++)
        {
            var bot = new RoomClient(new RoomClientSettings { ServerHost = "127.0.0.1", ServerPort = _server.Port, ManualMode = true }) { NickName = "Bot " + i };
            bot.Connect();
            _bots.Add(bot);
        }
        Until(() => _bots.TrueForAll(b => b.IsConnectedAndReady), "the bots connecting", pollBots: true);
        foreach (var bot in _bots) bot.JoinRoom("Bench");
        Until(() => _bots.TrueForAll(b => b.InRoom), "the bots joining", pollBots: true);
        var cars = _bots.Select((b, i) => b.Instantiate(OnlineVehicleList.Folder + (i % 2 == 0 ? "Kervan" : "Lale"), Vector3.Zero, Quaternion.Identity)).ToArray();
        _botThread = new Thread(() => DriveBots(cars)) { IsBackground = true, Name = "bench-bots" };
        _botThread.Start();
        Until(() => NetworkObjectHost.Of(_world)?.Views.Count == Bots + 1, "the copies appearing");
        // Past the first frames' starts and the first sync round, into the steady state.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < TimeSpan.FromSeconds(6)) _world.Step(1f / 60f);
    }

    [Benchmark]
    public void Frame() => _world.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        _stop.Cancel();
        _botThread?.Join();
        foreach (var bot in _bots) bot.Dispose();
        _world.Dispose();
        _server.Stop();
    }

    private void DriveBots(NetworkedObject[] cars)
    {
        var clock = Stopwatch.StartNew();
        while (!_stop.IsCancellationRequested)
        {
            var t = (float)clock.Elapsed.TotalSeconds;
            for (var i = 0; i < _bots.Count; i++)
            {
                var angle = t * 0.5f + i;
                var centre = new Vector3(-30f + i * 12f, 0.6f, -100f);
                _bots[i].SetTransform(cars[i].ViewId, centre + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 10f,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle));
                _bots[i].Poll();
            }
            Thread.Sleep(5);
        }
    }

    private void Until(Func<bool> done, string what, bool pollBots = false)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(30)) throw new TimeoutException($"{what} took over 30 s.");
            _world.Step(1f / 60f);
            if (pollBots) foreach (var bot in _bots) bot.Poll();
            Thread.Sleep(2);
        }
    }
}
