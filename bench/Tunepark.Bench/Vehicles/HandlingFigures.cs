using System.Globalization;
using Tunepark.Game.Content.Cars;

namespace Tunepark.Bench.Vehicles;

/// <summary>
/// The road-test figures of every car at upgrade levels 0 and 10, as a markdown table: 0-100 km/h,
/// 100-0 km/h braking distance, top speed, steady lateral g on a 50 m circle, and a full-throttle step-steer at 50 km/h with the
/// driving aids on and off. Usage: handling [--car N]
/// </summary>
internal static class HandlingFigures
{
    public static int Run(string[] args)
    {
        var cars = Enumerable.Range(0, CarCatalog.Count);
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] != "--car") throw new ArgumentException($"Unknown option {args[i]}; use --car N.");
            cars = [int.Parse(args[i + 1], CultureInfo.InvariantCulture)];
        }
        Console.WriteLine("| Car | Level | 0-100 km/h s | 100-0 m | Brake drift m | Top km/h | Lateral g, 50 m circle | Step-steer yaw °/s, aids on | Peak slip °, aids on | Spins, aids on | Yaw °/s, aids off | Peak slip °, aids off | Spins, aids off |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var car in cars)
        foreach (var level in new[] { 0, 10 })
        {
            float launch, top, lateral;
            (float Distance, float Drift) brake;
            (float PeakYaw, float PeakSlip, bool Spun) on, off;
            using (var g = new ProvingGround(car, level, aids: true)) launch = g.TimeTo(100f);
            using (var g = new ProvingGround(car, level, aids: true)) brake = g.BrakeFrom(100f);
            using (var g = new ProvingGround(car, level, aids: true)) top = g.TopSpeed();
            using (var g = new ProvingGround(car, level, aids: true)) lateral = g.CorneringG();
            using (var g = new ProvingGround(car, level, aids: true)) on = g.StepSteer(50f);
            using (var g = new ProvingGround(car, level, aids: false)) off = g.StepSteer(50f);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {car} {CarCatalog.Model(car).Name} | {level} | {launch:0.0} | {brake.Distance:0.0} | {brake.Drift:0.00} | {top:0} | {lateral:0.00} | {on.PeakYaw:0} | {on.PeakSlip:0} | {(on.Spun ? "yes" : "no")} | {off.PeakYaw:0} | {off.PeakSlip:0} | {(off.Spun ? "yes" : "no")} |"));
        }
        return 0;
    }
}
