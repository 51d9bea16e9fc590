using System.Globalization;

namespace Tunepark.Net.Hosting;

/// <summary>
/// The dedicated server's command line: --port N, --region CODE, --app-key KEY, and for a node of several sharing
/// one room directory, --redis HOST:PORT and --node-address HOST:PORT (where clients reach this node).
/// </summary>
public sealed record DedicatedServerOptions(int Port, string Region, string ApplicationKey)
{
    /// <summary>The Redis server that holds the room directory; null keeps the directory in this process.</summary>
    public string? Redis { get; init; }

    /// <summary>The address other nodes send players to; null takes 127.0.0.1 and the bound port.</summary>
    public string? NodeAddress { get; init; }

    public static DedicatedServerOptions Default { get; } = new(NetProtocol.DefaultPort, NetProtocol.DefaultRegion, NetProtocol.DefaultApplicationKey);

    /// <summary>Reads the switches it knows and ignores the rest (the game passes its whole command line).</summary>
    public static DedicatedServerOptions Parse(IReadOnlyList<string> args)
    {
        var options = Default;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--port":
                    var text = Value(args, ref i);
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port > 65535)
                        throw new ArgumentException($"--port takes a number from 0 to 65535, not '{text}'.");
                    options = options with { Port = port };
                    break;
                case "--region":
                    var region = Protocol.TextRules.Clean(Value(args, ref i), NetProtocol.MaxNameLength);
                    if (region.Length == 0) throw new ArgumentException("--region takes a non-empty code such as 'eu'.");
                    options = options with { Region = region };
                    break;
                case "--app-key":
                    var key = Value(args, ref i);
                    if (key.Length == 0) throw new ArgumentException("--app-key takes the application key the clients use.");
                    options = options with { ApplicationKey = key };
                    break;
                case "--redis":
                    options = options with { Redis = HostAndPort(args, ref i, "--redis", "the Redis server, for example 127.0.0.1:6379").Text };
                    break;
                case "--node-address":
                    options = options with { NodeAddress = HostAndPort(args, ref i, "--node-address", "where clients reach this node, for example 10.0.0.5:5055").Text };
                    break;
            }
        }
        if (options.NodeAddress is not null && options.Redis is null)
            throw new ArgumentException("--node-address tells other nodes where to send players: add --redis HOST:PORT.");
        return options;
    }

    /// <summary>Splits HOST:PORT (a port of 1 to 65535); false for anything else.</summary>
    public static bool TrySplitHostAndPort(string text, out string host, out int port)
    {
        var colon = text.LastIndexOf(':');
        host = colon > 0 ? text[..colon] : "";
        port = 0;
        return colon > 0 && int.TryParse(text.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out port) && port is >= 1 and <= 65535;
    }

    private static (string Text, string Host, int Port) HostAndPort(IReadOnlyList<string> args, ref int i, string name, string what)
    {
        var text = Value(args, ref i);
        if (!TrySplitHostAndPort(text, out var host, out var port))
            throw new ArgumentException($"{name} takes HOST:PORT, {what}; not '{text}'.");
        return (text, host, port);
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count) throw new ArgumentException($"{args[i]} needs a value after it.");
        return args[++i];
    }
}
