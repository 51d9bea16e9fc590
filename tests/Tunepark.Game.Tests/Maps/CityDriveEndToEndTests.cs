/*
 * A script of keys and clicks plays through a headless game session while the test steps the host
 * frame by frame. Whenever the script moves to another line, the test records where the car and
 * the walker are, and the checks afterwards compare those records by line number. The final state
 * of the world then shows what the respawn did.
 */
using System.Numerics;
using Tunepark.Engine.Hosting;
using Tunepark.Engine.Scenes;
using Tunepark.Game.Content;
using Tunepark.Game.Content.Maps;
using Tunepark.Game.Driving;
using Tunepark.Vehicles;
using Tunepark.Game.Core;

namespace Tunepark.Game.Tests.Maps;

/// <summary>
/// The drive from end to end through the real host loop, the script runner and a profile on
/// disk: load City_Drive, drive forward for five seconds, get out, walk, get in, respawn.
/// </summary>
public sealed class CityDriveEndToEndTests : IDisposable
{
    /// <summary>
    /// The checks refer to these lines by number, counting from 1: 3 drives, 4 gets out, 5 walks, 6
    /// gets in and 7 respawns. Adding or removing a line shifts the keys used with atLine.
    /// </summary>
    private const string Script = """
        load City_Drive
        wait 30
        hold W 300
        click "Get Out Button"
        hold W 60
        click "Get In Button"
        click "Respawn Button"
        wait 10
        """;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tunepark-e2e-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Drive_Walk_GetIn_Respawn_AllThroughTheScreen()
    {
        Directory.CreateDirectory(_folder);
        var script = Path.Combine(_folder, "drive.script");
        File.WriteAllText(script, Script);
        var output = new StringWriter();
        var options = new HostOptions { ProfileFolder = Path.Combine(_folder, "profile"), ScriptPath = script, Headless = true };
        using var session = GameSession.Open(options, GameBuildList.Create, output: new HostOutput(output, output, LogToConsole: false));

        var atLine = new Dictionary<int, (Vector3 Car, Vector3 Walker, bool Walking, VehicleController2017? CarObject)>();
        var lastLine = 0;
        while (!session.IsOver)
        {
            session.Frame(HeadlessHost.FrameSeconds);
            // With no current line left the key becomes int.MaxValue, which gives the end of the
            // script a record of its own.
            var line = session.Script!.Current?.Line ?? int.MaxValue;
            // Only the first frame on a line is recorded, so a record shows the state the line
            // before it left behind: atLine[4] is the car after the 300 frames of W.
            if (line == lastLine) continue;
            lastLine = line;
            var world = session.World;
            var car = PlayerCars.Find(world)?.ActivePlayerCar;
            var walker = world.FindIncludingInactive(DriveMapScene.PlayerName);
            var controller = world.FindObjectOfType<DriveController>();
            atLine[line] = (car?.Transform.Position ?? default, walker?.Transform.Position ?? default, controller?.IsWalking ?? false, car);
        }

        Assert.Equal(0, session.ExitCode);
        var (driveFrom, _, _, firstCar) = atLine[3];
        var (driveTo, _, _, _) = atLine[4];
        Assert.True(Vector3.Distance(driveFrom, driveTo) > 20f, $"the car went from {driveFrom} to {driveTo} in five seconds");
        var (_, walkFrom, walking, _) = atLine[5];
        var (_, walkTo, _, _) = atLine[6];
        Assert.True(walking);
        Assert.True(Vector3.Distance(walkFrom, walkTo) > 4f, $"the walker went from {walkFrom} to {walkTo}");
        var (_, _, walkingAtRespawn, _) = atLine[7];
        Assert.False(walkingAtRespawn);

        var finalWorld = session.World;
        var finalCar = PlayerCars.Find(finalWorld)!.ActivePlayerCar!;
        // Respawning replaces the car object and doesn't just move it, so a reference kept from
        // before is stale.
        Assert.NotSame(firstCar, finalCar);
        var spawn = finalWorld.Find(DriveMapScene.SpawnName)!.Transform.Position;
        Assert.True(Vector3.Distance(MapFixture.Flat(spawn), MapFixture.Flat(finalCar.Transform.Position)) < 1f);
        Assert.True(finalCar.canControl);
        Assert.Single(finalWorld.FindGameObjectsWithTag(Tunepark.Game.Core.SceneTags.Player));
    }

    public void Dispose()
    {
        // The folder is made by the test body, so it may not exist if that failed early.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
