/*
 * Checks what a car shows and sounds like: lamps, indicators, engine, starter, skid and crash
 * sounds, skid marks and the text label with speed, gear and revs. A test usually puts velocity or
 * pedal values straight on the car, steps the world and reads the resulting component state.
 * Lasting sounds are read from the car's audio sources, while one-off sounds are counted by name
 * in the recording sink. Tests of visible lamps share LitCar, because the plain test car has none.
 */
using System.Numerics;
using Tunepark.Engine.Audio;
using Tunepark.Engine.Rendering;
using Tunepark.Engine.UI;
using Tunepark.Vehicles.Effects;

namespace Tunepark.Vehicles.Tests;

public class EffectsTests
{
    /// <summary>A car with one lamp of each kind: a light and a glowing material.</summary>
    private static (VehicleController2017 Car, VehicleLights Lights) LitCar(TestTrack t)
    {
        var car = t.Car();
        // The object names decide which group a lamp joins, so renaming one here moves it to
        // another group or to none.
        string[] lamps = ["HeadLight L", "TailLight L", "BrakeLight L", "ReverseLight", "IndicatorLeft Front", "IndicatorRight Front"];
        foreach (var name in lamps)
        {
            var lamp = car.GameObject.AddChild(name);
            lamp.AddComponent<Light>(l => l.Type = LightType.Point);
            lamp.AddComponent<MeshRenderer>(r => r.Mesh = Mesh.Box);
        }
        var lights = car.GetComponent<VehicleLights>()!;
        // The lights component was already on the car before these lamps were added, so it has to
        // search again to find them.
        lights.CollectByName();
        t.Frames(2);
        return (car, lights);
    }

    [Fact]
    public void CollectByName_FindsEachLampsLightAndMaterial()
    {
        using var t = new TestTrack();
        var (_, lights) = LitCar(t);

        foreach (var g in new[] { lights.HeadLights, lights.TailLights, lights.BrakeLights, lights.ReverseLights, lights.LeftIndicators, lights.RightIndicators })
        {
            // Exactly one light and one material per group means that no lamp was missed and none
            // was claimed by two groups.
            Assert.Single(g.Lights);
            Assert.Single(g.Materials);
        }
    }

    [Fact]
    public void HeadLights_Toggled_SwitchHeadAndTailLampsAndTheirGlow()
    {
        using var t = new TestTrack();
        var (_, lights) = LitCar(t);
        Assert.False(lights.HeadLights.Lights[0].Enabled);

        lights.ToggleHeadLights();
        t.Frames(1);

        Assert.True(lights.HeadLights.Lights[0].Enabled);
        Assert.True(lights.TailLights.Lights[0].Enabled);
        // The glow is the material's emission colour, so the lamp has to look lit as well as cast
        // light. The brake group must stay dark, although the tail lamps came on with the
        // headlights.
        Assert.Equal(lights.HeadLights.Glow, lights.HeadLights.Materials[0].EmissionColor);
        Assert.False(lights.BrakeLights.IsLit);
    }

    [Fact]
    public void BrakeAndReverseLights_FollowThePedalAndTheGear()
    {
        using var t = new TestTrack();
        var (car, lights) = LitCar(t);
        // At 10 m/s three frames of braking are far too short to stop, so the pedal still means
        // braking here.
        car.Body.Velocity = new Vector3(0f, 0f, 10f);
        car.brakeInput = 1f;
        t.Frames(3);
        Assert.True(lights.BrakeLightsOn);
        Assert.False(lights.ReverseLightsOn);

        // The pedal is never released. Within four seconds the car has stopped and the same input
        // drives it backwards, so the reverse lamps take over and the brake material returns to
        // black.
        t.Seconds(4f);
        Assert.True(car.IsReversing);
        Assert.True(lights.ReverseLightsOn);
        Assert.Equal(Color.Black, lights.BrakeLights.Materials[0].EmissionColor);
    }

