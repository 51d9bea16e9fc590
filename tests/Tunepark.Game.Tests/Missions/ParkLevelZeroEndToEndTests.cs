using Tunepark.Engine.Hosting;
using Tunepark.Game.Tests.EndToEnd;
using Tunepark.Engine.Scenes;
using Tunepark.Game.Content;
using Tunepark.Game.Content.Missions;
using Tunepark.Game.Content.Scenes;
using Tunepark.Game.Platform.Ads;
using Tunepark.Game.Platform.Ads.Scripted;

namespace Tunepark.Game.Tests.Missions;

/// <summary>
/// A new player parks level 1 by keyboard: from the garage's missions window into the level,
/// throttle, brake and handbrake into the bay, the award, then the next level unlocked, starred
/// and timed in the level selection, also after a restart. The real game loop and script runner
/// run in-process on a profile folder with the real preferences file, with the real garage and
/// mission scenes.
/// </summary>
public sealed class ParkLevelZeroEndToEndTests : IDisposable
{
    private readonly string _profile = Path.Combine(Path.GetTempPath(), "tunepark-missions-" + Guid.NewGuid().ToString("N"));

    public ParkLevelZeroEndToEndTests() => Directory.CreateDirectory(_profile);

    [Fact]
    public void FreshProfile_DriveLevelOneIntoItsBay_PassesUnlocksAndIsRememberedAfterRestart()
    {
        var first = Run("park.script",
        [
            "load Garage",
            "wait 3",
            "expect-pref LevelNum 1",
            "click \"Missions Button\"",
            "wait 1",
            "expect-active \"Level Lock 0\" false",
            "expect-active \"Level Lock 1\" true",
            "click \"Level Button 0\"",
            "click \"Select Confirm\"",
            "wait 2",
            "expect-text \"Level Title\" " + ParkingLevels.All[0].Title,
            "wait 30",
            .. PlayerSession.Play(PlayerSession.Keys, ParkingDrive.IntoTheBay),
            "expect-text \"Award Text\" Awarded Coins : 3",
            "expect-text \"Best Time Text\" Best Time : 00:59",
            "expect-pref Star0 3",
            "expect-pref LevelNum 2",
            "expect-pref PassedLevels 1",
            "click \"Continue Button\"",
            "wait 2",
            "expect-pref LevelID 1",
            "expect-text \"Level Title\" " + ParkingLevels.All[1].Title,
            "key Escape",
            "click \"Garage Button\"",
            "wait 3",
            "click \"Missions Button\"",
            "wait 1",
            "expect-active \"Level Lock 1\" false",
            "expect-active \"Level Lock 2\" true",
            "expect-active \"Level Star 0-3\" true",
            "expect-text \"Level Best Time 0\" 00:59",
            "expect-text \"Stat Total Passed\" 1",
        ]);
        Assert.True(first.ExitCode == 0, first.Output);

        var second = Run("restart.script",
        [
            "load Garage",
            "wait 3",
            "click \"Missions Button\"",
            "wait 1",
            "expect-active \"Level Lock 1\" false",
            "expect-active \"Level Star 0-3\" true",
            "expect-text \"Level Best Time 0\" 00:59",
            "expect-text \"Stat Passed Levels\" 1",
        ]);
        Assert.True(second.ExitCode == 0, second.Output);
    }

    /// <summary>The real garage with the missions window in place of its placeholder, and the real Day_Car.</summary>
    private static BuildList Scenes()
    {
        var list = new BuildList();
        foreach (var name in GameBuildList.Create().Names)
        {
            if (name == GameBuildList.Garage) list.Add(name, Garage);
            else if (name == GameBuildList.DayCar) list.Add(name, DayCarScene.Build);
            else list.Add(name, w => w.CreateObject(name));
        }
        return list;
    }

    private static void Garage(Engine.Core.World world)
    {
        GarageScene.Build(world);
        var placeholder = world.FindIncludingInactive(MissionsPanel.WindowName)!;
        var canvas = placeholder.Transform.Parent!;
        placeholder.Destroy();
        placeholder.Name = "Replaced Missions Window";
        MissionsPanel.Build(canvas);
    }

    private (int ExitCode, string Output) Run(string name, IEnumerable<string> lines)
    {
        var script = Path.Combine(_profile, name);
        File.WriteAllLines(script, lines);
        using var stdout = new StringWriter();
        using var stderr = new StringWriter();
        var code = HeadlessHost.Run(new HostOptions { ProfileFolder = _profile, ScriptPath = script, Headless = true }, Scenes,
            w => w.Services.Register<IAdsProvider>(new ScriptedAdsProvider()), new HostOutput(stdout, stderr, LogToConsole: false));
        return (code, $"--- stdout ---\n{stdout}\n--- stderr ---\n{stderr}");
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_profile, recursive: true);
        }
        catch (IOException)
        {
            // The system clears its temporary folder later.
        }
    }
}
