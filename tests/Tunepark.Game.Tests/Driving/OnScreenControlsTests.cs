/*
 * Loads the real city map or a mission with a chosen stored control scheme and checks which touch
 * controls appear. Most tests seed OnScreenControls.SchemeKey through the prefs callback, which
 * has to happen at load time, then look widgets up by object name. A null from World.Find is read
 * as "not on screen". Changes made during play, through the menu dropdown, a touch or
 * SetMobileController, are followed by at least one frame before the result is checked.
 */
using System.Numerics;
using Tunepark.Engine.Core;
using Tunepark.Engine.Input;
using Tunepark.Engine.UI;
using Tunepark.Game.Content;
using Tunepark.Game.Content.Maps;
using Tunepark.Game.Driving;
using Tunepark.Game.Tests.Maps;
using Tunepark.Game.Tests.Missions;
using Tunepark.Vehicles.Controls;

namespace Tunepark.Game.Tests.Driving;

/// <summary>The choice of on-screen controls on the real maps and missions: none on a desktop, a touch scheme when chosen or touched.</summary>
public class OnScreenControlsTests
{
    /// <summary>
    /// The lookup includes inactive objects because the tests also assert that the stick is hidden,
    /// and a plain Find could not tell hidden from absent.
    /// </summary>
    private static GameObject WalkStick(MapFixture f) => f.World.FindIncludingInactive("Walk Stick")!;

    [Fact]
    public void Map_NothingStored_HidesEveryOnScreenControl()
    {
        // No prefs callback is passed, so the scheme key has no seeded value and None has to come
        // from the fallback.
        using var f = MapFixture.Load(GameBuildList.CityDrive);
        var controls = f.World.FindObjectOfType<OnScreenControls>()!;
        Assert.Equal(OnScreenControls.None, controls.Scheme);
        Assert.False(f.Cars.mobileControls!.GameObject.ActiveSelf);
        Assert.Null(f.World.Find("Gas Pedal"));
        Assert.Null(f.World.Find("Left Button"));
        Assert.False(WalkStick(f).ActiveSelf);
        // The buttons that are not a phone's stay: getting out, respawn, the gear object.
        Assert.NotNull(f.World.Find(MapHud.GetOutName));
        Assert.NotNull(f.World.Find(MapHud.RespawnName));
    }

    [Theory]
    [InlineData(MobileControls.TouchButtonsScheme, "Left Button")]
    [InlineData(MobileControls.TiltScheme, "Tilt Hint")]
    [InlineData(MobileControls.SteeringWheelScheme, "Wheel")]
    [InlineData(MobileControls.JoystickScheme, "Joystick Pad")]
    public void Map_TouchSchemeStored_ShowsThatSchemeWithThePedalsAndTheWalkStick(int scheme, string widget)
    {
        using var f = MapFixture.Load(GameBuildList.CityDrive, prefs: p => p.SetInt(OnScreenControls.SchemeKey, scheme));
        Assert.True(f.Cars.mobileControls!.GameObject.ActiveInHierarchy);
        Assert.Equal(scheme, f.Cars.mobileControls.controllerType);
        Assert.NotNull(f.World.Find(widget));
        Assert.NotNull(f.World.Find("Gas Pedal"));
        Assert.True(WalkStick(f).ActiveSelf);
    }

