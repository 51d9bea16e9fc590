/*
 * Compares the handling presets by driving the same test car through one fixed manoeuvre with
 * each. Measure builds its own track per call, so no run affects another, and returns the figures
 * the test compares. The comparisons use ratios and margins between presets instead of absolute
 * values, so retuning the car does not break them as long as the presets keep their character.
 */
using System.Numerics;

namespace Tunepark.Vehicles.Tests;

public class HandlingPresetTests
{
    /// <summary>What a preset does to the test car: ride height at rest, then a full-lock turn at 70 km/h under power.</summary>
    internal readonly record struct Figures(float RideHeight, float TurnDegrees, float MaxRoll, float RearSlip);

    internal static Figures Measure(HandlingPreset preset)
    {
        using var t = new TestTrack();
        var car = t.Car(configure: c =>
        {
            c.handling = preset;
            c.maxSpeed = 70f;
        });
        // The suspension needs time to settle; the ride height has to be read before the car is
        // set moving, or roll and squat would be mixed into it.
        t.Seconds(2f);
        var ride = car.Transform.Position.Y;
        car.Body.Velocity = new Vector3(0f, 0f, 70f / 3.6f);
        car.throttleInput = 1f;
        car.steerInput = 1f;
        var roll = 0f;
        var slip = 0f;
        // Keeps the largest roll and slip of the run, as both may have faded by the end.
        // SignedDegrees matters for the roll: a lean of one degree the other way can read as 359,
        // which would otherwise count as a huge roll.
        for (var i = 0; i < 100; i++)
        {
            t.World.Step(TestTrack.Step);
            roll = MathF.Max(roll, MathF.Abs(Mathf.SignedDegrees(car.Transform.EulerAngles.Z)));
            slip = MathF.Max(slip, MathF.Abs(car.Wheels[2].SlipAngle));
        }
        return new Figures(ride, Mathf.SignedDegrees(car.Transform.EulerAngles.Y), roll, slip);
    }

    [Fact]
    public void Presets_EachOnTheSameCar_ChangeRideTurnRollAndSlip()
    {
        var comfort = Measure(HandlingPresets.Comfort);
        var sport = Measure(HandlingPresets.Sport);
        var drift = Measure(HandlingPresets.Drift);
        var offRoad = Measure(HandlingPresets.OffRoad);
        var all = new[] { comfort, sport, drift, offRoad };

        // Rounding to three decimals means that ride heights equal to the nearest thousandth count
        // as the same.
        Assert.Equal(4, all.Select(f => MathF.Round(f.RideHeight, 3)).Distinct().Count());
        Assert.True(offRoad.RideHeight > comfort.RideHeight + 0.05f, $"off-road rides at {offRoad.RideHeight:F3}, comfort at {comfort.RideHeight:F3}");
        Assert.True(sport.MaxRoll < comfort.MaxRoll * 0.8f, $"sport rolls {sport.MaxRoll:F2}, comfort {comfort.MaxRoll:F2} degrees");
        Assert.True(sport.TurnDegrees > comfort.TurnDegrees + 3f, $"sport turned {sport.TurnDegrees:F1}, comfort {comfort.TurnDegrees:F1} degrees");
        Assert.True(drift.RearSlip > comfort.RearSlip * 1.5f, $"drift rear slip {drift.RearSlip:F1}, comfort {comfort.RearSlip:F1} degrees");
    }

    [Fact]
    public void CreateDefaults_ListsFourPresetsInMenuOrder_AsAFreshList()
    {
        var a = HandlingPresets.CreateDefaults();
        var b = HandlingPresets.CreateDefaults();
        // Removing from one list must leave the other with all four, which would fail if both
        // calls returned a shared list.
        a.RemoveAt(0);

        Assert.Equal(["Comfort", "Sport", "Drift", "Off-road"], b.Select(p => p.Name));
    }
}
