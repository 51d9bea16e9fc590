using Tunepark.Tests.Shared;

namespace Tunepark.Desktop.Tests.Window;

/// <summary>The focus ring as the player sees it: drawn around the focused widget, and only there.</summary>
[Collection(WindowCollection.Name)]
public sealed class FocusRingTests(VirtualScreen screen)
{
    // The main menu at 1280x720: "Enter the garage" spans x 78-398, y 480-532; "Graphics settings" below it from y 548.
    private const int PlayLeft = 78;
    private const int PlayTop = 480;
    private const int PlayWidth = 320;

    /// <summary>Accent-blue pixels in the band just above a button's top edge, where the ring runs.</summary>
    private static int RingAbove(PngImage png, int left, int top, int width) =>
        png.Count(left + 20, top - 7, width - 40, 6, p => p.B > 200 && p.G is > 100 and < 190 && p.R < 110);

    private (PngImage Picture, ChildResult Run) MainMenuAfter(TempProfile profile, params string[] keys)
    {
        var shot = profile.PathOf("menu.png");
        var script = profile.Script(["wait 5", .. keys.Select(k => "key " + k), "wait 3"]);
        var run = ChildProgram.Run(ChildProgram.Game, screen.Display, ["--profile", profile.Folder, "--offline", "--script", script, "--screenshot", shot]);
        Assert.True(run.ExitCode == 0, run.ToString());
        return (PngImage.Load(shot), run);
    }

    [Fact]
    public void MainMenu_TabThenDown_RingMovesFromPlayToGraphicsSettings()
    {
        using var profile = new TempProfile();
        var (none, _) = MainMenuAfter(profile);
        Assert.Equal(0, RingAbove(none, PlayLeft, PlayTop, PlayWidth));

        var (play, _) = MainMenuAfter(profile, "Tab");
        Assert.True(RingAbove(play, PlayLeft, PlayTop, PlayWidth) > 200, $"ring pixels above Play: {RingAbove(play, PlayLeft, PlayTop, PlayWidth)}");

        var (graphics, _) = MainMenuAfter(profile, "Tab", "Down");
        Assert.Equal(0, RingAbove(graphics, PlayLeft, PlayTop, PlayWidth));
        Assert.True(RingAbove(graphics, PlayLeft, 548, PlayWidth) > 200, $"ring pixels above Graphics settings: {RingAbove(graphics, PlayLeft, 548, PlayWidth)}");
    }
}
