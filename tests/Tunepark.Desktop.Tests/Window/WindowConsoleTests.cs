/*
 * Runs the game for sixty frames on the shared X display, once without and once with --verbose.
 * Two debug lines are then looked for in two places: the child's captured output, and tunepark.log
 * inside the throwaway profile.
 */
namespace Tunepark.Desktop.Tests.Window;

/// <summary>The console of a window run: timing lines only with --verbose, always in the log file.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowConsoleTests
{
    private readonly VirtualScreen _screen;

    public WindowConsoleTests(VirtualScreen screen) => _screen = screen;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Game_SixtyFramesInAWindow_TimingLinesOnTheConsoleOnlyWhenVerbose(bool verbose)
    {
        using var profile = new TempProfile();
        string[] args = ["--profile", profile.Folder, "--offline", "--frames", "60", .. verbose ? new[] { "--verbose" } : []];
        var run = ChildProgram.Run(ChildProgram.Game, _screen.Display, args);
        Assert.True(run.ExitCode == 0, run.ToString());

        var console = run.Out + run.Error;
        // The flag itself is the expected value, so a false run fails if the text appears and a
        // true run fails if it is missing.
        Assert.Equal(verbose, console.Contains("[debug] Frame time over"));
        Assert.Equal(verbose, console.Contains("[debug] First frame drawn"));
        Assert.DoesNotContain("ALSA", console);
        var log = File.ReadAllText(profile.PathOf("tunepark.log"));
        Assert.Contains("[debug] Frame time over", log);
        Assert.Contains("[debug] First frame drawn", log);
    }
}
