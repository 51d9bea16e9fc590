/*
 * Runs small scene behaviours in a world of their own and checks them against simulated time. Each
 * test builds a scene through SceneWorld and then steps the clock by chosen amounts, so results
 * depend on the step lengths and not on real time. Setting TimeScale to 0 stands for a pause.
 */
using System.Numerics;
using Tunepark.Engine.Core;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.Scenes;
using Tunepark.Engine.UI;
using Tunepark.Game.Content.Panels;
using Tunepark.Game.Shell.Behaviours;
using Timer = Tunepark.Game.Shell.Behaviours.Timer;

namespace Tunepark.Game.Tests.Shell.Behaviours;

public sealed class SmallBehaviourTests
{
    /// <summary>
    /// Loads the scene but runs no frame, so the caller decides the length of the first step and
    /// must dispose the world.
    /// </summary>
    private static World SceneWorld(string sceneName, Action<World> build)
    {
        var w = new World(new MemoryPrefs());
        w.Scenes.UseBuildList(new BuildList().Add(sceneName, build));
        w.Scenes.Load(0);
        return w;
    }

    /// <summary>
    /// The match is case-sensitive and accepts the word anywhere: NightGarage switches the camera
    /// off, garage does not.
    /// </summary>
    [Theory]
    [InlineData("Garage", false)]
    [InlineData("NightGarage", false)]
    [InlineData("Garage Day", false)]
    [InlineData("garage", true)]
    [InlineData("MainMenu", true)]
    public void MenuCamera_SceneName_StandsAsideOnlyWhereTheNameHoldsGarage(string scene, bool stays)
    {
        using var w = SceneWorld(scene, world => world.CreateObject("Menu Camera").AddComponent<MenuCamera>());
        w.Step(1f / 60f);
        // A camera that has stood aside is inactive, so the lookup must include inactive objects.
        Assert.Equal(stays, w.FindIncludingInactive("Menu Camera")!.ActiveSelf);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Rotator_DefaultSpeed_Turns100DegreesASecondAboutItsOwnAxisAtAnyFrameRate(int fps)
    {
        var start = Mathf.Euler(30f, 0f, 0f);
        using var w = SceneWorld("Menu", world =>
        {
            var go = world.CreateObject("Spinner");
            go.Transform.LocalRotation = start;
            go.AddComponent<Rotator>(r => r.dir = Vector3.UnitY);
        });
        // Runs fps frames of 1/fps seconds, one second in total at each rate.
        for (var i = 0; i < fps; i++) w.Step(1f / fps);

        // About its own tilted up axis, not the world's.
        var expected = start * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 100f * Mathf.Deg2Rad);
        var actual = w.Find("Spinner")!.Transform.LocalRotation;
        // A quaternion and its negation are the same rotation, hence the absolute value; a dot
        // product near 1 means the two agree.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"{actual} is not {expected}");
    }

    [Fact]
    public void Parallax_OffsetFollowsTheClockAndStandsStillWhilePaused()
    {
        using var w = SceneWorld("Menu", world =>
        {
            var go = UiFactory.Canvas(world, "Canvas").GameObject.AddChild("Band");
            go.AddComponent<RawImage>(r => r.UvRect = new UiRect(0f, 0f, 4f, 1f));
            go.AddComponent<Parallax>(p => p.start = 0.25f);
        });
        // Eight steps of 0.25 make 2 seconds, and at 0.5 a second from a start of 0.25 the offset
        // reaches 1.25.
        for (var i = 0; i < 8; i++) w.Step(0.25f);
        var band = w.Find("Band")!;
        Assert.Equal(0.25f + 2f * 0.5f, band.GetComponent<Parallax>()!.offset.X, 5);
        Assert.Equal(new UiRect(1.25f, 0f, 4f, 1f), band.GetComponent<RawImage>()!.UvRect);

        w.Time.TimeScale = 0f;
        w.Step(1f);
        Assert.Equal(1.25f, band.GetComponent<RawImage>()!.UvRect.X, 5);
    }

    [Theory]
    [InlineData(0.0, "00 : 00 : 00")]
    [InlineData(65.5, "01 : 05 : 50")]
    [InlineData(6000.0, "100 : 00 : 00")]
    public void Timer_GameTime_ShowsMinutesSecondsHundredths(double seconds, string shown)
    {
        using var w = SceneWorld("Map", world => MapClock.Add(UiFactory.Canvas(world, "Canvas").Transform));
        // The first frame does not count towards the clock, as the 0.0 row shows, so the time
        // under test begins after it.
        w.Step(0.5f);
        // Halves are exact in binary, so the countdown ends on 0: 65.5 takes 131 steps. Minutes do
        // not roll over into hours, so 6000 seconds read as 100.
        for (var left = seconds; left > 0; left -= 0.5) w.Step(0.5f);
        Assert.Equal(shown, w.Find(MapClock.LabelName)!.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void Timer_WhilePaused_Stops()
    {
        using var w = SceneWorld("Map", world => MapClock.Add(UiFactory.Canvas(world, "Canvas").Transform));
        w.Step(0.5f);
        w.Step(1.25f);
        w.Time.TimeScale = 0f;
        w.Step(10f);
        var timer = w.Find(MapClock.Name)!.GetComponent<Timer>()!;
        // Only the 1.25 second step counts: the first frame adds nothing and the paused 10 seconds
        // are scaled to 0.
        Assert.Equal((0, 1, 25), (timer.minutes, timer.seconds, timer.fraction));
    }
}
