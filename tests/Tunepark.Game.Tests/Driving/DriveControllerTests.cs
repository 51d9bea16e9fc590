/*
 * Exercises the DriveController as a map's buttons and toggles would, by calling its public
 * methods and then reading the car, the walker, the button groups and the stored settings. A test
 * builds its own DriveFixture, which starts in the driving state, and disposes its world at the
 * end. Getting in or out is judged by AssertState, which checks all the objects that must swap
 * together. Respawn tests replace the car, so a reference taken earlier points to the old one
 * while f.Car gives the new one.
 */
using System.Numerics;
using Tunepark.Engine.Animation;
using Tunepark.Engine.Core;
using Tunepark.Engine.UI;
using Tunepark.Game.Career;
using Tunepark.Game.Driving;
using Tunepark.Vehicles;
using Tunepark.Game.Core;

namespace Tunepark.Game.Tests.Driving;

public sealed class DriveControllerTests
{
    [Fact]
    public void Start_LoaderCar_IsTheRegisteredPlayerCarWithItsPartsFound()
    {
        using var f = DriveFixture.Create(carId: 3);
        var c = f.Controller;
        Assert.NotNull(f.Cars.ActivePlayerCar);
        Assert.Equal(SceneTags.Player, f.Car.GameObject.Tag);
        // The parts must lie under the spawned car, since a door or exit point found elsewhere in
        // the scene would stay behind when the car moves or is replaced.
        foreach (var part in new[] { c.Sol_Kapı, c.Sag_Kapı, c.Arka_SolKapı, c.Arka_SagKapı, c.PlyerDriving, c.PlayerSpawn_Pos })
        {
            Assert.NotNull(part);
            Assert.True(part!.Transform.IsChildOf(f.Car.Transform));
        }
        Assert.Equal(DriveController.FrontLeftDoorName, c.Sol_Kapı!.Name);
        Assert.Equal(DriveController.FrontRightDoorName, c.Sag_Kapı!.Name);
        Assert.NotNull(c.SolAnimator);
        Assert.NotNull(c.Arka_SagKapı_Animator);
    }

    /// <summary>
    /// Each row holds a toggle method and, joined by "|", the door it must move and the animator
    /// parameter it must set. The test splits the second string again.
    /// </summary>
    public static TheoryData<string, string> DoorRows => new()
    {
        { nameof(DriveController.SolToggle), DriveController.FrontLeftDoorName + "|" + DriveController.FrontLeftParameter },
        { nameof(DriveController.SagToggle), DriveController.FrontRightDoorName + "|" + DriveController.FrontRightParameter },
        // The crossed pair: the rear left toggle swings the rear right door, and the other way round.
        { nameof(DriveController.Arka_SolToggle), DriveController.RearRightDoorName + "|" + DriveController.RearRightParameter },
        { nameof(DriveController.Arka_SagToggle), DriveController.RearLeftDoorName + "|" + DriveController.RearLeftParameter },
    };

    [Theory]
    [MemberData(nameof(DoorRows))]
    public void DoorToggle_OnThenOff_MovesExactlyItsDoor(string operation, string doorAndParameter)
    {
        using var f = DriveFixture.Create();
        var (door, parameter) = (doorAndParameter.Split('|')[0], doorAndParameter.Split('|')[1]);
        // Binds the method by its name, so one test body serves all four doors. A method that no
        // longer takes a single Toggle and returns nothing makes this throw before any door is
        // checked.
        var act = (Action<Toggle>)Delegate.CreateDelegate(typeof(Action<Toggle>), f.Controller, operation);
        var toggle = DriveFixture.NewToggle(f.World, on: true);
        act(toggle);
        // Keeps the search to the four doors by object name, so another animator on the car cannot
        // disturb the count below.
        var animators = f.Car.GetComponentsInChildren<Animator>()
            .Where(a => a.GameObject.Name is DriveController.FrontLeftDoorName or DriveController.FrontRightDoorName
                or DriveController.RearLeftDoorName or DriveController.RearRightDoorName)
            .ToList();
        Assert.Equal(4, animators.Count);
        // The chosen door must have exactly one parameter set. The assertion after the loop then
        // proves that it is the expected one.
        foreach (var a in animators)
            Assert.Equal(a.GameObject.Name == door, a.ParameterNames.Count(a.GetBool) == 1);
        Assert.True(animators.Single(a => a.GameObject.Name == door).GetBool(parameter));
        // Changes the toggle without raising its event, so the door moves through the explicit
        // call that follows, which reads the toggle's new state.
        toggle.SetIsOnWithoutNotify(false);
        act(toggle);
        Assert.All(animators, a => Assert.DoesNotContain(a.ParameterNames, a.GetBool));
    }

