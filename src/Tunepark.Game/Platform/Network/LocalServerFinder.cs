using System.Diagnostics;
using System.Net;
using Tunepark.Net.Discovery;
using Tunepark.Net.Hosting;
using Tunepark.Net.Server;

namespace Tunepark.Game.Platform.Network;

/// <summary>
/// Finds a room server when none is named: asks this machine (and the local network when the
/// player allows it) for the discovery time, takes the first answer, and when none comes hosts a
/// <see cref="RoomServer"/> inside the game on the usual port. A port that is taken means another
/// game hosts there already: that one is used.
/// </summary>
public sealed class LocalServerFinder : IDisposable
{
    private const double AskEverySeconds = 0.25;
    private readonly RoomServiceSettings _settings;
    private readonly Action<string> _log;
    private ServerDiscovery? _discovery;
    private Stopwatch? _searching;
    private double _nextAsk;
    private bool _includeLocalNetwork;

    public LocalServerFinder(RoomServiceSettings settings, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(log);
        _settings = settings;
        _log = log;
    }

    public bool IsSearching => _searching is not null;

    /// <summary>The server this game hosts, while it runs.</summary>
    public RoomServer? Hosted { get; private set; }

    /// <summary>Where to connect, once the search is over.</summary>
    public string FoundHost { get; private set; } = "";

    public int FoundPort { get; private set; }

    /// <summary>Begins a search; a game that hosts already skips it and goes to its own server.</summary>
    /// <returns>True when the address is known at once.</returns>
    public bool Start(bool includeLocalNetwork)
    {
        if (Hosted is { IsRunning: true } hosted)
        {
            (FoundHost, FoundPort) = (IPAddress.Loopback.ToString(), hosted.Port);
            return true;
        }
        Stop();
        _discovery = new ServerDiscovery(_settings.Port, includeLocalNetwork);
        _discovery.ServerFound += OnFound;
        _searching = Stopwatch.StartNew();
        _nextAsk = 0;
        _includeLocalNetwork = includeLocalNetwork;
        return false;
    }

    /// <summary>Goes on with the search; true once it is over and <see cref="FoundHost"/> is set.</summary>
    public bool Poll()
    {
        if (_searching is null || _discovery is null) return false;
        var elapsed = _searching.Elapsed.TotalSeconds;
        if (elapsed >= _nextAsk)
        {
            _discovery.Ask();
            _nextAsk += AskEverySeconds;
        }
        _discovery.Poll();
        if (_searching is null) return true;
        if (elapsed < _settings.DiscoveryTime.TotalSeconds) return false;
        Stop();
        Host();
        return true;
    }

    /// <summary>Ends a search and closes the hosted server, telling its clients first.</summary>
    public void Dispose()
    {
        Stop();
        Hosted?.Stop();
        Hosted = null;
    }

    private void OnFound(DiscoveredServer server)
    {
        if (_searching is null) return;
        (FoundHost, FoundPort) = (server.EndPoint.Address.ToString(), server.EndPoint.Port);
        _log($"Found a room server at {FoundHost}:{FoundPort} (region '{server.Region}', {server.Players} players).");
        Stop();
    }

    private void Host()
    {
        var bind = _includeLocalNetwork ? IPAddress.Any : IPAddress.Loopback;
        var server = new RoomServer(new RoomServerOptions { Port = _settings.Port, BindAddress = bind, Region = _settings.Region }, log: _log);
        try
        {
            // The network library's own words (a bind failure's stack trace) go to the log as one line, not to the console.
            using (new NetLibraryLog(_log).Install()) server.Start();
            Hosted = server;
            _log($"No room server answered; hosting one in this game on UDP {server.Port} ({(_includeLocalNetwork ? "local network" : "this machine only")}).");
        }
        catch (InvalidOperationException)
        {
            server.Dispose();
            _log($"UDP {_settings.Port} is taken: another game hosts there; joining it.");
        }
        (FoundHost, FoundPort) = (IPAddress.Loopback.ToString(), Hosted?.Port ?? _settings.Port);
    }

    private void Stop()
    {
        _searching = null;
        if (_discovery is null) return;
        _discovery.ServerFound -= OnFound;
        _discovery.Dispose();
        _discovery = null;
    }
}
