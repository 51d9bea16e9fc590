/*
 * Checks that the mission screen follows the state of the level, using a car that MissionFixture
 * places by hand. The bay tests move the car in and out with Park and Place and read the marking's
 * material and the countdown. The others set a velocity or switch the guide, then read the text. A
 * frame or more is run after a change before the screen is read.
 */
using System.Numerics;
using Tunepark.Engine.UI;
using Tunepark.Game.Career.Missions;
using Tunepark.Game.Content.Missions;
using Tunepark.Game.Driving;

namespace Tunepark.Game.Tests.Missions;

/// <summary>What the mission screen tells the player: the bay's glow and the hold countdown, the speed, the guide's state.</summary>
public sealed class MissionFeedbackTests
{
    private static Text TextOf(MissionFixture f, string name) => f.Object(name).GetComponent<Text>()!;

    [Fact]
    public void Bay_CarInsideThenOut_GlowsGreenWithTheCountdownOnScreenOnlyWhileInside()
    {
        using var f = MissionFixture.Load();
        // Taken once and read again later, so the manager must recolour this same material and not
        // swap it for another.
        var marking = f.Manager!.ParkRenderer!.Material;
        f.Run(2);
        Assert.Equal((ParkingManager.FreeColor, ParkingManager.FreeGlow), (marking.Color, marking.EmissionColor));
        Assert.False(f.Object(MissionHud.CountdownPanelName).ActiveInHierarchy);

        f.Park();
        f.Run(1);
        Assert.Equal((ParkingManager.ParkedColor, ParkingManager.ParkedGlow), (marking.Color, marking.EmissionColor));
        var seen = new List<string>();
        // Ninety frames are long enough for the figure to go from 3 to 2 but not to 1.
        Hold(f, 1.5f, seen);
        // Twelve units behind the bay's middle the car is outside it, which must end the hold.
        f.Place(new Vector2(0f, -12f));
        f.Run(30);
        Assert.False(f.Object(MissionHud.CountdownPanelName).ActiveInHierarchy);
        f.Park();
        f.Run(1);
        // This makes 144 frames, enough to reach 1 while stopping short of the full three seconds.
        Hold(f, 2.4f, seen);
        // The second "3" shows that leaving the bay restarted the countdown; had it resumed, the
        // list would be 3, 2, 1.
        Assert.Equal(["3", "2", "3", "2", "1"], seen);
    }

    /// <summary>Runs <paramref name="seconds"/> with the car in the bay, noting each new countdown figure; the countdown must stay on screen.</summary>
    private static void Hold(MissionFixture f, float seconds, List<string> seen)
    {
        // Assumes the fixture's 60 frames a second, so 1.5 seconds become 90 passes.
        for (var i = 0; i < (int)(seconds * 60f); i++)
        {
            Assert.True(f.Object(MissionHud.CountdownTextName).ActiveInHierarchy, "the countdown left the screen while the car was in the bay");
            var shown = TextOf(f, MissionHud.CountdownTextName).Content;
            // Adds a figure only when it differs from the last one noted, so a figure shown for
            // many frames appears once. The list is shared between calls, so a later hold
            // continues the same record.
            if (seen.Count == 0 || seen[^1] != shown) seen.Add(shown);
            f.Run(1);
        }
    }

    [Fact]
    public void Bay_CarLeaves_TurnsBackToWhiteAndHidesTheCountdown()
    {
        using var f = MissionFixture.Load();
        var marking = f.Manager!.ParkRenderer!.Material;
        f.Park();
        f.Run(30);
        f.Place(new Vector2(0f, -12f));
        f.Run(2);
        Assert.Equal((ParkingManager.FreeColor, ParkingManager.FreeGlow), (marking.Color, marking.EmissionColor));
        Assert.False(f.Object(MissionHud.CountdownPanelName).ActiveInHierarchy);
        // The hidden text is already back at its first figure, so the next hold does not open with
        // an old one.
        Assert.Equal("3", TextOf(f, MissionHud.CountdownTextName).Content);
    }

    [Fact]
    public void Speed_Readout_FollowsTheCarEitherWay()
    {
        using var f = MissionFixture.Load();
        f.Run(2);
        Assert.Equal("0 km/h", TextOf(f, MissionHud.SpeedTextName).Content);
        // Load leaves the handbrake on, which would slow the car while its speed is being read.
        f.Car.handbrakeInput = false;
        foreach (var direction in new[] { 1f, -1f })
        {
            // Five metres a second are 18 km/h; the negative direction sends the car backwards at
            // the same pace.
            f.Body.Velocity = f.Car.Transform.Forward * (5f * direction);
            f.Run(1);
            var kmh = (int)MathF.Round(MathF.Abs(f.Car.ForwardSpeedKmh));
            f.Run(1);
            // The range rules out a car that has stopped, for which a readout stuck at 0 would
            // pass. It takes the absolute speed, so reversing must fit too.
            Assert.InRange(kmh, 5, 25);
            Assert.Equal(SpeedReadout.TextFor((int)MathF.Round(MathF.Abs(f.Car.ForwardSpeedKmh))), TextOf(f, MissionHud.SpeedTextName).Content);
        }
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void Guide_Button_ShowsTheGuidesStateAndFollowsEachPress(int level, bool startsOn)
    {
        using var f = MissionFixture.Load(level);
        f.Run(2);
        var label = f.Object(MissionHud.GuideName).Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
        var helper = f.Manager!.Helper!;
        Assert.Equal(startsOn, helper.ActiveSelf);
        Assert.Equal(startsOn ? GuideButton.OnText : GuideButton.OffText, label.Content);
        // Calls the guide switch directly instead of clicking; the label is read a frame later,
        // after it has had time to follow the helper's state.
        f.World.FindObjectOfType<Success>()!.ActiveHelper();
        f.Run(1);
        Assert.Equal(!startsOn, helper.ActiveSelf);
        Assert.Equal(!startsOn ? GuideButton.OnText : GuideButton.OffText, label.Content);
    }
}
