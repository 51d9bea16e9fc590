/*
 * Checks the world's registry of player cars: spawning, which car is active, the flags and
 * handling presets it passes on, and where the keyboard input goes. Each test gets the registry
 * with PlayerCars.Of on a fresh TestTrack, spawns cars from templates and steps the world before
 * reading anything that depends on input or motion. The three booleans given to Spawn are, in
 * order, registerAsPlayer, controllable and engineRunning.
 */
using System.Numerics;

namespace Tunepark.Vehicles.Tests;

public class PlayerCarsTests
{
    [Fact]
    public void Spawn_AsPlayerControllableRunning_IsTheActiveCarAndDrivesOnTheKeyboard()
    {
        using var t = new TestTrack();
        var cars = PlayerCars.Of(t.World);
        // A yaw of 90 degrees turns the nose from +Z to +X, so driving forward shows up as growing
        // X, from 5 to beyond 10. The spawn height of 0.34 is the wheel radius, which puts the
        // wheels on the track.
        var rotation = Mathf.Euler(0f, 90f, 0f);

        var car = cars.Spawn(TestTrack.CarTemplate(), new Vector3(5f, 0.34f, 3f), rotation, registerAsPlayer: true, controllable: true, engineRunning: true);
        t.World.Input.Feed.SetKey(Tunepark.Engine.Input.Key.W, true);
        t.Seconds(3f);

        Assert.Same(car, cars.ActivePlayerCar);
        Assert.True(car.canControl && car.engineRunning);
        Assert.True(car.SpeedKmh > 25f);
        Assert.True(car.Transform.Position.X > 10f, "the car drives along its heading, +X");
    }

    [Fact]
    public void Spawn_NotAsPlayer_LeavesTheActiveCarAndTakesTheFlags()
    {
        using var t = new TestTrack();
        var cars = PlayerCars.Of(t.World);
        var player = cars.Spawn(TestTrack.CarTemplate(), Vector3.Zero, Quaternion.Identity, true, true, true);

        var other = cars.Spawn(TestTrack.CarTemplate("Other"), new Vector3(10f, 0.34f, 0f), Quaternion.Identity, false, false, false);
        // W is held while both cars exist, so the second car standing still shows that the key
        // does not reach a car that is not the active one.
        t.World.Input.Feed.SetKey(Tunepark.Engine.Input.Key.W, true);
        t.Seconds(1f);

        Assert.Same(player, cars.ActivePlayerCar);
        Assert.False(other.canControl);
        Assert.False(other.engineRunning);
        Assert.True(other.SpeedKmh < 0.5f);
    }

    [Fact]
    public void ActivePlayerCar_AfterItsObjectIsDestroyed_IsNone()
    {
        using var t = new TestTrack();
        var cars = PlayerCars.Of(t.World);
        var car = cars.Spawn(TestTrack.CarTemplate(), Vector3.Zero, Quaternion.Identity, true, true, true);
        t.Frames(1);

        car.GameObject.Destroy();
        // The registry is asked after a step, once the destruction has had a frame to take effect.
        t.Frames(1);

        Assert.Null(cars.ActivePlayerCar);
    }

    [Fact]
    public void SetControllableAndEngine_OnTheActiveCar_ChangeItsFlags()
    {
        using var t = new TestTrack();
        var cars = PlayerCars.Of(t.World);
        var car = cars.Spawn(TestTrack.CarTemplate(), Vector3.Zero, Quaternion.Identity, true, true, true);

        cars.SetControllable(false);
        cars.SetEngineRunning(false);

        Assert.False(car.canControl);
        Assert.False(car.engineRunning);
    }