    [Fact]
    public void Options_ChoosingNoneThenAScheme_StoresEachAndTheNextMapHonoursIt()
    {
        // The first map lives in its own block so that it is disposed before the second one loads.
        using (var f = MapFixture.Load(GameBuildList.CityDrive, prefs: p => p.SetInt(OnScreenControls.SchemeKey, MobileControls.JoystickScheme)))
        {
            var dropdown = f.World.FindIncludingInactive(MapMenus.ControlsName)!.GetComponent<Dropdown>()!;
            // The order of the names matters: the dropdown's value is compared directly with the
            // scheme constants, so an option's position doubles as the stored scheme number.
            Assert.Equal(OnScreenControls.SchemeNames, dropdown.Options);
            Assert.Equal(MobileControls.JoystickScheme, dropdown.Value);
            // Assigning Value stands in for the player picking an entry. The frame after it lets
            // the change reach the widgets and the prefs.
            dropdown.Value = OnScreenControls.None;
            f.Run(1);
            Assert.False(f.Cars.mobileControls!.GameObject.ActiveSelf);
            Assert.Equal(OnScreenControls.None, f.World.Prefs.GetInt(OnScreenControls.SchemeKey));
            dropdown.Value = MobileControls.SteeringWheelScheme;
            f.Run(1);
            Assert.NotNull(f.World.Find("Wheel"));
            Assert.Equal(MobileControls.SteeringWheelScheme, f.World.Prefs.GetInt(OnScreenControls.SchemeKey));
        }
        // This load is seeded with the value the first map was just seen to store, so the two
        // halves together cover choosing a scheme and finding it again.
        using var again = MapFixture.Load(GameBuildList.CityDrive, prefs: p => p.SetInt(OnScreenControls.SchemeKey, MobileControls.SteeringWheelScheme));
        Assert.Equal(MobileControls.SteeringWheelScheme, again.World.FindIncludingInactive(MapMenus.ControlsName)!.GetComponent<Dropdown>()!.Value);
        Assert.NotNull(again.World.Find("Wheel"));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Map_FirstTouch_BringsUpTheTouchButtonsUnlessNoneWasChosen(bool noneStored, bool shownAfterTouch)
    {
        using var f = MapFixture.Load(GameBuildList.CityDrive, prefs: p =>
        {
            // With noneStored false nothing is written, so the key stays absent. Absent and None
            // both start without pedals, and only the touch tells them apart.
            if (noneStored) p.SetInt(OnScreenControls.SchemeKey, OnScreenControls.None);
        });
        f.Run(5);
        Assert.Null(f.World.Find("Gas Pedal"));
        // One finger lands and stays for two frames, then the empty list lifts it. The checks come
        // after the lift, so buttons that showed only during the touch would fail.
        f.Feed.SetTouches([new Touch(0, new Vector2(640f, 360f), Vector2.Zero, TouchPhase.Began)]);
        f.Run(2);
        f.Feed.SetTouches([]);
        f.Run(1);
        Assert.Equal(shownAfterTouch, f.World.Find("Gas Pedal") is not null);
        Assert.Equal(shownAfterTouch, f.World.Find("Left Button") is not null);
        // A touch reveals the buttons without saving a choice: the key exists afterwards only in
        // the case that seeded it.
        Assert.Equal(noneStored, f.World.Prefs.HasKey(OnScreenControls.SchemeKey));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void Choose_UnknownScheme_ChangesNothing(int scheme)
    {
        // Tilt is seeded because it differs from None and from both bad numbers, so a reset to the
        // fallback would show up as well as an accepted bad value.
        using var f = MapFixture.Load(GameBuildList.CityDrive, prefs: p => p.SetInt(OnScreenControls.SchemeKey, MobileControls.TiltScheme));
        f.Controller.SetMobileController(scheme);
        f.Run(1);
        Assert.Equal(MobileControls.TiltScheme, f.World.FindObjectOfType<OnScreenControls>()!.Scheme);
        Assert.Equal(MobileControls.TiltScheme, f.World.Prefs.GetInt(OnScreenControls.SchemeKey));
        Assert.NotNull(f.World.Find("Tilt Hint"));
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(MobileControls.TouchButtonsScheme, true)]
    public void Mission_OnScreenControls_FollowTheStoredChoice(int stored, bool shown)
    {
        using var f = MissionFixture.Load(prefs: p =>
        {
            // The row with -1 means "nothing stored", and the guard keeps that marker out of the
            // prefs.
            if (stored >= 0) p.SetInt(OnScreenControls.SchemeKey, stored);
        });
        Assert.Equal(shown, f.World.Find("Gas Pedal") is not null);
        Assert.Equal(shown, f.World.Find("Left Button") is not null);
    }
}
