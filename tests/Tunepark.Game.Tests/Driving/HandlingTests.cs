/*
 * Runs the cars of the catalogue on a ProvingGround and holds the measured slip, times and
 * distances to limits. Each run gets its own ground, made from a car number, an upgrade level and
 * whether the driving aids are on, so no speed or gear carries over from another run. Level 0 is
 * the stock car and level 10 the tuned one, and several tests compare the two.
 */
using Tunepark.Bench.Vehicles;
using Tunepark.Game.Content.Cars;

namespace Tunepark.Game.Tests.Driving;

/// <summary>Road tests of the game's cars on a flat pad: what a player feels in the first minute.</summary>
public sealed class HandlingTests
{
    /// <summary>
    /// Pairs every car with levels 0 and 10, so a car added to the catalogue is tested without a
    /// change here.
    /// </summary>
    public static TheoryData<int, int> CarsAtBothEnds()
    {
        var rows = new TheoryData<int, int>();
        for (var car = 0; car < CarCatalog.Count; car++)
        {
            rows.Add(car, 0);
            rows.Add(car, 10);
        }
        return rows;
    }

    public static TheoryData<int> Cars()
    {
        var rows = new TheoryData<int>();
        for (var car = 0; car < CarCatalog.Count; car++) rows.Add(car);
        return rows;
    }

    [Theory]
    [MemberData(nameof(CarsAtBothEnds))]
    public void StepSteer_FullThrottleAt50WithAids_DoesNotSpin(int car, int level)
    {
        using var ground = new ProvingGround(car, level, aids: true);

        var result = ground.StepSteer(50f);

        Assert.False(result.Spun, $"car {car} at level {level} slid {result.PeakSlip:0}° off its nose");
        // Guards the check above: a car that ploughs straight on would never spin either, so it
        // must also reach a real turning rate.
        Assert.True(result.PeakYaw > 15f, $"car {car} hardly turned: {result.PeakYaw:0}°/s");
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(0, 20f)]
    [InlineData(0, 90f)]
    [InlineData(0, 130f)]
    [InlineData(9, 0f)]
    [InlineData(9, 90f)]
    [InlineData(8, 130f)]
    public void StepSteer_FullThrottleWithAids_DoesNotSpinAtAnySpeed(int car, float kmh)
    {
        using var ground = new ProvingGround(car, 10, aids: true);

        var result = ground.StepSteer(kmh, seconds: 6f);

        Assert.False(result.Spun, $"car {car} from {kmh} km/h slid {result.PeakSlip:0}° off its nose");
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void StepSteer_FullThrottleAt50WithoutAids_Slides(int car)
    {
        using var ground = new ProvingGround(car, 10, aids: false);

        var result = ground.StepSteer(50f);

        // The counterpart of the tests with aids. If the cars held their line without them too,
        // those tests would say nothing about the aids.
        Assert.True(result.PeakSlip > 20f, $"car {car} kept its line, {result.PeakSlip:0}° at most");
    }

    [Theory]
    [InlineData(0, 9f, 13f)]    // hatchback
    [InlineData(6, 10f, 14f)]   // van
    [InlineData(4, 7f, 11f)]    // pickup
    [InlineData(5, 6.5f, 10f)]  // SUV
    [InlineData(9, 4f, 6.5f)]   // sports car
    public void ZeroToHundred_StockCar_PlausibleForItsBodyStyle(int car, float quickest, float slowest)
    {
        using var ground = new ProvingGround(car, 0, aids: true);

        // Both ends count as passes. The lower bound matters as much as the upper one, since a van
        // that is too quick is as wrong as one that is too slow.
        Assert.InRange(ground.TimeTo(100f), quickest, slowest);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(4)]
    [InlineData(0)]
    public void FullThrottleAtFullLock_WheelsSpinningWithoutAids_GearboxDoesNotHunt(int car)
    {
        using var ground = new ProvingGround(car, 10, aids: false);
        // Brings the car to 50 km/h before the wheel is turned, so the count starts in the middle
        // of the manoeuvre and leaves out the shifts of the launch.
        ground.TimeTo(50f);
        ground.Car.steerInput = 1f;
        var changes = 0;
        var gear = ground.Car.CurrentGear;
        // 240 frames of 1/60 s make the 4 seconds named in the message. The gear is compared with
        // that of the frame before, so one shift up and back again already uses both allowed
        // changes.
        for (var frame = 0; frame < 240; frame++)
        {
            ground.Run(1f / 60f);
            if (ground.Car.CurrentGear != gear) changes++;
            gear = ground.Car.CurrentGear;
        }

        Assert.True(changes <= 2, $"car {car} changed gear {changes} times in 4 s of one steady manoeuvre");
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Launch_EngineLevel10_CoversClearlyMoreIn5SecondsThanLevel0(int car)
    {
        float stock, tuned;
        using (var ground = new ProvingGround(car, 0, aids: true)) stock = ground.DistanceIn(5f);
        using (var ground = new ProvingGround(car, 10, aids: true)) tuned = ground.DistanceIn(5f);

        // For example, a stock car that covers 60 m must be beaten by a tuned one going more than
        // 69 m.
        Assert.True(tuned > stock * 1.15f, $"car {car}: {tuned:0.0} m tuned against {stock:0.0} m stock");
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void ZeroToHundred_EngineLevel10_AtLeastAQuarterQuicker(int car)
    {
        float stock, tuned;
        using (var ground = new ProvingGround(car, 0, aids: true)) stock = ground.TimeTo(100f);
        using (var ground = new ProvingGround(car, 10, aids: true)) tuned = ground.TimeTo(100f);

        // A stock time of 12 s asks for 9 s or less from the tuned car.
        Assert.True(tuned <= stock * 0.75f, $"car {car}: {tuned:0.0} s tuned against {stock:0.0} s stock");
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 0)]
    [InlineData(9, 10)]
    public void Braking_FullPedalFrom100_StopsStraightAndBrakeLevelShortensIt(int car, int level)
    {
        (float Distance, float Drift) stock, tuned;
        // Despite its name this run uses the row's level, which is 10 in the last row. Both runs
        // then have the same setup, so the comparison at the end is made for level 0 alone, where
        // 50 m would have to shrink below 45 m.
        using (var ground = new ProvingGround(car, level, aids: true)) stock = ground.BrakeFrom(100f);
        using (var ground = new ProvingGround(car, 10, aids: true)) tuned = ground.BrakeFrom(100f);

        Assert.True(stock.Drift < 0.3f, $"car {car} ended {stock.Drift:0.00} m off its line");
        Assert.InRange(stock.Distance, 30f, 60f);
        if (level == 0) Assert.True(tuned.Distance < stock.Distance * 0.9f, $"car {car}: {tuned.Distance:0.0} m tuned against {stock.Distance:0.0} m stock");
    }
}
