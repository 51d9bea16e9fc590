/*
 * Both maps are checked as a player meets them: which car is placed, how traffic and scenery are
 * built, how the car holds the ground, and how money, menus and walking respond to the screen.
 * Each test loads its own world through MapFixture, sets stored values or places objects before
 * the map is built if it needs to, runs a number of frames and reads the objects back. At 60
 * frames a second, frame counts in the tests are also game time, so 600 frames are ten seconds.
 * Positions are in metres, with Z pointing north and Y up.
 */
using System.Numerics;
using Tunepark.Engine.Core;
using Tunepark.Engine.Input;
using Tunepark.Engine.Rendering;
using Tunepark.Game.Content.Cars;
using Tunepark.Game.Career;
using Tunepark.Game.Content;
using Tunepark.Game.Content.Maps;
using Tunepark.Game.Driving;
using Tunepark.Vehicles.Traffic;
using Tunepark.Game.Core;

namespace Tunepark.Game.Tests.Maps;

public sealed class MapTests
{
    public static TheoryData<string> Maps => new() { GameBuildList.CityDrive, GameBuildList.HighwayDrive };

    [Theory]
    [MemberData(nameof(Maps))]
    public void Loader_MapWithoutAPlayer_PlacesTheStoredCarAtTheSpawn(string scene)
    {
        // Any number other than the default would do; 4 must come back both as the model and as
        // the only object tagged as the player.
        using var f = MapFixture.Load(scene, prefs: p => p.SetInt(SharedKeys.CurrentCar, 4));
        var players = f.World.FindGameObjectsWithTag(SceneTags.Player);
        var car = Assert.Single(players);
        Assert.Same(car, f.Car!.GameObject);
        Assert.Equal(4, car.GetComponent<Content.Cars.CarParts>()!.Model!.Number);
        var spawn = f.World.Find(DriveMapScene.SpawnName)!.Transform.Position;
        Assert.True(Vector3.Distance(MapFixture.Flat(spawn), MapFixture.Flat(car.Transform.Position)) < 0.5f);
    }

    [Fact]
    public void Loader_StoredUpgrades_TuneThePlayersCarButNoTrafficCar()
    {
        // The expected power comes from the same table the game tunes from, at index 10, the level
        // stored below for car 3.
        var levels = Tunepark.Game.Content.Upgrades.UpgradeValues.For(Content.Cars.CarCatalog.Model(3));
        using var f = MapFixture.Load(GameBuildList.CityDrive, prefs: p =>
        {
            p.SetInt(SharedKeys.CurrentCar, 3);
            p.SetInt(Tunepark.Game.Career.Upgrades.UpgradeKeys.Level(Tunepark.Game.Career.Upgrades.UpgradeKind.Engine, 3), 10);
        });
        f.Run(1);
        Assert.Equal(levels.EnginePower[10], f.Car!.enginePower);
        var traffic = f.World.Find(DriveMapScene.TrafficName)!.GetComponentsInChildren<Tunepark.Vehicles.VehicleController2017>();
        // A traffic car passes with its upgrade loader disabled or with none at all.
        Assert.All(traffic, t => Assert.False(t.GetComponent<Tunepark.Game.Career.Upgrades.UpgradeLoader>()?.Enabled ?? false));
        // The power at level 10 belongs to model 3, so only traffic cars of that model can be
        // compared with it.
        var stock = traffic.Where(t => t.GetComponent<Content.Cars.CarParts>()!.Model!.Number == 3).ToArray();
        Assert.All(stock, t => Assert.NotEqual(levels.EnginePower[10], t.enginePower));
    }

