using System.Globalization;
using Tunepark.Net;

namespace Tunepark.Game.Platform.Network;

/// <summary>Where the game finds its room server, and how long it looks before hosting one itself.</summary>
public sealed record RoomServiceSettings
{
    /// <summary>The environment variable that names a server when the command line does not.</summary>
    public const string ServerVariable = "TUNEPARK_SERVER";

    /// <summary>HOST:PORT of a server to use; null finds one on this machine, else hosts one.</summary>
    public string? Server { get; init; }

    /// <summary>The port asked in discovery and hosted on.</summary>
    public int Port { get; init; } = NetProtocol.DefaultPort;

    public TimeSpan DiscoveryTime { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>Region code a hosted server reports.</summary>
    public string Region { get; init; } = NetProtocol.DefaultRegion;

    /// <summary>The command line's server, else the environment's, else none.</summary>
    public static RoomServiceSettings From(string? commandLineServer, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var server = commandLineServer ?? environment(ServerVariable);
        return new RoomServiceSettings { Server = string.IsNullOrWhiteSpace(server) ? null : server.Trim() };
    }

    /// <summary>Splits HOST:PORT; false for anything else.</summary>
    public static bool TryParseAddress(string text, out string host, out int port)
    {
        ArgumentNullException.ThrowIfNull(text);
        host = "";
        port = 0;
        var colon = text.LastIndexOf(':');
        if (colon <= 0 || colon == text.Length - 1) return false;
        if (!int.TryParse(text.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out port) || port is < 1 or > 65535) return false;
        host = text[..colon].Trim('[', ']');
        return host.Length > 0;
    }
}
