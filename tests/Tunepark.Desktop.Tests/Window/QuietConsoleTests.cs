/*
 * Runs the game headless and compares its console with its log file: debug lines reach the console
 * only with --verbose, while the log has them without it.
 */
namespace Tunepark.Desktop.Tests.Window;

/// <summary>What the console of a real run shows: what a player needs; the log file keeps the rest.</summary>
public sealed class QuietConsoleTests
{
    [Fact]
    public void Game_HeadlessSixtyFrames_PrintsNoDebugLineAndTheLogFileKeepsThem()
    {
        using var profile = new TempProfile();
        var run = ChildProgram.Run(ChildProgram.Game, null, ["--profile", profile.Folder, "--headless", "--frames", "60"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        // Both streams are joined, so a debug line on stderr counts as well.
        var console = run.Out + run.Error;
        Assert.DoesNotContain("[debug]", console);
        // Looked for without its tag, so the message cannot slip through under another prefix.
        Assert.DoesNotContain("gönder", console);
        Assert.Contains("Tunepark started", run.Out);

        // Shows that the debug lines were written at all; without them the console checks above
        // would pass for nothing.
        var log = File.ReadAllText(profile.PathOf("tunepark.log"));
        Assert.Contains("[debug] gönder", log);
        Assert.Contains("[debug] Scene 'MainMenu' loaded.", log);
    }

    [Fact]
    public void Game_Verbose_PrintsTheDebugLinesToo()
    {
        using var profile = new TempProfile();
        var run = ChildProgram.Run(ChildProgram.Game, null, ["--profile", profile.Folder, "--headless", "--frames", "5", "--verbose"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("[debug] gönder", run.Out);
    }
}