    [Fact]
    public void Indicators_Hazard_FlashBothSidesTogetherAtTheFlashRate()
    {
        using var t = new TestTrack();
        var (_, lights) = LitCar(t);
        lights.ToggleIndicator(IndicatorMode.Hazard);
        // 120 steps of 1/60 s make two seconds, stepped singly so that each frame can be sampled.
        // Lit about half the time gives close to 60 lit frames. Three flashes make six switches,
        // counting the first one from dark, and the last may fall just outside the window, hence 5
        // or 6.
        var litFrames = 0;
        var changes = 0;
        var was = false;
        for (var i = 0; i < 120; i++)
        {
            t.World.Step(1f / 60f);
            Assert.Equal(lights.LeftIndicatorLit, lights.RightIndicatorLit);
            if (lights.LeftIndicatorLit) litFrames++;
            if (lights.LeftIndicatorLit != was) changes++;
            was = lights.LeftIndicatorLit;
        }

        Assert.InRange(litFrames, 55, 65);
        Assert.InRange(changes, 5, 6);

        // Asking for the mode that is already on turns it off.
        lights.ToggleIndicator(IndicatorMode.Hazard);
        t.Frames(2);
        Assert.False(lights.LeftIndicatorLit || lights.RightIndicatorLit);
    }

    [Fact]
    public void Indicators_Left_FlashOnlyTheLeftSide()
    {
        using var t = new TestTrack();
        var (_, lights) = LitCar(t);
        lights.ToggleIndicator(IndicatorMode.Left);
        var left = 0;
        for (var i = 0; i < 60; i++)
        {
            t.World.Step(1f / 60f);
            Assert.False(lights.RightIndicatorLit);
            if (lights.LeftIndicatorLit) left++;
        }
        // The left side has to be lit for more than a third of the second; the exact count depends
        // on where in the flash the window ends.
        Assert.True(left > 20);
    }

    [Fact]
    public void VehicleLights_OnACarWithoutLamps_KeepTheirState()
    {
        using var t = new TestTrack();
        var car = t.Car();
        var lights = car.GetComponent<VehicleLights>()!;
        car.brakeInput = 1f;
        car.Body.Velocity = new Vector3(0f, 0f, 5f);
        t.Frames(3);

        // The state flag is kept apart from the lamps, so it follows the pedal even when there is
        // nothing to light up.
        Assert.True(lights.BrakeLightsOn);
        Assert.Empty(lights.BrakeLights.Lights);
    }

    [Fact]
    public void VehicleSounds_CarAdded_AreMadeBeforeItsFirstFrame()
    {
        using var t = new TestTrack();
        // The sounds service does not exist until a car is added. No frame is stepped between
        // adding the car and the second lookup, so adding it must be what creates the service.
        Assert.False(t.World.Services.TryGet<VehicleSounds>(out _));
        t.Car();
        Assert.True(t.World.Services.TryGet<VehicleSounds>(out var sounds));
        Assert.NotNull(sounds.Engine);
    }

    [Fact]
    public void EngineSound_PitchFollowsTheRevs()
    {
        using var t = new TestTrack();
        var car = t.Car();
        // The engine source needs a few frames to start and settle at idle before its pitch can
        // serve as the baseline.
        t.Frames(5);
        var audio = car.GetComponent<VehicleAudio>()!;
        var idle = audio.EngineSource!.Pitch;
        Assert.True(audio.EngineSource.IsPlaying);

        car.throttleInput = 1f;
        t.Seconds(4f);

        Assert.True(audio.EngineSource.Pitch > idle + 0.5f, $"pitch {audio.EngineSource.Pitch:F2} at {car.EngineRpm:F0} rpm, {idle:F2} at idle");
    }

    [Fact]
    public void EngineSound_StopsWithTheEngineAndTheStarterPlaysOnRestart()
    {
        using var t = new TestTrack();
        var car = t.Car();
        t.Frames(5);
        var audio = car.GetComponent<VehicleAudio>()!;
        // The cast works only while the test track's world uses the recording sink; with another
        // sink the test ends here with an InvalidCastException.
        var sink = (RecordingAudioSink)AudioSinks.Of(t.World);

        car.StopEngine();
        t.Frames(2);
        Assert.False(audio.EngineSource!.IsPlaying);

        car.StartEngine();
        t.Frames(2);
        Assert.True(audio.EngineSource.IsPlaying);
        // The count covers the whole test. The car arrives with its engine already running, so
        // that must not have played the starter, and the restart must play it once.
        Assert.Equal(1, sink.CountPlays("Starter"));
    }

