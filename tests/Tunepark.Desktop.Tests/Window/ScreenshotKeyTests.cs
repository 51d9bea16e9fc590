namespace Tunepark.Desktop.Tests.Window;

/// <summary>F12 under a real keyboard: the game's screenshot into the profile, and none of raylib's own.</summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenshotKeyTests
{
    private readonly VirtualScreen _screen;

    public ScreenshotKeyTests(VirtualScreen screen) => _screen = screen;

    [Fact]
    public async Task F12_InTheWindow_SavesIntoTheProfileAndRaylibSavesNothing()
    {
        using var profile = new TempProfile();
        var working = Directory.CreateDirectory(profile.PathOf("working")).FullName;
        var script = profile.Script("wait-log \"Screenshot saved\" 60");
        var run = Task.Run(() => ChildProgram.Run(ChildProgram.TestApp, _screen.Display, ["--profile", profile.Folder, "--scene", "Panel", "--script", script],
            workingFolder: working));
        using (var keyboard = new XTestKeyboard(_screen.Display))
        {
            keyboard.PointAt(640, 360);
            // The window takes a while to open on a busy machine: press until the game has saved one.
            var deadline = DateTime.UtcNow + ChildProgram.Timeout;
            while (!run.IsCompleted && DateTime.UtcNow < deadline)
            {
                keyboard.Tap(XTestKeyboard.F12);
                await Task.WhenAny(run, Task.Delay(300));
            }
        }
        var result = await run;
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.NotEmpty(Directory.GetFiles(profile.PathOf("screenshots"), "tunepark-*.png"));
        Assert.Empty(Directory.GetFiles(working, "*.png"));
        Assert.Empty(Directory.GetFiles(AppContext.BaseDirectory, "screenshot*.png"));
    }
}