    [Fact]
    public void Spawn_TemplateWithoutController_FailsAndLeavesNothingBehind()
    {
        using var t = new TestTrack();
        var cars = PlayerCars.Of(t.World);
        // This template builds a plain object with a child and never calls VehicleKit.Equip, so
        // the spawned instance has no controller to return.
        var bare = new Template("Crate", root => root.AddChild("Lid"));

        var e = Assert.Throws<InvalidOperationException>(() => cars.Spawn(bare, Vector3.Zero, Quaternion.Identity, true, true, true));
        // The step gives a removal that waits for the frame time to finish before the world is
        // searched for the crate.
        t.Frames(1);

        Assert.Contains("VehicleKit.Equip", e.Message);
        Assert.Null(t.World.Find("Crate"));
        Assert.Null(cars.ActivePlayerCar);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void SpawnableCar_IdOutsideTheList_Throws(int id)
    {
        using var t = new TestTrack();
        var cars = PlayerCars.Of(t.World);
        // Two entries make 0 and 1 the valid ids, so -1 and 2 sit just outside both ends. Unlike
        // SetBehavior, which ignores a bad index, this lookup throws.
        cars.spawnableCars.AddRange([TestTrack.CarTemplate("A"), TestTrack.CarTemplate("B")]);

        Assert.Equal("B", cars.SpawnableCar(1).Name);
        Assert.Throws<ArgumentOutOfRangeException>(() => cars.SpawnableCar(id));
    }

    [Fact]
    public void Of_CalledTwice_GivesTheSameRegistryWithItsInput()
    {
        using var t = new TestTrack();

        var first = PlayerCars.Of(t.World);
        var second = PlayerCars.Of(t.World);

        Assert.Same(first, second);
        Assert.NotNull(first.GetComponent<PlayerCarInput>());
    }

    [Theory]
    [InlineData(0, "Comfort")]
    [InlineData(1, "Sport")]
    [InlineData(2, "Drift")]
    [InlineData(3, "Off-road")]
    public void SetBehavior_ValidIndex_GivesThatPresetToThePlayerCarAndLaterSpawns(int index, string name)
    {
        using var t = new TestTrack();
        var cars = PlayerCars.Of(t.World);
        var car = cars.Spawn(TestTrack.CarTemplate(), Vector3.Zero, Quaternion.Identity, true, true, true);

        // One car is spawned before the call and one after it, so the preset must be applied at
        // once and also remembered for later spawns.
        cars.SetBehavior(index);
        var next = cars.Spawn(TestTrack.CarTemplate(), new Vector3(8f, 0.34f, 0f), Quaternion.Identity, true, true, true);

        Assert.Equal(name, car.handling.Name);
        Assert.Equal(name, next.handling.Name);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void SetBehavior_IndexOutsideThePresets_IsIgnored(int index)
    {
        using var t = new TestTrack();
        var cars = PlayerCars.Of(t.World);
        var car = cars.Spawn(TestTrack.CarTemplate(), Vector3.Zero, Quaternion.Identity, true, true, true);
        // Preset 1 is chosen first so that falling back to 0 or clamping to 3 would be noticed.
        cars.SetBehavior(1);

        cars.SetBehavior(index);

        Assert.Equal(1, cars.selectedBehavior);
        Assert.Equal("Sport", car.handling.Name);
    }

    [Fact]
    public void PlayerInput_SwitchingToAnotherCar_ReleasesTheOldCarsPedals()
    {
        using var t = new TestTrack();
        var cars = PlayerCars.Of(t.World);
        var first = cars.Spawn(TestTrack.CarTemplate(), Vector3.Zero, Quaternion.Identity, true, true, true);
        t.World.Input.Feed.SetKey(Tunepark.Engine.Input.Key.W, true);
        // The keyboard pedal takes time to go down, so the test waits up to 1 s. Until also
        // returns on a timeout, hence the separate check that the pedal really reached 1.
        t.Until(() => first.throttleInput >= 1f, 1f);
        Assert.Equal(1f, first.throttleInput);

        // W stays down while the new car becomes the active one. The old car gets no more key
        // input, so its pedal must be let go at the switch or it would stay at 1 and keep driving.
        var second = cars.Spawn(TestTrack.CarTemplate(), new Vector3(8f, 0.34f, 0f), Quaternion.Identity, true, true, true);
        t.Until(() => second.throttleInput >= 1f, 1f);

        Assert.Equal(0f, first.throttleInput);
        Assert.Equal(1f, second.throttleInput);
    }
}
