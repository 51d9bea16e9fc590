/*
 * Plays the game by script in a child process whose PATH is cut down, so that the in-game browser
 * has to offer the videos. The home folder lies in a temporary profile and holds a clip made with
 * ffmpeg and an empty folder. The exit code is checked first, then the script's last screenshot is
 * searched for the clip's red.
 */
using Tunepark.Tests.Shared;

namespace Tunepark.Desktop.Tests.Window;

/// <summary>The game on a machine without zenity: the in-game browser picks the video.</summary>
[Collection(WindowCollection.Name)]
public sealed class FileBrowserWindowTests(VirtualScreen screen)
{
    [Fact]
    public void Game_NoZenity_BrowserInTheVideosFolderPicksARedClipThatPlaysOnTheCarsScreen()
    {
        static bool Red((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G < 50 && p.B < 50;
        using var profile = new TempProfile();
        var home = profile.PathOf("home");
        var videos = Path.Combine(home, "Videos");
        // Trips stays empty: the script enters it to see the "No folders or videos here" status,
        // then goes back with Backspace.
        Directory.CreateDirectory(Path.Combine(videos, "Trips"));
        var clip = Path.Combine(videos, "red.mp4");
        // Twenty seconds of clip outlast the script's two-second wait, so the button still reads
        // Pause when it is checked.
        var make = System.Diagnostics.Process.Start("ffmpeg", ["-v", "error", "-y", "-f", "lavfi", "-i", "color=c=red:s=320x180:r=25:d=20",
            "-f", "lavfi", "-i", "sine=frequency=440:duration=20", "-c:v", "libx264", "-pix_fmt", "yuv420p", "-c:a", "aac", "-shortest", clip]);
        make.WaitForExit();
        Assert.Equal(0, make.ExitCode);
        // A PATH with ffmpeg and dotnet but no zenity.
        var bin = profile.PathOf("bin");
        Directory.CreateDirectory(bin);
        // Links to the two tools, since adding the folder they live in could bring zenity along
        // with them.
        foreach (var tool in new[] { "ffmpeg", "ffprobe" }) File.CreateSymbolicLink(Path.Combine(bin, tool), OnPath(tool));
        var environment = WindowProgramTests.NullSound(profile);
        environment["PATH"] = bin + ":" + Path.GetDirectoryName(Environment.ProcessPath ?? "/usr/share/dotnet/dotnet") + ":/usr/share/dotnet";
        environment["HOME"] = home;
        // By the XDG convention this variable wins over HOME/.config, so a value inherited from
        // the tester's session would lead out of the temporary home.
        environment["XDG_CONFIG_HOME"] = Path.Combine(home, ".config");
        var script = profile.Script(
            "load City_Drive", "wait 20", "key C", "wait 5",
            "click \"Media Button\"", "click \"Choose Video\"", "wait 2",
            "expect-active \"File Browser\" true", "expect-text \"File Browser Folder\" " + videos,
            "click \"Folder Trips\"", "wait 2", "expect-text \"File Browser Status\" No folders or videos here",
            "key Backspace", "wait 2", "click \"Video red.mp4\"", "wait-seconds 2",
            "expect-text videoNameText red.mp4", "expect-text playPauseButton Pause", "screenshot after.png");

        var run = ChildProgram.Run(ChildProgram.Game, screen.Display, ["--profile", profile.Folder, "--offline", "--script", script], environment);

        Assert.True(run.ExitCode == 0, run.ToString());
        var after = PngImage.Load(Path.Combine(profile.Folder, "screenshots", "after.png"));
        // The right half of the picture, middle half of its height: for 1280x720 that is 640x360,
        // or 230,400 pixels, of which 20,000 is about a eleventh.
        var (x, y, w, h) = (after.Width / 2, after.Height / 4, after.Width / 2, after.Height / 2);
        Assert.InRange(after.Count(x, y, w, h, Red), 20_000, w * h);
    }

    private static string OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, tool)).FirstOrDefault(File.Exists)
        ?? throw new InvalidOperationException($"{tool} is not on the PATH; scripts/setup installs it.");
}
