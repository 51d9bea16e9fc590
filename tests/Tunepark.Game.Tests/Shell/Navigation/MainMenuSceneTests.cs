/*
 * Checks the main menu scene as a player meets it, by building the real scene as the first entry
 * of a MenuWorld and clicking its buttons through the pointer. Click already runs one frame, so a
 * further Step marks what happens in the frame after the press. One last test looks at the scene's
 * moving parts and its camera.
 */
using Tunepark.Engine.Rendering;
using Tunepark.Engine.UI;
using Tunepark.Game.Content;
using Tunepark.Game.Content.Panels;
using Tunepark.Game.Content.Scenes;
using Tunepark.Game.Settings;
using Tunepark.Game.Shell.Behaviours;

namespace Tunepark.Game.Tests.Shell.Navigation;

public sealed class MainMenuSceneTests
{
    [Fact]
    public void Play_Clicked_ShowsTheOverlayThenTheGarage()
    {
        using var w = new MenuWorld(MainMenuScene.Build);
        w.Click(MainMenuScene.PlayName);
        Assert.True(w.IsActive(LoadingOverlay.Name));
        w.Step();
        Assert.Equal(GameBuildList.Garage, w.Scene);
    }

    [Fact]
    public void SettingsButton_Clicked_OpensTheGraphicsWindowAndDoneClosesIt()
    {
        using var w = new MenuWorld(MainMenuScene.Build);
        // The window is part of the built scene and merely inactive, so the lookup finds it before
        // it is ever opened.
        Assert.False(w.IsActive(SettingsPanel.WindowName));
        w.Click(MainMenuScene.SettingsName);
        Assert.True(w.IsActive(SettingsPanel.WindowName));
        w.Click(SettingsPanel.CloseName);
        Assert.False(w.IsActive(SettingsPanel.WindowName));
    }

    [Fact]
    public void Exit_Clicked_QuitsTheGame()
    {
        using var w = new MenuWorld(MainMenuScene.Build);
        w.Click(MainMenuScene.ExitName);
        Assert.True(w.World.QuitRequested);
    }

    [Fact]
    public void Scene_HasTheTurningCarTheScrollingBandAndTheSettingsLoaderOnItsMenuCamera()
    {
        using var w = new MenuWorld(MainMenuScene.Build);
        // Gives the band time to scroll, since its texture offset is expected to have moved above
        // zero.
        w.Step(30);
        var turntable = w.Object(MainMenuScene.TurntableName);
        Assert.Equal(MainMenuScene.TurnSpeed, turntable.GetComponent<Rotator>()!.speed);
        Assert.Contains(turntable.Transform.Children, c => c.GameObject.CompareTag("FM"));
        Assert.True(w.Object(MainMenuScene.BannerName).GetComponent<RawImage>()!.UvRect.X > 0f);

        var camera = Camera.FindMain(w.World)!;
        Assert.NotNull(camera.GetComponent<MenuCamera>());
        // The settings loader must hold the very camera that FindMain returns, not just one like
        // it.
        Assert.Same(camera, w.World.FindObjectOfType<SettingsLoaders>()!.MainCamera);
        Assert.NotNull(camera.GetComponent<Bloom>());
    }
}
