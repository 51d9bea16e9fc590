/*
 * Drives GameCommandLine from an argument array to its exit code, its two text outputs and the
 * LaunchOptions it hands to the launch callback. Run supplies a callback that starts nothing and
 * only records the options, so a test can tell a launch from a refusal by whether options were
 * seen. The tests cover the help text, the defaults, the options that reach LaunchOptions and the
 * combinations that are refused.
 */
using Tunepark.Desktop.CommandLine;

namespace Tunepark.Desktop.Tests.CommandLine;

public class GameCommandLineTests
{
    private static (int Exit, LaunchOptions? Options, string Out, string Err) Run(params string[] args)
    {
        LaunchOptions? seen = null;
        var cli = new GameCommandLine(o =>
        {
            seen = o;
            // An exit code that differs from the 0 of help and the 1 of bad arguments, so a test
            // that gets 7 knows the callback ran and its result was passed on.
            return 7;
        });
        var output = new StringWriter();
        var error = new StringWriter();
        var exit = cli.Invoke(args, output, error);
        return (exit, seen, output.ToString(), error.ToString());
    }

    [Fact]
    public void Help_Always_ListsEveryOption()
    {
        var (exit, options, text, _) = Run("--help");
        Assert.Equal(0, exit);
        // Help must print and return without launching, so the callback has seen no options.
        Assert.Null(options);
        foreach (var name in new[]
                 {
                     "--profile", "--server", "--dev", "--scene", "--window", "--fullscreen", "--server-only", "--port",
                     "--region", "--redis", "--node-address", "--headless", "--frames", "--script", "--screenshot", "--demo-tour", "--verbose",
                 })
            Assert.Contains(name, text);
        Assert.Contains("WxH", text);
        Assert.Contains("HOST:PORT", text);
    }

    [Fact]
    public void Parse_NoArguments_GivesTheDefaults()
    {
        var (exit, o, _, _) = Run();
        Assert.Equal(7, exit);
        Assert.NotNull(o);
        // No size is filled in at this stage; null lets the window's start fall back to the stored
        // options.
        Assert.Null(o.Window);
        Assert.Equal(5055, o.Port);
        Assert.Equal("local", o.Region);
        Assert.False(o.Headless || o.FullScreen || o.ServerOnly || o.DemoTour || o.Developer || o.Verbose);
        Assert.Null(o.Frames);
        Assert.Null(o.Scene);
    }

    [Fact]
    public void Parse_EveryGameOption_ReachesTheLaunchOptions()
    {
        var (_, o, _, _) = Run("--profile", "/tmp/p", "--server", "10.0.0.1:6000", "--dev", "--scene", "Garage",
            "--window", "800x600", "--frames", "12", "--script", "a.script", "--screenshot", "x.png", "--verbose");
        Assert.NotNull(o);
        Assert.True(o.Verbose);
        Assert.Equal("/tmp/p", o.Profile);
        Assert.Equal("10.0.0.1:6000", o.Server);
        Assert.True(o.Developer);
        Assert.Equal("Garage", o.Scene);
        Assert.Equal(new WindowSize(800, 600), o.Window);
        Assert.Equal(12, o.Frames);
        Assert.Equal("a.script", o.Script);
        Assert.Equal("x.png", o.Screenshot);
    }

    [Fact]
    public void Parse_ServerOnlyWithPortAndRegion_ReachesTheLaunchOptions()
    {
        var (_, o, _, _) = Run("--server-only", "--port", "6100", "--region", "eu");
        Assert.NotNull(o);
        Assert.True(o.ServerOnly);
        Assert.Equal(6100, o.Port);
        Assert.Equal("eu", o.Region);
    }

    /// <summary>
    /// The two options go together: the refusals below show that --node-address needs --redis, and
    /// --redis needs --server-only.
    /// </summary>
    [Fact]
    public void Parse_ServerOnlyWithRedisAndNodeAddress_ReachesTheLaunchOptions()
    {
        var (_, o, _, _) = Run("--server-only", "--redis", "127.0.0.1:6379", "--node-address", "10.0.0.5:5055");
        Assert.NotNull(o);
        Assert.Equal("127.0.0.1:6379", o.Redis);
        Assert.Equal("10.0.0.5:5055", o.NodeAddress);
    }

    /// <summary>
    /// Each message is only a fragment of the error text, enough to tell which rule refused the
    /// arguments. Port 0 is named as valid for --port, where it means any free port, but refused in
    /// --server, which needs a port to connect to. The value 99999999999 does not fit an int and
    /// must still get the message about the range, as -1 does although it starts with a dash.
    /// </summary>
    [Theory]
    [InlineData("--window 12x9", "--window takes WIDTHxHEIGHT")]
    [InlineData("--window big", "--window takes WIDTHxHEIGHT")]
    [InlineData("--window 800x600 --fullscreen", "not both")]
    [InlineData("--port 6000", "add --server-only")]
    [InlineData("--region eu", "add --server-only")]
    [InlineData("--redis 127.0.0.1:6379", "add --server-only")]
    [InlineData("--server-only --redis nohost", "--redis takes HOST:PORT")]
    [InlineData("--server-only --redis 127.0.0.1:6379 --node-address here", "--node-address takes HOST:PORT")]
    [InlineData("--server-only --node-address 10.0.0.5:5055", "add --redis")]
    [InlineData("--server-only --port 70000", "to 65535")]
    [InlineData("--server-only --port -1", "to 65535")]
    [InlineData("--frames 0", "at least 1")]
    [InlineData("--frames many", "--frames takes a number of frames of at least 1, not \"many\".")]
    [InlineData("--server-only --port abc", "--port takes a UDP port from 0 (any free one) to 65535, not \"abc\".")]
    [InlineData("--server-only --port 99999999999", "to 65535, not \"99999999999\".")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs the window")]
    [InlineData("--headless --demo-tour", "--demo-tour needs the window")]
    [InlineData("--demo-tour --script a.script", "leave out --script")]
    [InlineData("--server-only --headless", "leave out --headless")]
    [InlineData("--server nohost", "--server takes HOST:PORT")]
    [InlineData("--server host:0", "--server takes HOST:PORT")]
    [InlineData("--realtime", "add --headless")]
    [InlineData("--offline --server 127.0.0.1:5055", "leave out --server")]
    [InlineData("--bogus", "--bogus")]
    public void Parse_BadArguments_FailsWithAMessageAndExitCode1(string args, string message)
    {
        // Splitting at each space means a row cannot hold a value that itself contains a space.
        var (exit, o, _, err) = Run(args.Split(' '));
        Assert.Equal(1, exit);
        Assert.Null(o);
        Assert.Contains(message, err);
        // A type name such as System.FormatException in the text would mean that an exception
        // reached the user in place of a written message.
        Assert.DoesNotContain("System.", err);
    }
}
