/*
 * Starts the game several times on one temporary profile to check that options chosen in one run
 * hold in the next. Scripts make the choices and check the stored preferences, exit codes carry
 * the verdict, and the size of a screenshot tells the size of the window. Runs that need no
 * picture are headless; the full-screen test presses a real key and follows the game through its
 * log while it runs.
 */
using Tunepark.Tests.Shared;

namespace Tunepark.Desktop.Tests.Window;

/// <summary>The options as a player meets them on the next start: the real game run again on the same profile.</summary>
[Collection(WindowCollection.Name)]
public sealed class OptionsAcrossRunsTests
{
    private readonly VirtualScreen _screen;

    public OptionsAcrossRunsTests(VirtualScreen screen) => _screen = screen;

    [Fact]
    public void Options_ChosenInOneRun_TheNextRunOpensAtTheSizeAndVolumesAndWindowWinsForItsRun()
    {
        // The three runs share this profile and their order matters: the first stores what the
        // second reads and the third overrides.
        using var profile = new TempProfile();
        var choose = profile.Script(
            "click \"Settings Button\"",
            "slider \"Master Volume Slider\" 0.5",
            "slider \"Effects Volume Slider\" 0.5",
            "dropdown \"Window Size Dropdown\" 0",
            "expect-pref WindowWidth 800",
            "expect-pref WindowHeight 600");
        // Headless, so the size is stored here without a window to show it; the second run opens
        // one.
        var first = ChildProgram.Run(ChildProgram.Game, null, ["--profile", profile.Folder, "--offline", "--headless", "--script", choose]);
        Assert.True(first.ExitCode == 0, first.ToString());

        var check = profile.PathOf("check.script");
        File.WriteAllLines(check,
        [
            "wait 3",
            "expect-pref MasterVolume 0.5",
            // The click sounds are effects: their own volume 1, times master and effects.
            "expect-field \"UI Sounds\" AudioSource.MixedVolume 0.25",
            "click \"Settings Button\"",
            "expect-field \"Master Volume Slider\" Slider.Value 0.5",
            "expect-field \"Window Size Dropdown\" Dropdown.Value 0",
        ]);
        var stored = profile.PathOf("stored.png");
        var second = ChildProgram.Run(ChildProgram.Game, _screen.Display, ["--profile", profile.Folder, "--offline", "--script", check, "--screenshot", stored]);
        Assert.True(second.ExitCode == 0, second.ToString());
        var png = PngImage.Load(stored);
        Assert.Equal((800, 600), (png.Width, png.Height));

        var asked = profile.PathOf("asked.png");
        // The profile still holds 800x600, so a picture of 1024x576 can come only from the
        // --window argument.
        var third = ChildProgram.Run(ChildProgram.Game, _screen.Display, ["--profile", profile.Folder, "--offline", "--window", "1024x576", "--frames", "5", "--screenshot", asked]);
        Assert.True(third.ExitCode == 0, third.ToString());
        png = PngImage.Load(asked);
        Assert.Equal((1024, 576), (png.Width, png.Height));
    }

    [Fact]
    public async Task F11_InTheWindow_IsTheFullScreenOptionAndTheNextRunKeepsIt()
    {
        using var profile = new TempProfile();
        var script = profile.Script("wait-log \"full screen\" 80", "expect-pref Fullscreen 1");
        // ChildProgram.Run blocks until the game ends, so it goes to another thread while this one
        // presses the key.
        var run = Task.Run(() => ChildProgram.Run(ChildProgram.Game, _screen.Display, ["--profile", profile.Folder, "--offline", "--script", script]));
        // One press once the first frame is drawn (a second one would turn full screen off again),
        // pressed again only if the game has not taken it after a generous while.
        var log = profile.PathOf("tunepark.log");
        // The file may not exist yet on the first polls, which counts as not logged.
        bool Logged(string text) => File.Exists(log) && ReadShared(log).Contains(text);
        // As long as the run's own limit, so polling gives up at about the time ChildProgram.Run
        // kills the game.
        var deadline = DateTime.UtcNow + ChildProgram.Timeout;
        // Stops early if the game ends by itself, so a crash at start is reported at once with its
        // output.
        while (!run.IsCompleted && DateTime.UtcNow < deadline && !Logged("First frame drawn"))
            await Task.WhenAny(run, Task.Delay(100));
        using (var keyboard = new XTestKeyboard(_screen.Display))
        {
            keyboard.PointAt(640, 360);
            while (!run.IsCompleted && DateTime.UtcNow < deadline)
            {
                keyboard.Tap(XTestKeyboard.F11);
                var pressed = DateTime.UtcNow;
                while (!run.IsCompleted && DateTime.UtcNow - pressed < TimeSpan.FromSeconds(10) && !Logged("full screen"))
                    await Task.WhenAny(run, Task.Delay(100));
                if (Logged("full screen")) break;
            }
        }
        // Throws the TimeoutException of ChildProgram.Run if the game had to be killed, before the
        // exit code is looked at.
        var result = await run;
        Assert.True(result.ExitCode == 0, result.ToString());

        // A fresh process reads the preference from the profile, which shows that it was written
        // to disk and not just held in memory.
        var next = ChildProgram.Run(ChildProgram.Game, null, ["--profile", profile.Folder, "--offline", "--headless", "--script", profile.Script("expect-pref Fullscreen 1")]);
        Assert.True(next.ExitCode == 0, next.ToString());
    }

    private static string ReadShared(string path)
    {
        // The game may still have the log open for writing. File.ReadAllText shares the file for
        // reading only and could fail on that conflict, so writing is shared here too.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }
}
