using System.Globalization;

namespace Tunepark.Net.Hosting;

/// <summary>The dedicated server's command line: --port N, --region CODE, --app-key KEY.</summary>
public sealed record DedicatedServerOptions(int Port, string Region, string ApplicationKey)
{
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
            }
        }
        return options;
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count) throw new ArgumentException($"{args[i]} needs a value after it.");
        return args[++i];
    }
}
