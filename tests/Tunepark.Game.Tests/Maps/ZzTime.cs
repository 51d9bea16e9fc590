/*
 * Prints the average milliseconds per frame of the city map with W held down, for several traffic
 * set-ups. It asserts nothing, so only an exception can fail it.
 */
using System.Diagnostics;
using Tunepark.Engine.Input;
using Tunepark.Game.Content;
using Tunepark.Game.Driving;
namespace Tunepark.Game.Tests.Maps;
public sealed class ZzTime
{
    [Theory]
    [InlineData("nobody")]
    [InlineData("all")]
    [InlineData("all2")]
    [InlineData("nobody2")]
    [InlineData("notraffic")]
    public void Time(string mode)
    {
        using var f = MapFixture.Load(GameBuildList.CityDrive);
        // The prefix covers both "nobody" and "nobody2"; "all" and "all2" leave the traffic
        // untouched.
        if (mode.StartsWith("nobody")) foreach (var b in f.World.FindObjectsOfType<TrafficBody>()) b.Enabled = false;
        if (mode == "notraffic") f.World.Find("Traffic")!.SetActive(false);
        f.Feed.SetKey(Key.W, true);
        // These 120 frames stay outside the stopwatch, which times the next 600.
        f.Run(120);
        var sw = Stopwatch.StartNew();
        f.Run(600);
        Console.WriteLine($"{mode}: {sw.Elapsed.TotalMilliseconds / 600:0.000} ms");
        foreach (var (name, hook) in new[] { ("x", "y") }) { }
    }
}