    [Fact]
    public void SkidSoundAndMarks_HandbrakeSlide_SquealAndLeaveACappedTrail()
    {
        using var t = new TestTrack();
        // The cap is set low so that one second of sliding is sure to exceed it.
        var marks = t.World.CreateObject("Skid Marks").AddComponent<SkidMarks>(m => m.maxMarks = 12);
        var car = t.Car();
        t.Frames(5);
        // Converts 80 km/h to about 22.2 m/s, since body velocity is in metres per second.
        car.Body.Velocity = new Vector3(0f, 0f, 80f / 3.6f);
        car.handbrakeInput = true;
        t.Seconds(1f);

        Assert.True(car.GetComponent<VehicleAudio>()!.SkidSource!.IsPlaying);
        // Exactly 12, not merely at most 12: the slide has to fill the trail. The renderer count
        // has to match, so marks beyond the cap do not leave objects behind in the scene.
        Assert.Equal(12, marks.Count);
        Assert.Equal(12, marks.GetComponentsInChildren<MeshRenderer>().Length);
        // Marks lie on the ground or up to 5 cm above it; one below zero would be hidden by the
        // surface.
        foreach (var r in marks.GetComponentsInChildren<MeshRenderer>()) Assert.InRange(r.Transform.Position.Y, 0f, 0.05f);

        car.handbrakeInput = false;
        t.Seconds(5f);
        Assert.False(car.GetComponent<VehicleAudio>()!.SkidSource!.IsPlaying);
    }

    [Fact]
    public void SkidMarks_RollingStraight_LeavesNone()
    {
        using var t = new TestTrack();
        var marks = t.World.CreateObject("Skid Marks").AddComponent<SkidMarks>();
        var car = t.Car();
        t.Frames(5);
        // Same set-up as the slide but without the handbrake and with the default cap, so any mark
        // here would come from plain rolling.
        car.Body.Velocity = new Vector3(0f, 0f, 15f);
        t.Seconds(2f);

        Assert.Equal(0, marks.Count);
    }

    [Fact]
    public void CrashSound_IntoAWall_PlaysOnce()
    {
        using var t = new TestTrack();
        t.Wall(20f);
        var car = t.Car();
        t.Frames(5);
        var sink = (RecordingAudioSink)AudioSinks.Of(t.World);
        car.Body.Velocity = new Vector3(0f, 0f, 20f);
        // The two seconds run on past the impact, so bouncing off or resting against the wall
        // would raise the count if it were taken for a new crash.
        t.Seconds(2f);

        Assert.Equal(1, sink.CountPlays("Crash"));
    }

    [Fact]
    public void Teleport_AtSpeed_StopsTheCarWithoutACrash()
    {
        using var t = new TestTrack();
        var car = t.Car();
        t.Frames(5);
        var sink = (RecordingAudioSink)AudioSinks.Of(t.World);
        car.Body.Velocity = new Vector3(0f, 0f, 25f);
        t.Seconds(1f);

        // The car is moving at about 90 km/h when it is placed elsewhere. Losing all that speed at
        // once looks much like an impact, so the teleport must not be heard as one.
        car.Teleport(new Vector3(50f, TestTrack.WheelRadius, 0f), Mathf.Euler(0f, 90f, 0f));
        t.Seconds(1f);

        Assert.Equal(0, sink.CountPlays("Crash"));
        Assert.True(car.SpeedKmh < 1f);
        Assert.Equal(50f, car.Transform.Position.X, 1);
        // All four wheels touching shows that the car came to rest properly at the new place and
        // was not left hanging or tipped.
        Assert.Equal(4, car.GroundedWheels);
    }

    [Fact]
    public void InfoLabel_ShowsThePlayerCarsSpeedGearAndRevs_OrAMessage()
    {
        using var t = new TestTrack();
        var canvas = UiFactory.Canvas(t.World, "Canvas");
        var text = UiFactory.Label(canvas.Transform, "Info", "");
        var info = text.GameObject.AddComponent<VehicleInfoLabel>();
        // The label is never given a car; it shows the player's, so this one is spawned through
        // PlayerCars as such.
        var car = PlayerCars.Of(t.World).Spawn(TestTrack.CarTemplate(), new Vector3(0f, TestTrack.WheelRadius, 0f), Quaternion.Identity, true, true, true);
        t.Seconds(1f);
        Assert.Equal("0 km/h   1   900 rpm", text.Content);

        car.throttleInput = 1f;
        t.Seconds(2f);
        Assert.Equal(VehicleInfoLabel.Describe(car), text.Content);
        // Revs are rounded to tens, so the figure must end in 0, and under throttle the gear has
        // to be a forward one.
        Assert.Matches(@"^\d+ km/h   [1-6]   \d+0 rpm$", text.Content);

        // A message replaces the figures and must survive the label's own updates, which is why
        // two frames run before the check.
        info.ShowMessage("Entering to lobby");
        t.Frames(2);
        Assert.Equal("Entering to lobby", text.Content);
        info.ClearMessage();
        // No frame runs after clearing, so ClearMessage itself has to put the figures back.
        Assert.EndsWith("rpm", text.Content);
    }
}