    [Fact]
    public void GetOut_MovesTheWalkerToTheExitPointAndSwapsTheGroups()
    {
        using var f = DriveFixture.Create();
        // Half a second of frames lets the car come to rest on the floor before its exit point is
        // used.
        f.Run(30);
        var c = f.Controller;
        var rotation = f.Player.Transform.Rotation;
        c.ExitCar_Button();
        // The exit point is part of the car and no frame has run since the button, so the two
        // positions can be compared exactly. The rotation is the walker's own from before, not
        // that of the exit point.
        Assert.Equal(c.PlayerSpawn_Pos!.Transform.Position, f.Player.Transform.Position);
        Assert.Equal(rotation, f.Player.Transform.Rotation);
        AssertWalking(f);
        Assert.False(f.Car.canControl);
    }

    [Fact]
    public void GetOutTwice_MovesTheWalkerToTheExitPointBothTimes()
    {
        using var f = DriveFixture.Create();
        f.Controller.ExitCar_Button();
        // Moves the walker off the exit point first. Otherwise a second press that did nothing
        // would pass as well.
        f.Player.Transform.Position += new Vector3(5f, 0f, 5f);
        f.Controller.ExitCar_Button();
        Assert.Equal(f.Controller.PlayerSpawn_Pos!.Transform.Position, f.Player.Transform.Position);
        AssertWalking(f);
    }

    [Fact]
    public void GetIn_WhileDriving_ChangesNothingVisible()
    {
        using var f = DriveFixture.Create();
        var walkerAt = f.Player.Transform.Position;
        f.Controller.ArabayaBin_Button();
        AssertDriving(f);
        Assert.Equal(walkerAt, f.Player.Transform.Position);
    }

    [Fact]
    public void GetOutThenIn_FromWhereverTheWalkerStands_DrivesAgainAndLeavesTheWalker()
    {
        using var f = DriveFixture.Create();
        f.Controller.ExitCar_Button();
        f.Run(5);
        // Some 45 m from the car at the origin, to show that getting in has no distance limit. The
        // walker is hidden where it stands and not carried to the car.
        var far = new Vector3(40f, 0.1f, -20f);
        f.Player.Transform.Position = far;
        f.Controller.ArabayaBin_Button();
        AssertDriving(f);
        Assert.Equal(far, f.Player.Transform.Position);
        Assert.True(f.Car.canControl);
    }

    [Fact]
    public void Respawn_LevelCar_StandsAtTheSpawnWithItsHeading()
    {
        using var f = DriveFixture.Create();
        // Kept in a local because f.Car returns whichever car is registered at the moment, which
        // after the respawn is the new one.
        var old = f.Car;
        old.Teleport(new Vector3(50f, 0.5f, 20f), Mathf.Euler(0f, 75f, 0f));
        f.Run(20);
        // Read after the car has settled, since this is the heading that Spawn finds and must hand
        // on to the new car.
        var heading = old.Transform.Rotation;
        f.Controller.Spawn();
        f.Run(2);
        var fresh = f.Cars.ActivePlayerCar!;
        Assert.NotSame(old, fresh);
        Assert.False(old.Exists());
        // Two frames of physics have moved the new car slightly, so X and Z are compared to one
        // decimal. The height is left out because the car drops from the spawn point onto its
        // wheels.
        Assert.Equal(DriveFixture.SpawnAt.X, fresh.Transform.Position.X, 1);
        Assert.Equal(DriveFixture.SpawnAt.Z, fresh.Transform.Position.Z, 1);
        Assert.True(Mathf.Angle(heading, fresh.Transform.Rotation) < 1f);
        Assert.True(fresh.canControl);
        Assert.True(fresh.engineRunning);
        // A second object with the player tag would mean that the replaced car was still around
        // and could be found in place of the new one.
        Assert.Single(f.World.FindGameObjectsWithTag(SceneTags.Player));
        // The doors and exit point are those of the new car.
        Assert.True(f.Controller.Sol_Kapı!.Transform.IsChildOf(fresh.Transform));
    }

