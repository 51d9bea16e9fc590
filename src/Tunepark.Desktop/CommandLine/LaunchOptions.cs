namespace Tunepark.Desktop.CommandLine;

/// <summary>What the command line asked for, after parsing and checking.</summary>
public sealed record LaunchOptions
{
    public const int DefaultServerPort = 5055;
    public const string DefaultRegion = "local";

    public string? Profile { get; init; }

    /// <summary>HOST:PORT of the room server; null finds one on this machine or embeds one.</summary>
    public string? Server { get; init; }

    /// <summary>--offline: no multiplayer client.</summary>
    public bool Offline { get; init; }

    public bool Developer { get; init; }

    /// <summary>Start scene by name or build index; null starts at index 0.</summary>
    public string? Scene { get; init; }

    /// <summary>--window WxH: a windowed run at that size; null keeps the size stored in the options.</summary>
    public WindowSize? Window { get; init; }

    /// <summary>--fullscreen: full screen this run; false keeps the stored choice.</summary>
    public bool FullScreen { get; init; }

    public bool ServerOnly { get; init; }

    public int Port { get; init; } = DefaultServerPort;

    public string Region { get; init; } = DefaultRegion;

    /// <summary>--redis HOST:PORT: the dedicated server is one node of several sharing their rooms through that Redis.</summary>
    public string? Redis { get; init; }

    /// <summary>--node-address HOST:PORT: where players sent on by other nodes reach this one.</summary>
    public string? NodeAddress { get; init; }

    public bool Headless { get; init; }

    /// <summary>--realtime: the headless loop keeps to the wall clock.</summary>
    public bool Realtime { get; init; }

    public int? Frames { get; init; }

    public string? Script { get; init; }

    public string? Screenshot { get; init; }

    public bool DemoTour { get; init; }

    /// <summary>--verbose: debug and timing lines on the console as well as in the log file.</summary>
    public bool Verbose { get; init; }
}
