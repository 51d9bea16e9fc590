using System.Numerics;
using Tunepark.Bench.Vehicles;
using Tunepark.Engine.Core;
using Tunepark.Engine.Input;
using Tunepark.Vehicles;

namespace Tunepark.Game.Tests.Driving;

/// <summary>
/// A newcomer with the keyboard alone: flat out, then a steering key held with the throttle still
/// down, as a player throws the car into the first corner. The keys go through the same input
/// the maps read; the aids are on, as they are for a new profile.
/// </summary>
public sealed class KeyboardCorneringTests
{
    [Theory]
    [InlineData(0, Key.D, 50f)]
    [InlineData(0, Key.A, 80f)]
    [InlineData(6, Key.D, 50f)]
    [InlineData(8, Key.A, 80f)]
    [InlineData(9, Key.D, 50f)]
    public void SteeringKeyHeldAtFullThrottle_StockCarWithAids_TurnsWithoutSpinning(int car, Key steer, float kmh)
    {
        using var f = DriveFixture.Create(car);
        var feed = f.World.Input.Feed;
        feed.SetKey(Key.W, true);
        for (var frame = 0; f.Car.ForwardSpeedKmh < kmh; frame++)
        {
            Assert.True(frame < 60 * 30, $"car {car} never reached {kmh} km/h on the keyboard");
            f.Run(1);
        }

        feed.SetKey(steer, true);
        var from = Flat(f.Car.Transform.Forward);
        var worstSlip = 0f;
        for (var frame = 0; frame < 120; frame++)
        {
            f.Run(1);
            worstSlip = MathF.Max(worstSlip, ProvingGround.SlipAngleOf(f.Car, slowest: 3f));
        }

        Assert.True(worstSlip < 30f, $"car {car} slid {worstSlip:0}° off its nose");
        var turned = MathF.Acos(Math.Clamp(Vector3.Dot(from, Flat(f.Car.Transform.Forward)), -1f, 1f)) * Mathf.Rad2Deg;
        Assert.True(turned > 30f, $"car {car} turned only {turned:0}° in two seconds of steering");
    }

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0f });
}
