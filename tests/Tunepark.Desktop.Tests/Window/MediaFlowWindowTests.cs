using Tunepark.Tests.Shared;

namespace Tunepark.Desktop.Tests.Window;

/// <summary>
/// The media player as a newcomer uses it, in the real game: in City_Drive and then in an online
/// City room (a room server of the test's own on loopback), a red clip picked and played on the
/// car's screen, paused with its picture kept, the volume turned down, and a blue clip picked in
/// its place.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MediaFlowWindowTests(VirtualScreen screen)
{
    private static bool Red((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G < 50 && p.B < 50;

    private static bool Blue((byte R, byte G, byte B, byte A) p) => p.B > 200 && p.R < 50 && p.G < 50;

    private const string Playing = "wait-field \"Media Panel\" VideoPlayer.PlaybackTime above 1 30";

    /// <summary>The media steps in a map: the car's cockpit, then pick, pause, volume, another pick; screenshots named after <paramref name="map"/>.</summary>
    private static string[] Flow(string map, string red, string blue) =>
    [
        "wait 20", "key C", "wait 5",
        "click \"Media Button\"",
        // The picture follows the sound as the (null) device plays it out: a second of it is a second of sound played.
        $"pick {red}", "click \"Choose Video\"", Playing,
        "expect-text videoNameText red.mp4", "expect-text playPauseButton Pause", $"screenshot {map}-red.png",
        "click playPauseButton", "expect-text playPauseButton Play", $"screenshot {map}-paused.png",
        "slider volumeSlider 0.25",
        "click playPauseButton", "expect-text playPauseButton Pause",
        $"pick {blue}", "click \"Choose Video\"", Playing,
        "expect-text videoNameText blue.mp4", "expect-text playPauseButton Pause", $"screenshot {map}-blue.png",
    ];

    [Fact]
    public void Game_CityDriveThenOnlineCity_PickPlayPauseVolumeAndAnotherClipOnTheCarsScreen()
    {
        using var profile = new TempProfile();
        var red = Clip(profile, "red");
        var blue = Clip(profile, "blue");
        using var rooms = new Tunepark.Net.Server.RoomServer(new Tunepark.Net.Server.RoomServerOptions
        {
            Port = 0,
            BindAddress = System.Net.IPAddress.Loopback,
            AnswerDiscovery = false,
        });
        rooms.Start();
        var environment = WindowProgramTests.NullSound(profile);
        environment["TUNEPARK_SERVER"] = $"127.0.0.1:{rooms.Port}";
        var script = profile.Script(
        [
            "load City_Drive", .. Flow("drive", red, blue),
            "set-pref string playerName Ali", "set-pref int scene_index 1",
            "load Lobby", "wait-log Entered to lobby 20",
            "type roomName_Input Media", "click createRoomButton", "wait-log Scene 'City' loaded. 20",
            .. Flow("online", red, blue),
        ]);

        var run = ChildProgram.Run(ChildProgram.Game, screen.Display, ["--profile", profile.Folder, "--script", script], environment, TimeSpan.FromMinutes(4));

        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (var map in new[] { "drive", "online" })
        {
            // The screen stands on the middle of the dash, to the right of the driver's eye.
            Assert.InRange(ScreenPixels(profile, $"{map}-red.png", Red), 20_000, int.MaxValue);
            Assert.InRange(ScreenPixels(profile, $"{map}-paused.png", Red), 20_000, int.MaxValue);
            Assert.InRange(ScreenPixels(profile, $"{map}-blue.png", Blue), 20_000, int.MaxValue);
        }
    }

    private static string Clip(TempProfile profile, string colour)
    {
        var clip = profile.PathOf(colour + ".mp4");
        using var make = System.Diagnostics.Process.Start("ffmpeg", ["-v", "error", "-y", "-f", "lavfi", "-i", $"color=c={colour}:s=320x180:r=25:d=30",
            "-f", "lavfi", "-i", "sine=frequency=440:duration=30", "-c:v", "libx264", "-pix_fmt", "yuv420p", "-c:a", "aac", "-shortest", clip]);
        make.WaitForExit();
        Assert.Equal(0, make.ExitCode);
        return clip;
    }

    private static int ScreenPixels(TempProfile profile, string shot, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        var image = PngImage.Load(Path.Combine(profile.Folder, "screenshots", shot));
        return image.Count(image.Width / 2, image.Height / 4, image.Width / 2, image.Height / 2, match);
    }
}