    [Theory]
    [InlineData(25f, 0f)]
    [InlineData(0f, 70f)]
    [InlineData(0f, 180f)]
    public void Respawn_TiltedOrOverturnedCar_StandsLevelAtTheSpawn(float pitch, float roll)
    {
        using var f = DriveFixture.Create();
        f.Car.Teleport(new Vector3(30f, 2f, 30f), Mathf.Euler(pitch, 40f, roll));
        f.Controller.Spawn();
        var fresh = f.Cars.ActivePlayerCar!;
        var up = Vector3.Transform(Vector3.UnitY, fresh.Transform.Rotation);
        // A dot product above 0.9999 allows a tilt of less than one degree. No frame has run yet,
        // so this tests the pose the car is given and not how the physics rights it, and the
        // position can be compared exactly.
        Assert.True(Vector3.Dot(up, Vector3.UnitY) > 0.9999f, $"the new car's up is {up}");
        Assert.Equal(DriveFixture.SpawnAt, fresh.Transform.Position);
        f.Run(60);
        // After a second of physics the bound is looser, about 8 degrees, to leave room for the
        // suspension while still catching a car that tips over.
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitY, fresh.Transform.Rotation), Vector3.UnitY) > 0.99f);
    }

    [Theory]
    [InlineData(30f, 0f)]
    [InlineData(0f, 40f)]
    [InlineData(-25f, 15f)]
    [InlineData(0f, 180f)]
    public void LevelHeading_PitchedOrRolledCar_KeepsOnlyItsHeading(float pitch, float roll)
    {
        const float yaw = 120f;
        var tilted = Mathf.Euler(pitch, yaw, roll);
        var level = DriveController.LevelHeading(tilted);
        // A unit quaternion whose X and Z are zero is a turn about the vertical axis alone, so
        // these three checks together rule out any pitch or roll that is left over.
        Assert.Equal(1f, level.Length(), 4);
        Assert.Equal(0f, level.X, 4);
        Assert.Equal(0f, level.Z, 4);
        var forward = Vector3.Transform(Vector3.UnitZ, level);
        var expected = Vector3.Transform(Vector3.UnitZ, Mathf.Euler(0f, yaw, 0f));
        // With pitch or roll alone the heading is exactly the yaw; upside down it is the way the nose points.
        if (pitch == 0f || roll == 0f) Assert.True(Vector3.Distance(expected, forward) < 1e-3f, $"forward {forward}, expected {expected}");
        Assert.Equal(0f, forward.Y, 4);
    }

    [Fact]
    public void Respawn_WhileWalking_StaysOnFootWithAnIdleCar()
    {
        using var f = DriveFixture.Create();
        f.Controller.ExitCar_Button();
        // Spawning must not put the player back behind the wheel: the new car has to come without
        // control and with its driving object off, as the old one was left.
        f.Controller.Spawn();
        f.Run(2);
        AssertWalking(f);
        Assert.False(f.Cars.ActivePlayerCar!.canControl);
        Assert.False(f.Controller.PlyerDriving!.ActiveSelf);
    }

    [Fact]
    public void Respawn_StoredCarOutsideTheList_SpawnsCarZeroAndSaysSo()
    {
        using var f = DriveFixture.Create();
        // Written after the fixture has loaded a valid car, so that only the respawn meets the
        // number 42. It falls back to car 0 and leaves a log line instead of failing.
        f.World.Prefs.SetInt(SharedKeys.CurrentCar, 42);
        f.Controller.Spawn();
        f.Run(1);
        Assert.NotNull(f.Cars.ActivePlayerCar);
        Assert.Equal(0, f.Cars.ActivePlayerCar!.GetComponent<Tunepark.Game.Content.Cars.CarParts>()!.Model!.Number);
        Assert.True(f.World.Log.Contains("The stored car 42 is not among the 10 cars of this map"));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(2, 2)]
    [InlineData(-1, 1)]
    [InlineData(4, 1)]
    [InlineData(int.MaxValue, 1)]
    public void SetMobileController_OutsideZeroToThree_IsIgnored(int asked, int expected)
    {
        using var f = DriveFixture.Create();
        // Starting from 1 tells an ignored request apart from a clamped one: clamping would turn
        // -1 into 0 and 4 into 3, while ignoring leaves 1 in both cases.
        f.Controller.SetMobileController(1);
        f.Controller.SetMobileController(asked);
        Assert.Equal(expected, f.Mobile.controllerType);
        // The chosen scheme must be the one active object, so changing schemes also has to hide
        // the one before.
        for (var i = 0; i < f.Mobile.schemes.Length; i++) Assert.Equal(i == expected, f.Mobile.schemes[i]!.ActiveSelf);
    }

    [Fact]
    public void Options_Traffic_Gear_Gradual_AndHandling_ReachTheirTargets()
    {
        using var f = DriveFixture.Create();
        var c = f.Controller;
        c.Trafic(DriveFixture.NewToggle(f.World, false));
        Assert.False(f.Traffic.ActiveSelf);
        c.GearToggle(DriveFixture.NewToggle(f.World, false));
        Assert.False(f.Gear.ActiveSelf);
        c.GradualToggle(DriveFixture.NewToggle(f.World, true));
        Assert.True(f.Mobile.gradualThrottle);
        Assert.True(f.Car.gradualThrottle);
        // Index 2 reaches the car as the Comfort preset. InitBehavior afterwards must still end at
        // the same index, which is compared by name against the registry's list.
        c.SetBehavior(2);
        Assert.Same(HandlingPresets.Comfort, f.Car.handling);
        c.InitBehavior();
        Assert.Equal(f.Cars.behaviors[2].Name, f.Car.handling.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Tabs_EitherToggleTouched_ShowsItsTabAndSettlesBothOff(bool touchGraphics)
    {
        using var f = DriveFixture.Create();
        var c = f.Controller;
        c.Grafik_Panel = f.World.CreateObject("Grafik_Panel");
        c.Oynanış_Panel = f.World.CreateObject("Oynanış_Panel");
        c.grafic_Toggle = DriveFixture.NewToggle(f.World, false);
        c.oynanış_Toggle = DriveFixture.NewToggle(f.World, false);
        // The listeners are wired as in the real panel because the handlers switch toggles off
        // themselves. That can raise further events, and an answer to such an event must not open
        // the wrong tab.
        c.grafic_Toggle.OnValueChanged.AddListener(_ => c.SetGRafik(c.grafic_Toggle));
        c.oynanış_Toggle.OnValueChanged.AddListener(_ => c.SetOynanis(c.oynanış_Toggle));
        // The other tab was the last one chosen and its toggle is still on.
        (touchGraphics ? c.oynanış_Toggle : c.grafic_Toggle).SetIsOnWithoutNotify(true);
        (touchGraphics ? c.grafic_Toggle : c.oynanış_Toggle).IsOn = true;
        Assert.Equal(touchGraphics, c.Grafik_Panel.ActiveSelf);
        Assert.Equal(!touchGraphics, c.Oynanış_Panel.ActiveSelf);
        Assert.False(c.grafic_Toggle.IsOn);
        Assert.False(c.oynanış_Toggle.IsOn);
    }

    private static void AssertWalking(DriveFixture f) => AssertState(f, walking: true);

    private static void AssertDriving(DriveFixture f) => AssertState(f, walking: false);

    /// <summary>
    /// One flag decides the whole state: the walker and its buttons are active exactly when the
    /// driving buttons, the camera rig and the car's driving object are not. A new object that
    /// swaps with these belongs here, so that every walking or driving check covers it.
    /// </summary>
    private static void AssertState(DriveFixture f, bool walking)
    {
        Assert.Equal(walking, f.Player.ActiveSelf);
        Assert.Equal(walking, f.WalkingButtons.ActiveSelf);
        Assert.Equal(!walking, f.DrivingButtons.ActiveSelf);
        Assert.Equal(!walking, f.Rig.ActiveSelf);
        Assert.Equal(!walking, f.Controller.PlyerDriving!.ActiveSelf);
        Assert.Equal(walking, f.Controller.IsWalking);
    }

    [Fact]
    public void DrivingAids_FreshProfile_AreOnForTheCar()
    {
        using var f = DriveFixture.Create();

        Assert.True(f.Car.tractionControl);
        Assert.True(f.Car.stabilityControl);
    }

    [Theory]
    [InlineData(nameof(MapController.TractionToggle), DrivingAidKeys.TractionControl)]
    [InlineData(nameof(MapController.StabilityToggle), DrivingAidKeys.StabilityControl)]
    public void DrivingAidToggle_SwitchedOff_IsStoredAndKeptByARespawnedCar(string operation, string key)
    {
        using var f = DriveFixture.Create();
        var off = DriveFixture.NewToggle(f.World, false);
        Action<Toggle> toggle = operation == nameof(MapController.TractionToggle) ? f.Controller.TractionToggle : f.Controller.StabilityToggle;

        // Switching off has to reach the store, since the respawn builds a new car that knows
        // nothing of the old one's settings.
        toggle(off);
        f.Controller.Spawn();
        f.Run(2);

        // The default of 1 is what a missing key would return, so a 0 proves that the value was
        // written.
        Assert.Equal(0, f.World.Prefs.GetInt(key, 1));
        // Read after the respawn, so this is the new car. The aid that was not touched must still
        // be on, which shows that the two keys do not affect each other.
        var car = f.Car;
        Assert.Equal(key != DrivingAidKeys.TractionControl, car.tractionControl);
        Assert.Equal(key != DrivingAidKeys.StabilityControl, car.stabilityControl);
    }

    [Fact]
    public void DrivingAids_StoredOff_AreOffWhenTheMapLoads()
    {
        // The callback runs at the start of the scene's build, before the loader exists, so the
        // first car already finds both aids stored as off.
        using var f = DriveFixture.Create(before: w =>
        {
            w.Prefs.SetInt(DrivingAidKeys.TractionControl, 0);
            w.Prefs.SetInt(DrivingAidKeys.StabilityControl, 0);
        });

        Assert.False(f.Car.tractionControl);
        Assert.False(f.Car.stabilityControl);
    }
}
