/*
 * Declares the switches as option fields, registers them on one root command and turns a parse
 * into a LaunchOptions for the callback given to the constructor. Checking has two layers: custom
 * parsers turn the text of the size and number switches into values, then Validate looks at ranges
 * and combinations across the whole command. On a clean parse the root's action runs ToOptions and
 * the callback, whose result becomes the exit code. A new switch needs its field, a place in the
 * constructor's array, a line in ToOptions and, if it clashes with others, a rule in Validate.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Tunepark.Desktop.CommandLine;

/// <summary>
/// The program's command line: every switch, its checks, and the hand-over of the parsed
/// <see cref="LaunchOptions"/> to whatever runs the game.
/// </summary>
public sealed class GameCommandLine
{
    private readonly Option<string?> _profile = new("--profile")
    {
        Description = "Saves, log and screenshots in DIR (default: $TUNEPARK_PROFILE, else $XDG_DATA_HOME/tunepark)",
        HelpName = "DIR",
    };

    /// <summary>
    /// Stays null when absent; GameLauncher then lets RoomServiceSettings look at the environment.
    /// </summary>
    private readonly Option<string?> _server = new("--server")
    {
        Description = "Room server to use (default: find one on this machine, else embed one)",
        HelpName = "HOST:PORT",
    };

    private readonly Option<bool> _offline = new("--offline") { Description = "No multiplayer client: the game never goes online" };

    private readonly Option<bool> _realtime = new("--realtime") { Description = "(headless) Pace frames to the wall clock (always so while online)" };

    private readonly Option<bool> _dev = new("--dev") { Description = "Developer switches (the garage's debug keys)" };

    private readonly Option<string?> _scene = new("--scene")
    {
        Description = "Start in that scene instead of build index 0",
        HelpName = "NAME|INDEX",
    };

    /// <summary>
    /// Nullable, so that an absent switch stays null and the stored size is kept, rather than
    /// becoming a 0x0 window.
    /// </summary>
    private readonly Option<WindowSize?> _window = new("--window")
    {
        Description = "Window size in pixels for this run (default: the size chosen in the options, else 1280x720)",
        HelpName = "WxH",
        CustomParser = ParseWindowSize,
    };

    private readonly Option<bool> _fullscreen = new("--fullscreen") { Description = "Start in full screen this run (default: as chosen in the options)" };

    private readonly Option<bool> _verbose = new("--verbose") { Description = "Timing and debug lines on the console too (the log file always has them)" };

    private readonly Option<bool> _serverOnly = new("--server-only") { Description = "Run a dedicated room server instead of the game" };

    /// <summary>
    /// Nullable to tell "not given" from 0, which is a valid request for any free port. The parser
    /// settles whether it is a number; Validate settles the range.
    /// </summary>
    private readonly Option<int?> _port = new("--port")
    {
        Description = $"UDP port of the dedicated room server (default {LaunchOptions.DefaultServerPort}; 0 takes any free port)",
        HelpName = "N",
        CustomParser = r => ParseWholeNumber(r, "--port takes a UDP port from 0 (any free one) to 65535"),
    };

    private readonly Option<string?> _region = new("--region")
    {
        Description = $"Region code the dedicated room server reports (default \"{LaunchOptions.DefaultRegion}\")",
        HelpName = "CODE",
    };

    private readonly Option<string?> _redis = new("--redis")
    {
        Description = "Redis server that the dedicated room server shares its rooms through with other nodes",
        HelpName = "HOST:PORT",
    };

    private readonly Option<string?> _nodeAddress = new("--node-address")
    {
        Description = "Where players sent on by other nodes reach this dedicated room server (default 127.0.0.1 and its port)",
        HelpName = "HOST:PORT",
    };

    private readonly Option<bool> _headless = new("--headless") { Description = "The same game loop with no window, fixed 1/60 s steps, as fast as it goes" };

    private readonly Option<int?> _frames = new("--frames")
    {
        Description = "Quit after N frames",
        HelpName = "N",
        CustomParser = r => ParseWholeNumber(r, "--frames takes a number of frames of at least 1"),
    };

    private readonly Option<string?> _script = new("--script")
    {
        Description = "Run an automation script, then quit (exit 1 and the failing line on a failed expectation)",
        HelpName = "FILE",
    };

    private readonly Option<string?> _screenshot = new("--screenshot") { Description = "(window) Save the last frame as PNG", HelpName = "FILE" };

    /// <summary>
    /// GameLauncher tests for headless before the tour, so giving both would silently drop the
    /// tour; Validate refuses the pair.
    /// </summary>
    private readonly Option<bool> _demoTour = new("--demo-tour")
    {
        Description = "Play the built-in demo tour, save its screenshots in the profile and print their paths",
    };

    public GameCommandLine(Func<LaunchOptions, int> run)
    {
        ArgumentNullException.ThrowIfNull(run);
        Root = new RootCommand("Tunepark: build your car in the garage, drive it in open maps, park it against the clock, meet others in online rooms.");
        // The parser knows just the options in this array; a field left out of it would be
        // rejected on the command line as unknown.
        Option[] all = [_profile, _server, _offline, _dev, _scene, _window, _fullscreen, _serverOnly, _port, _region, _redis, _nodeAddress, _headless, _realtime, _frames, _script, _screenshot, _demoTour, _verbose];
        foreach (var o in all) Root.Options.Add(o);
        Root.Validators.Add(Validate);
        // Runs for a parse without errors, so ToOptions can read each value without guarding
        // against failed conversions.
        Root.SetAction(result => run(ToOptions(result)));
    }

    public RootCommand Root { get; }

    /// <summary>
    /// Parses and validates without starting anything; errors are collected in the result, not
    /// thrown.
    /// </summary>
    public ParseResult Parse(IReadOnlyList<string> args) => Root.Parse(args);

    /// <summary>Parses and runs; parse errors print with the usage and give exit code 1.</summary>
    public int Invoke(IReadOnlyList<string> args, TextWriter? output = null, TextWriter? error = null)
    {
        var config = new InvocationConfiguration();
        // A null writer leaves the library's own choice, the console, in place.
        if (output is not null) config.Output = output;
        if (error is not null) config.Error = error;
        return Parse(args).Invoke(config);
    }

    /// <summary>
    /// Expects a result without errors, since GetValue throws for a value that failed to convert.
    /// The ?? fallbacks replace null alone: --port 0 stays 0, while no --port gives 5055.
    /// </summary>
    public LaunchOptions ToOptions(ParseResult result) => new()
    {
        Profile = result.GetValue(_profile),
        Server = result.GetValue(_server),
        Offline = result.GetValue(_offline),
        Developer = result.GetValue(_dev),
        Scene = result.GetValue(_scene),
        Window = result.GetValue(_window),
        FullScreen = result.GetValue(_fullscreen),
        ServerOnly = result.GetValue(_serverOnly),
        Port = result.GetValue(_port) ?? LaunchOptions.DefaultServerPort,
        Region = result.GetValue(_region) ?? LaunchOptions.DefaultRegion,
        Redis = result.GetValue(_redis),
        NodeAddress = result.GetValue(_nodeAddress),
        Headless = result.GetValue(_headless),
        Realtime = result.GetValue(_realtime),
        Frames = result.GetValue(_frames),
        Script = result.GetValue(_script),
        Screenshot = result.GetValue(_screenshot),
        DemoTour = result.GetValue(_demoTour),
        Verbose = result.GetValue(_verbose),
    };

    private static WindowSize? ParseWindowSize(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        if (WindowSize.TryParse(text, out var size)) return size;
        // The added error is what fails the parse; the null returned after it is just a
        // placeholder.
        result.AddError($"--window takes WIDTHxHEIGHT in pixels, each from {WindowSize.MinSide} to {WindowSize.MaxSide} (for example 1280x720), not \"{text}\".");
        return null;
    }

    /// <summary>A whole number in our words; the library's own message would name a .NET type.</summary>
    private static int? ParseWholeNumber(ArgumentResult result, string takes)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        // A leading sign is let through so that "-5" becomes a number and gets Validate's range
        // message. "abc", "1.5", "1,000" and numbers too big for an int end in the error below.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number)) return number;
        result.AddError($"{takes}, not \"{Engine.Hosting.Excerpt.Of(text, 40)}\".");
        return null;
    }

    /// <summary>
    /// Each rule adds its own error and carries on, so one run can report several mistakes
    /// together. Given asks whether the user typed the switch, Value what it amounts to; the
    /// difference matters when a switch is typed with its default value or as false.
    /// </summary>
    private void Validate(CommandResult c)
    {
        // The result is null for a switch that is absent, and Implicit when the library made it
        // from a default; neither counts as given.
        bool Given(Option o) => c.GetResult(o) is { Implicit: false };

        // A value that did not convert has its own error already; the checks below skip it.
        T? Value<T>(Option<T> o)
        {
            try
            {
                return c.GetValue(o);
            }
            catch (InvalidOperationException)
            {
                return default;
            }
        }

        // Value rather than Given for the flag, so "--window 800x600 --fullscreen false" is
        // accepted.
        if (Given(_window) && Value(_fullscreen))
            c.AddError("Choose --window WxH or --fullscreen, not both.");
        // Given rather than a comparison with the defaults: "--port 5055" without --server-only is
        // refused too, although 5055 is what ToOptions would fill in.
        if (!Value(_serverOnly) && (Given(_port) || Given(_region) || Given(_redis) || Given(_nodeAddress)))
            c.AddError("--port, --region, --redis and --node-address set up the dedicated room server: add --server-only.");
        // An absent switch yields null and skips the check; an empty string does not, and fails as
        // an address.
        foreach (var o in new[] { _redis, _nodeAddress })
            if (Value(o) is { } address && !IsHostAndPort(address))
                c.AddError($"{o.Name} takes HOST:PORT (for example 127.0.0.1:6379), not \"{address}\".");
        if (Given(_nodeAddress) && !Given(_redis))
            c.AddError("--node-address tells other nodes where to send players: add --redis HOST:PORT.");
        // Null, from an absent or unconvertible value, does not match the int pattern, so a bad
        // number is not reported twice.
        if (Value(_port) is int port && port is < 0 or > 65535)
            c.AddError($"--port takes a UDP port from 0 (any free one) to 65535, not {port.ToString(CultureInfo.InvariantCulture)}.");
        if (Value(_frames) is int frames && frames < 1)
            c.AddError($"--frames takes a number of frames of at least 1, not {frames.ToString(CultureInfo.InvariantCulture)}.");
        if (Value(_realtime) && !Value(_headless))
            c.AddError("--realtime paces the headless loop (a window always runs in real time): add --headless.");
        if (Value(_offline) && Given(_server))
            c.AddError("--offline keeps the game off the room service; leave out --server.");
        if (Value(_headless) && Given(_screenshot))
            c.AddError("--screenshot needs the window; run without --headless.");
        if (Value(_headless) && Value(_demoTour))
            c.AddError("--demo-tour needs the window; run without --headless.");
        if (Value(_demoTour) && Given(_script))
            c.AddError("--demo-tour plays its own script; leave out --script.");
        // GameLauncher starts the dedicated server before it looks at these switches, so without
        // this rule they would be ignored without a word.
        if (Value(_serverOnly) && (Value(_headless) || Value(_demoTour) || Given(_script) || Given(_screenshot)))
            c.AddError("--server-only runs the room server alone; leave out --headless, --demo-tour, --script and --screenshot.");
        if (Value(_server) is { } server && !IsHostAndPort(server))
            c.AddError($"--server takes HOST:PORT (for example 127.0.0.1:5055), not \"{server}\".");
        // The address switches are missing here because IsHostAndPort already turns down blank
        // text.
        foreach (var o in new[] { _profile, _scene, _script, _screenshot, _region })
            if (Given(o) && string.IsNullOrWhiteSpace(Value(o)))
                c.AddError($"{o.Name} needs a value.");
    }

    /// <summary>
    /// Checks the form alone: the host part may be any non-empty text and is not looked up.
    /// </summary>
    private static bool IsHostAndPort(string text)
    {
        // The last colon separates the port, so a bracketed IPv6 host works: "[::1]:5055" splits
        // at index 5. No colon gives -1 and an empty host gives 0, both refused below.
        var colon = text.LastIndexOf(':');
        if (colon <= 0 || colon == text.Length - 1) return false;
        // No signs or spaces, and unlike --port no 0, because this is an address to connect to.
        return int.TryParse(text.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port is >= 1 and <= 65535;
    }
}