    [Fact]
    public void Loader_MapThatHoldsAPlayerCar_AddsNoSecondCarAndDrivesThatOne()
    {
        GameObject? placed = null;
        // Placed 20 m north of the spawn before the map is built, so the loader finds a player
        // there and has no reason to add the stored car.
        using var f = MapFixture.Load(GameBuildList.CityDrive,
            before: w => placed = w.Instantiate(DrivableCars.Template(2), CityLayout.SpawnPosition + new Vector3(0f, 0f, 20f), Quaternion.Identity));
        var car = Assert.Single(f.World.FindGameObjectsWithTag(SceneTags.Player));
        Assert.Same(placed, car);
        Assert.Same(placed, f.Car!.GameObject);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Traffic_TwentyCarsUnderTheRoot_DriveTheirLanes(string scene)
    {
        using var f = MapFixture.Load(scene);
        var root = f.World.Find(DriveMapScene.TrafficName)!;
        var drivers = root.GetComponentsInChildren<TrafficDriver>();
        Assert.Equal(20, drivers.Length);
        Assert.All(drivers, d => Assert.Equal(DriveMapScene.TrafficTag, d.GameObject.Tag));
        var start = drivers.Select(d => d.Transform.Position).ToArray();
        // Ten seconds of driving. More than 30 m in that time means an average above about 11
        // km/h, and up to four of the twenty cars may fall short, for instance when held up by
        // others.
        f.Run(600);
        var moved = drivers.Select((d, i) => Vector3.Distance(start[i], d.Transform.Position)).ToArray();
        Assert.True(moved.Count(m => m > 30f) >= 16, "most traffic drives on: " + string.Join(", ", moved.Select(m => m.ToString("0"))));
        Assert.All(drivers, d => Assert.True(d.Transform.Position.Y > -0.5f, $"{d.Name} fell to {d.Transform.Position.Y}"));
    }

    [Fact]
    public void TrafficBody_MergesEachTrafficCarIntoFewRenderersCoveringTheSameShape()
    {
        using var f = MapFixture.Load(GameBuildList.CityDrive);
        var drivers = f.World.Find(DriveMapScene.TrafficName)!.GetComponentsInChildren<TrafficDriver>();
        f.Run(2);
        foreach (var d in drivers)
        {
            var body = d.GetComponent<TrafficBody>()!;
            // Disabled renderers are left out, since only the enabled ones are drawn.
            var drawn = d.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled).ToArray();
            // Each baked renderer must stand for at least three merged ones on average: 10 baked
            // need 30 or more merged.
            Assert.True(body.BakedRenderers > 0 && body.MergedRenderers >= 3 * body.BakedRenderers,
                $"{d.Name}: {body.MergedRenderers} merged into {body.BakedRenderers}");
            Assert.True(drawn.Length <= 40, $"{d.Name} still draws {drawn.Length} renderers");
        }
        // The player's car keeps its own parts.
        Assert.Null(f.Car!.GetComponent<TrafficBody>());
    }

    [Fact]
    public void TrafficBody_BakedCar_HasTheBoundsOfTheCarItReplaced()
    {
        using var f = MapFixture.Load(GameBuildList.CityDrive);
        var car = f.World.Find(DriveMapScene.TrafficName)!.GetComponentsInChildren<TrafficDriver>()[0].GameObject;
        // Measured after the single frame that Load runs, and again one frame later, so that the
        // two boxes can be compared around the merge.
        var before = Bounds(car);
        f.Run(1);
        var after = Bounds(car);
        Assert.True(Vector3.Distance(before.Min, after.Min) < 0.05f && Vector3.Distance(before.Max, after.Max) < 0.05f,
            $"{before} became {after}");
    }

