/*
 * Starts the test app or the game as a child process and judges it from outside, by exit code,
 * captured output, saved pictures and files left in the profile. The usual path is to make a
 * TempProfile, write a script into it, run the child to its end, check the exit code, and only
 * then read pixels or text. Expectations written in a script are checked by the child and reach
 * the test through that exit code. Windows open on the VirtualScreen that the collection shares,
 * while runs given a null display go without one.
 */
using Tunepark.Tests.Shared;
using Tunepark.Desktop.TestApp;

namespace Tunepark.Desktop.Tests.Window;

/// <summary>The program in a real window under Xvfb: its pictures, its pointer path and its command line.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowProgramTests
{
    private readonly VirtualScreen _screen;

    public WindowProgramTests(VirtualScreen screen) => _screen = screen;

    /// <summary>
    /// Adds the null sound device to the run, so picture and script tests do not depend on the
    /// machine's sound hardware. Tests that want no display, another sound setup or the real game
    /// call ChildProgram.Run themselves.
    /// </summary>
    private ChildResult RunTestApp(TempProfile profile, params string[] args) =>
        ChildProgram.Run(ChildProgram.TestApp, _screen.Display, ["--profile", profile.Folder, .. args], NullSound(profile));

    /// <summary>ALSA's null device: a working sound device that plays into nothing.</summary>
    internal static Dictionary<string, string> NullSound(TempProfile profile)
    {
        // ALSA reads the file named by ALSA_CONFIG_PATH in place of the system's own
        // configuration. The file lies in the profile and is deleted with it. Each call returns a
        // new dictionary, so a caller may add variables of its own, as the demo tour test does.
        var conf = profile.PathOf("asound.conf");
        File.WriteAllText(conf, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        return new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = conf };
    }

    /// <summary>
    /// The target is a colour channel from 0 to 1, scaled to the byte range first. A target of 0.5
    /// becomes 127.5, so bytes 116 to 139 pass.
    /// </summary>
    private static bool Near(byte v, float target) => Math.Abs(v - target * 255f) <= 12f;

    [Fact]
    public void Screenshot_PanelScene_ShowsTheButtonWithItsLabel()
    {
        using var profile = new TempProfile();
        var shot = profile.PathOf("panel.png");
        var run = RunTestApp(profile, "--scene", "Panel", "--frames", "5", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.ToString());

        var png = PngImage.Load(shot);
        // No --window is given, so one canvas unit is one pixel here and the layout's numbers are
        // used unscaled below. The size comes first because the later pixel positions depend on
        // it.
        Assert.Equal((1280, 720), (png.Width, png.Height));
        var (bx, by, bw, bh) = TestSceneLayout.ButtonRect;
        var blue = TestSceneLayout.ButtonBlue;
        // Inside the button away from its label: the button's blue.
        var corner = png[(int)bx + 30, (int)by + 20];
        Assert.True(Near(corner.R, blue.R) && Near(corner.G, blue.G) && Near(corner.B, blue.B), $"button pixel {corner}");
        // The white label is drawn inside the button: plenty of near-white pixels there, none outside it.
        var white = png.Count((int)bx, (int)by, (int)bw, (int)bh, p => p.R > 220 && p.G > 220 && p.B > 220);
        // The lower bound shows that text was drawn; the upper one, half the button's area,
        // rejects a button that is white all over.
        Assert.InRange(white, 500, (int)(bw * bh / 2));
        Assert.Equal(0, png.Count(0, 0, 400, 250, p => p.R > 220 && p.G > 220 && p.B > 220));
        // Outside the button: the backdrop.
        var back = png[100, 650];
        Assert.True(Near(back.R, TestSceneLayout.Backdrop.R) && Near(back.B, TestSceneLayout.Backdrop.B), $"backdrop pixel {back}");
        // Corners of radius 16: the very corner is cut away, the top edge past the curve is the button's.
        var cut = png[(int)bx + 1, (int)by + 1];
        // The corner's circle is centred 16 in from both sides, so a pixel 1 in from each is about
        // 21 away from the centre, beyond the radius, and must show the backdrop.
        Assert.True(Near(cut.R, TestSceneLayout.Backdrop.R) && Near(cut.B, TestSceneLayout.Backdrop.B), $"rounded corner pixel {cut}");
        // At 20 from the left the 16-wide curve has ended, so the same height of 1 below the top
        // is already button.
        var edge = png[(int)bx + 20, (int)by + 1];
        Assert.True(Near(edge.B, blue.B) && Near(edge.R, blue.R), $"top edge pixel {edge}");
    }

    [Fact]
    public void Screenshot_SmallerWindow_ScalesTheCanvasWithIt()
    {
        using var profile = new TempProfile();
        var shot = profile.PathOf("small.png");
        var run = RunTestApp(profile, "--scene", "Panel", "--window", "640x360", "--frames", "5", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.ToString());

        var png = PngImage.Load(shot);
        Assert.Equal((640, 360), (png.Width, png.Height));
        var (bx, by, bw, bh) = TestSceneLayout.ButtonRect;
        // Half the window: the button sits at half its canvas position and size.
        var inside = png[(int)(bx / 2 + 15), (int)(by / 2 + 10)];
        // This is the full-size test's blue spot, (30, 20) into the button, with the coordinates
        // halved.
        Assert.True(inside.B > 180 && inside.R < 60, $"button pixel {inside}");
        // The scaled button is bh / 2 high, so bh / 4 is its middle; the pixel lies 6 to the left
        // of its edge.
        var justOutside = png[(int)(bx / 2) - 6, (int)(by / 2 + bh / 4)];
        Assert.True(justOutside.B < 60, $"outside pixel {justOutside}");
        // Red and green are enough to tell the label from the button, whose red was just required
        // to be below 60.
        Assert.InRange(png.Count((int)(bx / 2), (int)(by / 2), (int)(bw / 2), (int)(bh / 2), p => p.R > 220 && p.G > 220), 100, 20000);
    }

    [Fact]
    public void Screenshot_OpenDropdown_DrawsItsListOverLaterWidgetsAndScrollViewsClip()
    {
        using var profile = new TempProfile();
        // The first picture is taken before the dropdown opens and the second while its list is
        // up. The last click must then reach a row of that list, which the preference check
        // confirms.
        var script = profile.Script("screenshot closed.png", "click Choice", "screenshot open.png", "click \"Item 2\"", "expect-pref choice 2");
        var run = RunTestApp(profile, "--scene", "Widgets", "--script", script);
        Assert.True(run.ExitCode == 0, run.ToString());
        var closed = PngImage.Load(Path.Combine(profile.Folder, "screenshots", "closed.png"));
        var open = PngImage.Load(Path.Combine(profile.Folder, "screenshots", "open.png"));

        var (cx, cy, cw, ch) = TestSceneLayout.CoverRect;
        static bool Red((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G < 60 && p.B < 60;
        // Without this check, the zero count for the open list would also pass if the cover were
        // never drawn.
        Assert.True(Red(closed[(int)(cx + cw / 2), (int)(cy + ch / 2)]), "the red cover shows while the list is closed");
        Assert.Equal(0, open.Count((int)cx, (int)cy, (int)cw, (int)ch, Red));

        // The rows run far below the scroll view; none of them is drawn outside it.
        var (sx, sy, sw, sh) = TestSceneLayout.ScrollRect;
        // Counting starts 4 pixels below the view, which leaves its lower edge out of the
        // measurement.
        var below = closed.Count((int)sx, (int)(sy + sh + 4), (int)sw, 300, p => p.R > 200 && p.G > 200 && p.B > 200);
        Assert.Equal(0, below);
        // Light pixels inside the view show that rows are drawn at all, so the zero below it means
        // clipping and not an empty list.
        Assert.True(closed.Count((int)sx, (int)sy, (int)sw, (int)sh, p => p.R > 200 && p.G > 200 && p.B > 200) > 1000);
    }

    [Fact]
    public void Script_ClickOnTheButton_GoesThroughThePointerAndChangesThePref()
    {
        using var profile = new TempProfile();
        // Two clicks must give exactly 2, so a click that is lost or counted twice fails. The
        // typed name has letters outside ASCII, which must survive the script file, the text field
        // and the stored preference.
        var script = profile.Script(
            "click OkButton",
            "click OkButton",
            "expect-pref clicks 2",
            "type NameField Şükrü",
            "expect-pref name Şükrü",
            "screenshot after-click.png");
        var run = RunTestApp(profile, "--scene", "Panel", "--script", script);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(Path.Combine(profile.Folder, "screenshots", "after-click.png")), run.ToString());
    }

    [Fact]
    public void Script_HeldKeysAndPointerDrags_AreNotUndoneByTheRealInput()
    {
        using var profile = new TempProfile();
        var script = profile.Script("hold Space 12", "pointer Volume down", "pointer Volume drag -150 0", "pointer Volume up", "wait 2", "dump-prefs");
        // The headless run supplies the expected result, as no real keyboard or mouse takes part
        // in it. It gets a profile folder of its own inside the test's, so its saved preferences
        // cannot leak into the window run; both read the same script file.
        var headless = ChildProgram.Run(ChildProgram.TestApp, null, ["--profile", profile.PathOf("headless"), "--headless", "--scene", "Widgets", "--script", script]);
        var window = RunTestApp(profile, "--scene", "Widgets", "--script", script);
        Assert.True(headless.ExitCode == 0, headless.ToString());
        Assert.True(window.ExitCode == 0, window.ToString());

        // Keeps just the dump's preference lines and sorts them, so other output and the order of
        // the dump do not matter.
        static string[] Prefs(string output) => output.Split('\n').Where(l => l.Contains("\"key\"")).Order().ToArray();
        var expected = Prefs(headless.Out);
        // Guards the comparison below: two runs that recorded nothing would also be equal. The
        // match is on text, so a value that merely begins with 0, such as 0.5, does not count as
        // held.
        Assert.Contains(expected, l => l.Contains("\"held\"") && !l.Contains("\"value\":0"));
        Assert.Contains(expected, l => l.Contains("\"volume\""));
        Assert.Equal(expected, Prefs(window.Out));
    }

    [Fact]
    public void Script_FailedExpectation_ExitsWith1AndNamesTheLine()
    {
        using var profile = new TempProfile();
        // One click against an expected 5 makes the second line fail. The file name looked for
        // below is the one TempProfile.Script gives.
        var script = profile.Script("click OkButton", "expect-pref clicks 5");
        var run = RunTestApp(profile, "--scene", "Panel", "--script", script);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("test.script:2", run.Error);
    }

    [Fact]
    public void Sound_NullAlsaDevice_PlaysThroughRaylib()
    {
        using var profile = new TempProfile();
        // The sink preference tells this run from the one without a device, where the same scene
        // must report RecordingAudioSink.
        var script = profile.Script("wait 30", "expect-pref sink RaylibAudioSink", "expect-pref playing 1");
        var run = RunTestApp(profile, "--scene", "Sound", "--script", script);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("no sound device", run.Out);
    }

    [Fact]
    public void Sound_MoreLoopsThanVoices_TheNearestAreHeardAndFollowTheListener()
    {
        using var profile = new TempProfile();
        // Taken from the sink itself, so the expected groups follow when the voice limit changes.
        var group = Desktop.Audio.RaylibAudioSink.MaxVoices;
        // With a limit of 3, Engines(0) would be "Engine 00,Engine 01,Engine 02" and Engines(3)
        // "Engine 03,Engine 04,Engine 05". The two groups never overlap, so a sink that kept its
        // first choice of voices would fail the far check.
        string Engines(int from) => string.Join(",", Enumerable.Range(from, group).Select(k => $"Engine {k:00}"));
        var script = profile.Script("wait 50", "expect-pref sink RaylibAudioSink",
            $"expect-pref near \"{Engines(0)}\"", $"expect-pref far \"{Engines(group)}\"");
        var run = RunTestApp(profile, "--scene", "Engines", "--script", script);
        Assert.True(run.ExitCode == 0, run.ToString());
    }

    [Fact]
    public void Sound_NoDevice_SaysSoOnceSilencesAlsaAndRecords()
    {
        using var profile = new TempProfile();
        var conf = profile.PathOf("nosound.conf");
        // The test relies on the machine having no sound card with this number, so that opening
        // the default device fails.
        File.WriteAllText(conf, "pcm.!default { type hw card 63 }\n");
        var script = profile.Script("wait 10", "expect-pref sink RecordingAudioSink", "expect-log no sound device");
        // RunTestApp would hand over the working null device, so the child is started directly
        // with the broken configuration.
        var run = ChildProgram.Run(ChildProgram.TestApp, _screen.Display, ["--profile", profile.Folder, "--scene", "Sound", "--script", script],
            new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = conf });
        Assert.True(run.ExitCode == 0, run.ToString());
        // Exactly one line may carry the message; a notice repeated for each sound or each frame
        // fails.
        Assert.Single(run.Out.Split('\n'), l => l.Contains("no sound device"));
        // The libraries' own complaints must stay off the console: ALSA writes to the error
        // stream, and raylib marks its sound messages with AUDIO.
        Assert.DoesNotContain("ALSA", run.Error);
        Assert.DoesNotContain("AUDIO", run.Out);
    }

    [Fact]
    public void Game_HeadlessSixtyFrames_ExitsCleanly()
    {
        using var profile = new TempProfile();
        var run = ChildProgram.Run(ChildProgram.Game, null, ["--profile", profile.Folder, "--headless", "--frames", "60"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        // No script sets a preference here, so the game has to create the database by itself.
        Assert.True(File.Exists(profile.PathOf("prefs.db")));
    }

    [Fact]
    public void Screenshot_PreferencesInMemoryOnly_ShowsANoticeOverTheGame()
    {
        static bool Orange((byte R, byte G, byte B, byte A) p) => p.R > 230 && p.G is > 130 and < 190 && p.B < 60;
        int NoticePixels(TempProfile profile)
        {
            var shot = profile.PathOf("shot.png");
            var run = RunTestApp(profile, "--scene", "Panel", "--frames", "5", "--screenshot", shot);
            Assert.True(run.ExitCode == 0, run.ToString());
            // The notice is looked for in a strip 900 by 40 at the top left, which holds 36,000
            // pixels.
            return PngImage.Load(shot).Count(0, 0, 900, 40, Orange);
        }

        using var memoryOnly = new TempProfile();
        // A folder standing where the database file belongs cannot be opened as a file, whatever
        // rights the user has, which leaves the preferences in memory.
        Directory.CreateDirectory(memoryOnly.PathOf("prefs.db"));
        using var normal = new TempProfile();
        Assert.InRange(NoticePixels(memoryOnly), 200, 20_000);
        // The same scene with a usable profile has no orange in the strip, so the orange counted
        // above belongs to the notice.
        Assert.Equal(0, NoticePixels(normal));
    }

    [Fact]
    public void Game_TwoOnOneNewProfileAtOnce_OneRefusesAndTheOtherSavesAll()
    {
        using var profile = new TempProfile();
        // Named but not created, so both games also compete to set the folder up. The scripts are
        // kept outside it.
        var folder = profile.PathOf("new");
        var scripts = new[] { "a", "b" }.Select(name =>
        {
            var path = profile.PathOf($"{name}.script");
            // Long enough for the other game to start while this one holds the profile.
            File.WriteAllLines(path, [$"set-pref string Game{name} {name}", "wait 20000", $"set-pref int Done{name} 1"]);
            return path;
        }).ToList();
        // The first ToList starts both tasks before any Result is waited for. Without it the lazy
        // query would start the second game only after the first had ended, and they would never
        // meet.
        var runs = scripts.Select(script => Task.Run(() => ChildProgram.Run(ChildProgram.Game, null, ["--profile", folder, "--headless", "--script", script])))
            .ToList().Select(t => t.Result).ToList();

        // Which game loses is left open. If both exit with 0 there is no refusal to check, and the
        // saved values of both are verified below.
        foreach (var run in runs.Where(r => r.ExitCode != 0))
        {
            Assert.True(run.ExitCode == 2, run.ToString());
            Assert.Equal($"The profile {folder} is in use by another Tunepark; close it, or give this one its own with --profile DIR.", run.Error.Trim());
        }
        // The runs keep the order of the names, so the index links them: exit codes 2 and 0 leave
        // just "b".
        var saved = new[] { "a", "b" }.Where((_, i) => runs[i].ExitCode == 0).ToList();
        Assert.NotEmpty(saved);
        var check = profile.PathOf("check.script");
        // For "b" this writes "expect-pref Gameb b" and "expect-pref Doneb 1". The second was set
        // after the long wait, so late writes are covered too.
        File.WriteAllLines(check, saved.SelectMany(name => new[] { $"expect-pref Game{name} {name}", $"expect-pref Done{name} 1" }));
        // A third run on the same folder reads the values back from disk, and can do so only if
        // the earlier games released the profile.
        var after = ChildProgram.Run(ChildProgram.Game, null, ["--profile", folder, "--headless", "--script", check]);
        Assert.True(after.ExitCode == 0, after.ToString());
    }

    [Fact]
    public void Game_Help_ListsEveryOptionWithoutADisplay()
    {
        var run = ChildProgram.Run(ChildProgram.Game, null, ["--help"]);
        Assert.Equal(0, run.ExitCode);
        // The list is kept by hand: an option missing from the help fails, but a new one goes
        // unnoticed until it is added here.
        foreach (var option in new[] { "--profile", "--server", "--offline", "--realtime", "--dev", "--scene", "--window", "--fullscreen", "--server-only", "--port", "--region", "--headless", "--frames", "--script", "--screenshot", "--demo-tour", "--verbose" })
            Assert.Contains(option, run.Out);
    }

    [Fact]
    public void Game_DemoTour_SavesItsScreenshotsInTheProfileAndPrintsThem()
    {
        using var profile = new TempProfile();
        // A room server of the test's own: other tests find and host servers on the usual port at the same time.
        using var rooms = new Tunepark.Net.Server.RoomServer(new Tunepark.Net.Server.RoomServerOptions
        {
            Port = 0,
            BindAddress = System.Net.IPAddress.Loopback,
            AnswerDiscovery = false,
        });
        // Port 0 lets the system choose a free port, so rooms.Port is read for the child's
        // environment only after the start.
        rooms.Start();
        var environment = NullSound(profile);
        environment["TUNEPARK_SERVER"] = $"127.0.0.1:{rooms.Port}";
        var run = ChildProgram.Run(ChildProgram.Game, _screen.Display, ["--profile", profile.Folder, "--demo-tour"], environment, ChildProgram.TourTimeout);
        Assert.True(run.ExitCode == 0, run.ToString());
        var shots = Directory.GetFiles(Path.Combine(profile.Folder, "screenshots"), "tour-*.png");
        Assert.NotEmpty(shots);
        foreach (var shot in shots)
        {
            Assert.Contains(shot, run.Out);
            Assert.Equal(1280, PngImage.Load(shot).Width);
        }
        // The console has the final paths and nothing of the tour's progress.
        var lines = run.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal($"Demo tour: {shots.Length} screenshots in {Path.Combine(profile.Folder, "screenshots")}:", lines[0]);
        // Both sides are sorted because the file system promises no order. Equal sequences also
        // rule out extra lines: two pictures allow exactly three lines in all.
        Assert.Equal(shots.Order(), lines[1..].Order());
    }

    [Fact]
    public void Game_PickRedClipInCityDrive_TheCarsScreenTurnsRed()
    {
        static bool Red((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G < 50 && p.B < 50;
        using var profile = new TempProfile();
        var clip = profile.PathOf("red.mp4");
        // Makes 20 seconds of plain red with a 440 Hz tone, long enough to be still playing when
        // the second picture is taken. The ffmpeg program must be on the PATH.
        var make = System.Diagnostics.Process.Start("ffmpeg", ["-v", "error", "-y", "-f", "lavfi", "-i", "color=c=red:s=320x180:r=25:d=20",
            "-f", "lavfi", "-i", "sine=frequency=440:duration=20", "-c:v", "libx264", "-pix_fmt", "yuv420p", "-c:a", "aac", "-shortest", clip]);
        make.WaitForExit();
        Assert.Equal(0, make.ExitCode);
        var script = profile.PathOf("media.script");
        // From the cockpit: a cancelled pick and play/pause before any file change nothing; then the red clip plays.
        File.WriteAllLines(script,
        [
            "load City_Drive", "wait 20", "key C", "wait 5", "screenshot before.png",
            "click \"Media Button\"", "click playPauseButton", "expect-text playPauseButton Play",
            "pick cancel", "click \"Choose Video\"", "expect-log Operation cancelled",
            "pick /nowhere/missing.mp4", "click \"Choose Video\"", "wait-log does not exist 10",
            $"pick {clip}", "click \"Choose Video\"", "wait-seconds 2",
            "expect-text videoNameText red.mp4", "expect-text playPauseButton Pause", "screenshot after.png",
        ]);
        var run = ChildProgram.Run(ChildProgram.Game, _screen.Display, ["--profile", profile.Folder, "--offline", "--script", script], NullSound(profile));
        Assert.True(run.ExitCode == 0, run.ToString());
        var before = PngImage.Load(Path.Combine(profile.Folder, "screenshots", "before.png"));
        var after = PngImage.Load(Path.Combine(profile.Folder, "screenshots", "after.png"));
        // The screen stands on the middle of the dash, to the right of the driver's eye.
        var (x, y, w, h) = (after.Width / 2, after.Height / 4, after.Width / 2, after.Height / 2);
        // In a 1280 by 720 picture the block starts at (640, 180) and is 640 by 360. Up to 500 red
        // pixels are allowed beforehand for small red details in the scene.
        Assert.InRange(before.Count(x, y, w, h, Red), 0, 500);
        // Of that block's 230,400 pixels, 20,000 is just under 9 percent, far above the 500
        // allowed before the clip played.
        Assert.InRange(after.Count(x, y, w, h, Red), 20_000, w * h);
    }

    [Fact]
    public void Game_NoDisplay_FailsWithAHint()
    {
        using var profile = new TempProfile();
        // Neither --headless nor a display is given, so the game has to try for a window and fail;
        // the error must point the user to ./run.
        var run = ChildProgram.Run(ChildProgram.Game, null, ["--profile", profile.Folder, "--frames", "1"], new Dictionary<string, string> { ["WAYLAND_DISPLAY"] = "" });
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("./run", run.Error);
    }

    [Fact]
    public void Game_ServerOnly_ListensUntilSigterm()
    {
        // Start is used in place of Run because the server does not end by itself. If a check
        // fails before Terminate, disposing the child kills it.
        using var server = ChildProgram.Start(ChildProgram.Game, null, ["--server-only", "--port", "0", "--region", "eu"]);
        var listening = server.WaitForLine(l => l.Contains("listening"), ChildProgram.Timeout);
        Assert.True(listening is not null, server.Output);
        Assert.Contains("region 'eu'", listening);
        // Terminate returns after the exit and after the redirected output has been read to its
        // end, so the closing message is already in Output. WaitForLine takes lines from a
        // separate queue and removes nothing from that text.
        var exit = server.Terminate();
        Assert.True(exit == 0, server.Output);
        Assert.Contains("stopped", server.Output);
    }
}
