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
        using var profile = new TempProfile();
        var choose = profile.Script(
            "click \"Settings Button\"",
            "slider \"Master Volume Slider\" 0.5",
            "slider \"Effects Volume Slider\" 0.5",
            "dropdown \"Window Size Dropdown\" 0",
            "expect-pref WindowWidth 800",
            "expect-pref WindowHeight 600");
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
        var third = ChildProgram.Run(ChildProgram.Game, _screen.Display, ["--profile", profile.Folder, "--offline", "--window", "1024x576", "--frames", "5", "--screenshot", asked]);
        Assert.True(third.ExitCode == 0, third.ToString());
        png = PngImage.Load(asked);
        Assert.Equal((1024, 576), (png.Width, png.Height));
    }
}