    private static (Vector3 Min, Vector3 Max) Bounds(GameObject car)
    {
        // The box starts inside out, so the first renderer's bounds replace both corners and later
        // ones can only widen it.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        // Without the wheels, which hang on their springs and are never merged.
        var wheels = car.GetComponent<Content.Cars.CarParts>()!.Wheels;
        foreach (var r in car.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled && r.Mesh is not null && !wheels.Any(r.Transform.IsChildOf)))
        {
            var b = r.WorldBounds;
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }
        // Relative to the car, which settles on its springs meanwhile.
        var at = car.Transform.Position;
        return (min - at, max - at);
    }

    [Theory]
    [InlineData(GameBuildList.CityDrive, 1f / 60f)]
    [InlineData(GameBuildList.CityDrive, 0.1f)]
    [InlineData(GameBuildList.HighwayDrive, 1f / 60f)]
    [InlineData(GameBuildList.HighwayDrive, 0.1f)]
    public void Car_FlatOutAndBoosting_NeverSinksThroughTheGround(string scene, float dt)
    {
        using var f = MapFixture.Load(scene);
        var car = f.Car!;
        f.Feed.SetKey(Key.W, true);
        f.Feed.SetKey(Key.LeftShift, true);
        var lowest = float.PositiveInfinity;
        // Twelve seconds of game time for either step: about 720 steps at 1/60 s, but only about
        // 120 at 0.1 s, where a fast car covers far more ground between two steps.
        for (var t = 0f; t < 12f; t += dt)
        {
            f.World.Step(dt);
            lowest = MathF.Min(lowest, car.Transform.Position.Y);
        }
        Assert.True(lowest > -0.4f, $"the car sank to {lowest}");
        // The car must still be moving at the end or have got more than 50 m north of the city
        // spawn, so one that has driven far and then stopped against something also passes.
        Assert.True(car.SpeedKmh > 5f || car.Transform.Position.Z > CityLayout.SpawnPosition.Z + 50f);
    }

    [Fact]
    public void Car_OverTheBigRamp_LandsOnTheGround()
    {
        using var f = MapFixture.Load(GameBuildList.CityDrive);
        var car = f.Car!;
        // The open ground's tallest ramp climbs northwards from its foot at (x0 + 160, 0, 0).
        var foot = new Vector3(CityLayout.StreetLine(CityLayout.Streets - 1) + 40f + 160f, 0.6f, -40f);
        car.Teleport(foot, Quaternion.Identity);
        f.Run(1);
        // A running start at 72 km/h, straight at the ramp.
        car.Body.Velocity = new Vector3(0f, 0f, 20f);
        var highest = float.NegativeInfinity;
        var lowest = float.PositiveInfinity;
        // At 20 m/s the run-up takes about two seconds, which leaves roughly six of the eight for
        // the climb, the flight and the landing. No key is held, so the car only coasts.
        for (var i = 0; i < 60 * 8; i++)
        {
            f.World.Step(MapFixture.Frame);
            highest = MathF.Max(highest, car.Transform.Position.Y);
            lowest = MathF.Min(lowest, car.Transform.Position.Y);
        }
        // The highest point proves that the ramp was climbed; the lowest, taken over the same
        // frames, covers the landing.
        Assert.True(highest > 4f, $"the car never climbed the ramp (highest {highest})");
        Assert.True(lowest > -0.4f, $"the car sank to {lowest}");
    }

    [Fact]
    public void Collect_AfterIncome_AddsItToTheMoney()
    {
        using var f = MapFixture.Load(GameBuildList.CityDrive);
        var wallet = f.World.FindObjectOfType<Tunepark.Game.Customization.Wallet.T_Money>()!;
        var before = wallet.totalMoney;
        // Six seconds of play earn a small income, allowed to be 3 to 5 because the exact count
        // depends on when it ticks.
        f.Run(60 * 6);
        var income = f.World.FindObjectOfType<Tunepark.Game.Economy.coin>()!.currentDriftCoins;
        Assert.InRange(income, 3, 5);
        f.Click(MapHud.CollectName);
        // Collecting writes the new total to the stored coins, and the label still shows the
        // amount just collected.
        Assert.Equal(before + income, f.World.Prefs.GetInt("Coins"));
        Assert.Equal(income + " TL", f.World.Find("Income Label")!.GetComponent<Engine.UI.Text>()!.Content);
    }

    [Fact]
    public void Escape_PausesAndResumes_TheClock()
    {
        using var f = MapFixture.Load(GameBuildList.CityDrive);
        f.Feed.TapKey(Key.Escape);
        f.Run(1);
        Assert.Equal(0f, f.World.Time.TimeScale);
        Assert.NotNull(f.World.Find(MapMenus.PauseMenuName));
        var carAt = f.Car!.Transform.Position;
        f.Hold(Key.W, 60);
        // Exact equality is intended: with the time scale at 0, even 60 frames of W must not move
        // the car at all.
        Assert.Equal(carAt, f.Car.Transform.Position);
        f.Click(MapMenus.OptionsButtonName);
        Assert.NotNull(f.World.Find(MapMenus.OptionsName));
        // Find sees active objects only, so null means the menu is not showing, whether it was
        // hidden or removed.
        Assert.Null(f.World.Find(MapMenus.PauseMenuName));
        // From the options Escape goes back one level to the pause menu and the clock stays
        // stopped; only Resume starts it again.
        f.Feed.TapKey(Key.Escape);
        f.Run(1);
        Assert.Null(f.World.Find(MapMenus.OptionsName));
        Assert.NotNull(f.World.Find(MapMenus.PauseMenuName));
        Assert.Equal(0f, f.World.Time.TimeScale);
        f.Click(MapMenus.ResumeName);
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.Null(f.World.Find(MapMenus.PauseMenuName));
    }

    [Fact]
    public void GarageButton_InThePauseMenu_LeavesForTheGarageUnpaused()
    {
        using var f = MapFixture.Load(GameBuildList.CityDrive);
        f.Click(MapHud.PauseName);
        f.Click(MapMenus.GarageName);
        // The scene change gets a few frames to complete. The time scale must be back at 1 by
        // then, or the pause would carry over into the garage.
        f.Run(3);
        Assert.Equal(GameBuildList.Garage, f.World.Scenes.ActiveName);
        Assert.Equal(1f, f.World.Time.TimeScale);
    }

    [Fact]
    public void TrafficToggle_InTheOptions_HidesTheTraffic()
    {
        using var f = MapFixture.Load(GameBuildList.CityDrive);
        f.Click(MapHud.PauseName);
        f.Click(MapMenus.OptionsButtonName);
        f.Click(MapMenus.TrafficToggleName);
        // Find misses the inactive root while FindIncludingInactive still returns it, so the
        // traffic is switched off and not destroyed.
        Assert.Null(f.World.Find(DriveMapScene.TrafficName));
        Assert.False(f.World.FindIncludingInactive(DriveMapScene.TrafficName)!.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Screen_ShowsTheMoneyTheIncomeAndTheClock(string scene)
    {
        using var f = MapFixture.Load(scene);
        // A second and a half, enough for the clock to leave its zero reading. The money is the
        // starting sum, since the world begins with empty preferences.
        f.Run(90);
        Assert.Equal("5,000 TL", f.World.Find("Money Text")!.GetComponent<Engine.UI.Text>()!.Content);
        Assert.EndsWith(" TL", f.World.Find("Income Label")!.GetComponent<Engine.UI.Text>()!.Content, StringComparison.Ordinal);
        Assert.NotEqual(Tunepark.Game.Shell.Behaviours.Timer.Text(0, 0, 0), f.World.Find(Content.Panels.MapClock.LabelName)!.GetComponent<Engine.UI.Text>()!.Content);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Scenery_IsStaticAndMergedIntoFewRenderers(string scene)
    {
        using var f = MapFixture.Load(scene);
        // Each map gives its scenery root its own name, so it is found by the shared ending; First
        // throws if there is none.
        var root = f.World.Objects.First(o => o.Name.EndsWith(" Scenery", StringComparison.Ordinal));
        var renderers = root.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.True(r.IsStatic));
        Assert.True(renderers.Length < 600, $"{renderers.Length} scenery renderers");
    }

    [Fact]
    public void GetOutWalkAndGetIn_ThroughTheButtons_Works()
    {
        using var f = MapFixture.Load(GameBuildList.CityDrive);
        // Half a second for the car to settle before the player gets out.
        f.Run(30);
        f.Click(MapHud.GetOutName);
        var walker = f.World.Find(DriveMapScene.PlayerName)!;
        var exit = f.Controller.PlayerSpawn_Pos!.Transform.Position;
        var start = walker.Transform.Position;
        Assert.True(Vector3.Distance(exit, start) < 0.5f);
        // One second of walking has to cover more than 5 m, and the height check after it shows
        // that the walker stayed on the ground.
        f.Hold(Key.W, 60);
        Assert.True(Vector3.Distance(start, walker.Transform.Position) > 5f);
        Assert.InRange(walker.Transform.Position.Y, -0.05f, 0.5f);
        f.Click(MapHud.GetInName);
        // The walker is switched off and kept, and control goes back to the car.
        Assert.False(walker.ActiveSelf);
        Assert.True(f.Car!.canControl);
    }
}
