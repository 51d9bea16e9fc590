/*
 * Works the game's menus in the real scenes through fed key and pad input, with pointer clicks
 * where a test only needs to reach a window. Tap and Pad turn a press into input plus the frames
 * it needs, and Focused reports which control holds the focus. The tests follow one rule through
 * the garage, the maps and the missions: opening a window moves the focus inside it, and going
 * back closes only the topmost layer and returns the focus to the control that opened it. Focus is
 * often checked after one more step, which leaves it a frame to settle.
 */
using Tunepark.Engine.Input;
using Tunepark.Engine.UI;
using Tunepark.Game.Content;
using Tunepark.Game.Content.Maps;
using Tunepark.Game.Content.Missions;
using Tunepark.Game.Content.Panels;
using Tunepark.Game.Driving;
using Tunepark.Game.Tests.Scenes;

namespace Tunepark.Game.Tests.Ui;

/// <summary>The game's menus worked with the keyboard or a pad alone, in a world of the real scenes.</summary>
public sealed class KeyboardMenuTests
{
    /// <summary>
    /// Each tap gets its own frame, so repeated taps count as separate presses.
    /// </summary>
    private static void Tap(GameWorld game, Key key, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            game.World.Input.Feed.TapKey(key);
            game.Step();
        }
    }

    /// <summary>
    /// A press takes two frames, one with the button down and one with it up, so that the next call
    /// is seen as a new press. Connecting the pad each time lets a test start with any button.
    /// </summary>
    private static void Pad(GameWorld game, GamepadButton button)
    {
        var feed = game.World.Input.Feed;
        feed.SetGamepadConnected(0, true);
        feed.SetGamepadButton(0, button, true);
        game.Step();
        feed.SetGamepadButton(0, button, false);
        game.Step();
    }

    /// <summary>
    /// Returns null when nothing is focused and throws when two controls claim the focus at once,
    /// so each use also checks that the focus is unique.
    /// </summary>
    private static Selectable? Focused(GameWorld game) => game.World.FindObjectsOfType<Selectable>().SingleOrDefault(s => s.HasFocus);

    [Theory]
    [InlineData(GameBuildList.MainMenu, "Settings Button", "Settings Window")]
    [InlineData(GameBuildList.Garage, "Get Money", "Offer Window")]
    [InlineData(GameBuildList.Garage, "Settings Button", "Settings Window")]
    [InlineData(GameBuildList.Garage, "Maps Button", "Map Window")]
    [InlineData(GameBuildList.Garage, "Missions Button", "Missions Window")]
    [InlineData(GameBuildList.Garage, "Missions Button > Level Button 0", "Select Dialog")]
    [InlineData(GameBuildList.Garage, "Settings Button > Key Bindings Button", "Key Bindings Window")]
    [InlineData(GameBuildList.MainMenu, "Settings Button > Key Bindings Button", "Key Bindings Window")]
    public void Escape_InAnOpenWindow_ClosesIt_AndTheFocusWasInsideAndComesBack(string scene, string openers, string window)
    {
        using var game = new GameWorld(scene);
        // The openers are clicked in order, so a path of two leaves one window lying over another.
        // Escape must close just the top one and put the focus on the last opener, such as "Key
        // Bindings Button" inside the settings window.
        var path = openers.Split(" > ");
        foreach (var opener in path) game.Click(opener);
        game.Step();
        var root = game.Object(window);
        Assert.True(root.ActiveSelf);
        Assert.True(Focused(game)?.Transform.IsChildOf(root.Transform), $"the focus should be inside {window}, was on {Focused(game)?.GameObject.Path}");

        Tap(game, Key.Escape);
        game.Step();
        Assert.False(root.ActiveSelf);
        Assert.Equal(path[^1], Focused(game)?.GameObject.Name);
    }

    [Fact]
    public void Escape_InTheCustomiseMenu_GoesBackAPanelAtATime_ThenToTheGarage()
    {
        using var game = new GameWorld(GameBuildList.Garage);
        game.Click("Customize Button");
        game.Click("Category FrontBumper");
        Assert.True(game.Object("Panel FrontBumper").ActiveSelf);

        Tap(game, Key.Escape);
        Assert.False(game.Object("Panel FrontBumper").ActiveSelf);
        Assert.True(game.Object("Category List").ActiveSelf);
        // The panel closes in the frame of the key press; the focus is given one more frame to
        // return to the category that opened it.
        game.Step();
        Assert.Equal("Category FrontBumper", Focused(game)?.GameObject.Name);

        Tap(game, Key.Escape);
        Assert.False(game.Object("Customize Menu").ActiveSelf);
        Assert.True(game.Object("Main Menu").ActiveSelf);
    }

    [Fact]
    public void Escape_OnAMap_PausesThenResumes_AndClosesTheOptionsBackToTheMenu()
    {
        using var game = new GameWorld(GameBuildList.CityDrive);
        var pause = game.World.FindObjectOfType<PauseMenu>()!;
        Tap(game, Key.Escape);
        Assert.True(pause.IsPaused);
        game.Step();
        Assert.Equal(MapMenus.ResumeName, Focused(game)?.GameObject.Name);

        // Down moves from Resume to Options and Enter opens it, so the next Escape has two layers
        // to choose from.
        Tap(game, Key.Down);
        Tap(game, Key.Enter);
        Assert.True(pause.OptionsOpen);
        Tap(game, Key.Escape);
        Assert.False(pause.OptionsOpen);
        Assert.True(game.Object(MapMenus.PauseMenuName).ActiveSelf);
        game.Step();
        Assert.Equal(MapMenus.OptionsButtonName, Focused(game)?.GameObject.Name);

        // With the options already closed, this Escape resumes the game, which must also bring the
        // time scale back to 1.
        Tap(game, Key.Escape);
        Assert.False(pause.IsPaused);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.False(game.Object(MapMenus.PauseMenuName).ActiveSelf);
    }

    [Fact]
    public void Escape_InTheKeyBindingsOverAMapsOptions_ClosesTheBindingsAlone()
    {
        using var game = new GameWorld(GameBuildList.CityDrive);
        var pause = game.World.FindObjectOfType<PauseMenu>()!;
        Tap(game, Key.Escape);
        Tap(game, Key.Down);
        Tap(game, Key.Enter);
        // Switches to the tab that holds the key bindings button, since a click needs its target
        // visible.
        game.Click("Graphics Tab");
        game.Click(SoundDisplayControls.KeysButtonName);
        game.Step();
        var bindings = game.Object(KeyBindingsWindow.WindowName);
        Assert.True(bindings.ActiveSelf);

        Tap(game, Key.Escape);
        game.Step();
        Assert.False(bindings.ActiveSelf);
        // The same key also closes the options, so one press must not pass through the bindings
        // window and shut both.
        Assert.True(pause.OptionsOpen);
        Assert.Equal(SoundDisplayControls.KeysButtonName, Focused(game)?.GameObject.Name);
    }

    [Theory]
    [InlineData("pad")]
    [InlineData("key")]
    [InlineData("click")]
    public void BackFromAMissionsLevelWindow_ByPadKeyOrClose_ShowsThePauseMenuThenResumes(string way)
    {
        using var game = new GameWorld(GameBuildList.DayCar);
        var pause = game.World.FindObjectOfType<PauseMenu>()!;
        // Start pauses the mission, down moves the focus from the first entry to Levels, and South
        // opens it.
        Pad(game, GamepadButton.Start);
        Pad(game, GamepadButton.DPadDown);
        Pad(game, GamepadButton.South);
        var levels = game.Object(MissionPauseMenu.LevelsWindowName);
        Assert.True(levels.ActiveSelf);

        if (way == "pad") Pad(game, GamepadButton.East);
        else if (way == "key") Tap(game, Key.Escape);
        else game.Click(MissionPauseMenu.LevelsCloseName);
        game.Step();
        Assert.False(levels.ActiveSelf);
        Assert.True(game.Object(MissionPauseMenu.MenuName).ActiveSelf);
        // Closing the level window goes back one step only, so the mission stays paused until the
        // next back press.
        Assert.True(pause.IsPaused);
        Assert.Equal(MissionPauseMenu.LevelsName, Focused(game)?.GameObject.Name);

        if (way == "pad") Pad(game, GamepadButton.East);
        else Tap(game, Key.Escape);
        Assert.False(pause.IsPaused);
        Assert.False(game.Object(MissionPauseMenu.MenuName).ActiveSelf);
        Assert.Equal(1f, game.World.Time.TimeScale);
    }

    [Theory]
    [InlineData(MissionHud.FinishMenuName, MissionHud.ContinueName)]
    [InlineData(MissionHud.FailedMenuName, MissionHud.FailedRetryName)]
    public void AMissionsEndWindow_Opening_PutsTheFocusOnTheWayOn(string window, string first)
    {
        using var game = new GameWorld(GameBuildList.DayCar);
        game.Step();
        // The window is activated directly, so neither a finished nor a failed mission has to be
        // played; the step before it lets the scene start first.
        game.Object(window).SetActive(true);
        game.Step();
        Assert.Equal(first, Focused(game)?.GameObject.Name);
    }

    [Fact]
    public void Pad_InTheGarage_DPadMovesSouthOpensEastGoesBack()
    {
        using var game = new GameWorld(GameBuildList.Garage);
        // With nothing focused yet, the first press only brings the focus up on Customize; the
        // next one moves it.
        Pad(game, GamepadButton.DPadDown);
        Assert.Equal("Customize Button", Focused(game)?.GameObject.Name);
        Pad(game, GamepadButton.DPadRight);
        Assert.Equal("Upgrades Button", Focused(game)?.GameObject.Name);
        Pad(game, GamepadButton.DPadLeft);
        Pad(game, GamepadButton.South);
        Assert.True(game.Object("Customize Menu").ActiveSelf);
        // Opening the menu puts the focus on its first category, so the pad can go on without a
        // pointer.
        Assert.Equal("Category Paint", Focused(game)?.GameObject.Name);
        Pad(game, GamepadButton.East);
        Assert.False(game.Object("Customize Menu").ActiveSelf);
        Assert.Equal("Customize Button", Focused(game)?.GameObject.Name);
    }

    [Fact]
    public void PadAlone_GarageToAMapPausedAndBackToTheGarage()
    {
        using var game = new GameWorld(GameBuildList.Garage);
        // The first press shows the focus on Customise; two more reach Maps.
        Pad(game, GamepadButton.DPadRight);
        Pad(game, GamepadButton.DPadRight);
        Pad(game, GamepadButton.DPadRight);
        Assert.Equal("Maps Button", Focused(game)?.GameObject.Name);
        // The first press opens the map window and the next two press whatever it has focused. No
        // direction is given in between, so the panel must lead to the city map by its own choice
        // of focus.
        Pad(game, GamepadButton.South);
        Pad(game, GamepadButton.South);
        Pad(game, GamepadButton.South);
        game.Step(5);
        Assert.Equal(GameBuildList.CityDrive, game.World.Scenes.ActiveName);

        Pad(game, GamepadButton.Start);
        Assert.True(game.World.FindObjectOfType<PauseMenu>()!.IsPaused);
        // The stick held down repeats like a held arrow: four rows from Resume in 45 frames.
        var feed = game.World.Input.Feed;
        feed.SetGamepadAxis(0, GamepadAxis.LeftY, 1f);
        game.Step(45);
        // The stick is let go and a frame run before the focus is read, so it can't move on during
        // the button press that follows.
        feed.SetGamepadAxis(0, GamepadAxis.LeftY, 0f);
        game.Step();
        Assert.Equal(MapMenus.GarageName, Focused(game)?.GameObject.Name);
        Pad(game, GamepadButton.South);
        game.Step(5);
        Assert.Equal(GameBuildList.Garage, game.World.Scenes.ActiveName);
    }

    [Fact]
    public void DrivingScreen_ArrowsAndSpace_StayTheCars()
    {
        using var game = new GameWorld(GameBuildList.CityDrive);
        Tap(game, Key.Down);
        Tap(game, Key.Space);
        // No menu is open while driving, so the arrow must not bring up a focus and Space must not
        // press anything.
        Assert.Null(Focused(game));
        Assert.False(game.World.FindObjectOfType<PauseMenu>()!.IsPaused);
    }
}
