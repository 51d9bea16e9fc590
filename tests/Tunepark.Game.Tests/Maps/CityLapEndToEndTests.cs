using System.Numerics;
using Tunepark.Bench.Vehicles;
using Tunepark.Engine.Core;
using Tunepark.Engine.Hosting;
using Tunepark.Engine.Input;
using Tunepark.Game.Content;
using Tunepark.Game.Content.Maps;
using Tunepark.Game.Core;
using Tunepark.Vehicles;

namespace Tunepark.Game.Tests.Maps;

/// <summary>
/// Once round the block south-east of the start in City_Drive, with only W, A, S and D as a
/// newcomer presses them: flat out on the straights, brake for the corner, steer round it. A
/// small driver in the test chooses the keys from where the car is; the real map, keys and
/// aids do the rest. The traffic is parked so that the lap is about the driving, not about
/// meeting another car on a crossing.
/// </summary>
public sealed class CityLapEndToEndTests : IDisposable
{
    // The lane centres of the lap, right turns all the way: north, east, south, west, north.
    private static readonly Vector2[] Route =
    [
        new(-27f, -128f), new(-27f, -93f), new(27f, -93f), new(27f, -147f), new(-27f, -147f), new(-27f, -110f),
    ];

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tunepark-lap-" + Guid.NewGuid().ToString("N"));

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(9)]
    public void KeyboardLapRoundABlock_StockCar_StaysOnTheStreetsWithoutSpinning(int car)
    {
        Directory.CreateDirectory(_folder);
        var script = Path.Combine(_folder, "lap.script");
        File.WriteAllText(script, $"set-pref int {SharedKeys.CurrentCar} {car}\nload City_Drive\nwait 30\nwait-seconds 90\n");
        var options = new HostOptions { ProfileFolder = Path.Combine(_folder, "profile"), ScriptPath = script, Headless = true };
        var output = new StringWriter();
        using var session = GameSession.Open(options, GameBuildList.Create, output: new HostOutput(output, output, LogToConsole: false));

        var leg = 1;
        var worstSlip = 0f;
        var worstOffStreet = 0f;
        var fastest = 0f;
        var frames = 0;
        while (!session.IsOver && leg < Route.Length)
        {
            session.Frame(HeadlessHost.FrameSeconds);
            if (session.Script!.Current?.Line != 4 || PlayerCars.Find(session.World)?.ActivePlayerCar is not { } driven) continue;
            session.World.Find(DriveMapScene.TrafficName)?.SetActive(false);
            frames++;
            var at = new Vector2(driven.Transform.Position.X, driven.Transform.Position.Z);
            if (Vector2.Distance(at, Route[leg]) < 6f) leg++;
            if (leg >= Route.Length) break;
            worstOffStreet = MathF.Max(worstOffStreet, OffTheStreets(at));
            worstSlip = MathF.Max(worstSlip, ProvingGround.SlipAngleOf(driven, slowest: 3f));
            fastest = MathF.Max(fastest, driven.ForwardSpeedKmh);
            Press(session.World.Input.Feed, driven, at, leg);
        }

        Assert.True(leg >= Route.Length, $"car {car} got stuck before corner {leg} after {frames / 60f:0} s, at {PlayerCars.Find(session.World)?.ActivePlayerCar?.Transform.Position}");
        Assert.True(worstSlip < 30f, $"car {car} slid {worstSlip:0}° off its nose");
        Assert.True(worstOffStreet < 0.5f, $"car {car} ran {worstOffStreet:0.0} m off the asphalt");
        Assert.True(fastest > 45f, $"car {car} never got past {fastest:0} km/h on the straights");
    }

    /// <summary>
    /// Keys as a player chooses them: steer for a point down the lane, a little ahead of where the
    /// car is turning now (a player lets go of the key before the nose reaches the line), and
    /// brake for the corner ahead.
    /// </summary>
    private static void Press(InputFeed feed, VehicleController2017 car, Vector2 at, int leg)
    {
        var target = Route[leg];
        var toCorner = Vector2.Distance(at, target);
        var speed = MathF.Max(0f, car.ForwardSpeedKmh / 3.6f);
        var look = 6f + 0.6f * speed;
        var aim = toCorner > look ? at + Vector2.Normalize(target - at) * look + Across(at, Route[leg - 1], target) : target;
        var to = Vector3.Normalize(new Vector3(aim.X - at.X, 0f, aim.Y - at.Y));
        var ahead = Quaternion.CreateFromAxisAngle(Vector3.UnitY, car.Body.AngularVelocity.Y * 0.4f);
        var right = Vector3.Normalize(Vector3.Transform(car.Transform.Right with { Y = 0f }, ahead));
        var side = Vector3.Dot(to, right);
        feed.SetKey(Key.D, side > 0.04f);
        feed.SetKey(Key.A, side < -0.04f);
        var wanted = toCorner < 22f && leg < Route.Length - 1 ? 22f : 60f;
        feed.SetKey(Key.W, car.ForwardSpeedKmh < wanted - 2f);
        feed.SetKey(Key.S, car.ForwardSpeedKmh > wanted + 6f);
    }

    /// <summary>The way back onto the lane's line from beside it.</summary>
    private static Vector2 Across(Vector2 at, Vector2 from, Vector2 to)
    {
        var along = Vector2.Normalize(to - from);
        var offset = at - from;
        return -(offset - along * Vector2.Dot(offset, along));
    }

    /// <summary>How far the car's centre is beyond the edge of the nearest street, metres; 0 on the asphalt.</summary>
    private static float OffTheStreets(Vector2 at)
    {
        static float FromLine(float v)
        {
            var best = float.MaxValue;
            for (var i = 0; i < CityLayout.Streets; i++) best = MathF.Min(best, MathF.Abs(v - CityLayout.StreetLine(i)));
            return best;
        }
        return MathF.Max(0f, MathF.Min(FromLine(at.X), FromLine(at.Y)) - CityLayout.StreetWidth * 0.5f);
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
