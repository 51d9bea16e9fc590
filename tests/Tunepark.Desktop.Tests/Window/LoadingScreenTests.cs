using System.Globalization;
using System.Text.RegularExpressions;
using Tunepark.Desktop.Hosting;

namespace Tunepark.Desktop.Tests.Window;

/// <summary>The loading screen of a real start in a window, with Mesa's shader cache off (a cold start).</summary>
[Collection(WindowCollection.Name)]
public sealed partial class LoadingScreenTests
{
    private readonly VirtualScreen _screen;

    public LoadingScreenTests(VirtualScreen screen) => _screen = screen;

    [Fact]
    public void ColdStart_ShowsTheLoadingScreenThroughEveryStepBeforeTheScenesFirstFrame()
    {
        using var profile = new TempProfile();
        var run = ChildProgram.Run(ChildProgram.TestApp, _screen.Display, ["--profile", profile.Folder, "--frames", "2"],
            new Dictionary<string, string> { ["MESA_SHADER_CACHE_DISABLE"] = "true" });
        Assert.True(run.ExitCode == 0, run.ToString());
        var log = File.ReadAllText(profile.PathOf("tunepark.log"));

        var loading = MsAfterStart(log, LoadingScreen.DrawnLine);
        var first = MsAfterStart(log, "First frame drawn");
        Assert.True(loading < first, $"the loading screen ({loading} ms) should come before the scene's first frame ({first} ms)");

        var steps = ShownSteps().Match(log);
        Assert.True(steps.Success, log);
        var (done, total, frames) = (Number(steps.Groups[1]), Number(steps.Groups[2]), Number(steps.Groups[3]));
        Assert.Equal(DesktopFrameDrawer.LoadingSteps, total);
        Assert.Equal(total, done);
        // Drawn at the start and after every step (the bar moved while the programs compiled), and
        // again while it waited for the scene.
        Assert.True(frames >= total + 1, $"drawn {frames} times for {total} steps");
    }

    private static int MsAfterStart(string log, string line)
    {
        var m = Regex.Match(log, Regex.Escape(line) + @" (\d+) ms after the process started");
        Assert.True(m.Success, $"no \"{line}\" line in the log:\n{log}");
        return Number(m.Groups[1]);
    }

    private static int Number(Group g) => int.Parse(g.Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"Loading screen showed (\d+) of (\d+) steps in (\d+) frames")]
    private static partial Regex ShownSteps();
}
