using Tunepark.Engine.Core;

namespace Tunepark.Engine.Hosting;

/// <summary>What the command line asks of a game session; both hosts take the same options.</summary>
public sealed record HostOptions
{
    /// <summary>--profile DIR; null resolves through $TUNEPARK_PROFILE and the XDG data folder.</summary>
    public string? ProfileFolder { get; init; }

    /// <summary>--frames N: quit after N frames.</summary>
    public int? Frames { get; init; }

    /// <summary>--script FILE: run an automation script, then quit.</summary>
    public string? ScriptPath { get; init; }

    /// <summary>--dev: the developer switches.</summary>
    public bool DeveloperMode { get; init; }

    /// <summary>--scene NAME|INDEX: start there instead of build index 0.</summary>
    public string? StartScene { get; init; }

    /// <summary>--headless: no window draws the world.</summary>
    public bool Headless { get; init; }

    /// <summary>--realtime: the headless loop paces its frames to the wall clock (it does anyway while a service needs it).</summary>
    public bool Realtime { get; init; }

    /// <summary>The least log level the console shows: info by default, debug with --verbose; the log file keeps every line.</summary>
    public LogLevel ConsoleLevel { get; init; } = LogLevel.Info;
}
