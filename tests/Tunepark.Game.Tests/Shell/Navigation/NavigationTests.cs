/*
 * Tests the small components that move the player between scenes: the in-map menu, the level
 * loader and the main menu. Each test builds a first scene with just the component it needs, calls
 * it or clicks its button, and steps one frame for the load to finish. The preferences and the
 * registered multiplayer client are the state they depend on, so tests set these up from outside
 * and inspect them afterwards.
 */
using Tunepark.Engine.Core;
using Tunepark.Engine.UI;
using Tunepark.Game.Content;
using Tunepark.Game.Content.Panels;
using Tunepark.Game.Platform.Network;
using Tunepark.Game.Shell.Navigation;
using Tunepark.Game.Tests.Multiplayer;

namespace Tunepark.Game.Tests.Shell.Navigation;

public sealed class NavigationTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Anamenu_WithOrWithoutTheNetworkObject_DisconnectsAndLoadsTheGarage(bool online)
    {
        var client = new RecordingMultiplayerClient { State = Tunepark.Net.Client.ClientState.InRoom };
        using var w = new MenuWorld(world =>
        {
            // Marked persistent so that a scene change alone wouldn't remove it. Its absence at
            // the end therefore shows that the menu destroyed it.
            if (online) world.CreateObject(setting.NetworkScriptsName).MarkPersistent();
            InMapMenu.Build(UiFactory.Canvas(world, "Canvas").Transform);
        });
        // Registered after the first scene has already run a frame, so the menu has to look the
        // client up when it is used, not when it starts.
        w.World.Services.Register<IMultiplayerClient>(client);
        var menu = w.World.FindObjectOfType<setting>()!;
        Assert.Equal(online, menu.networkScripts.Exists());

        w.Click(InMapMenu.ButtonName);
        Assert.True(w.IsActive(LoadingOverlay.Name));
        w.Step();

        Assert.Equal(GameBuildList.Garage, w.Scene);
        // The disconnect must happen once in both cases, whether or not the network object was
        // there.
        Assert.Equal(1, client.Disconnects);
        Assert.Null(w.World.FindIncludingInactive(setting.NetworkScriptsName));
    }

    [Fact]
    public void Anamenu_NoClientRegistered_UsesTheOfflineClientAndStillLeaves()
    {
        using var w = new MenuWorld(world => world.CreateObject("Menu").AddComponent<setting>());
        w.World.FindObjectOfType<setting>()!.anamenu();
        w.Step();
        Assert.Equal(GameBuildList.Garage, w.Scene);
        // After the call, the service lookup yields the offline client even though the test
        // registered none.
        Assert.IsType<OfflineMultiplayerClient>(w.World.Services.Find<IMultiplayerClient>());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, -1)]
    [InlineData(-1, -1)]
    [InlineData(null, 0)]
    public void LevelLoader_LevelId_ShowsOnlyThatLayout(int? stored, int shown)
    {
        var prefs = new Tunepark.Engine.Prefs.MemoryPrefs();
        // Has to be stored before the world is made, because MenuWorld's constructor already loads
        // the scene and runs its first frame.
        if (stored is int id) prefs.SetInt(LevelLoader.LevelIdKey, id);
        using var w = new MenuWorld(world =>
        {
            var levels = Enumerable.Range(0, 3).Select(i => world.CreateObject("Level " + i)).ToArray();
            world.CreateObject("Loader").AddComponent<LevelLoader>(l => l.Levels = levels);
        }, prefs);

        for (var i = 0; i < 3; i++) Assert.Equal(i == shown, w.IsActive("Level " + i));
    }

    [Fact]
    public void MainMenu_LoadLevel_ShowsTheOverlayThenLoadsTheScene()
    {
        using var w = new MenuWorld(world =>
            world.CreateObject("Menu").AddComponent<MainMenu>(m => m.Loading = LoadingOverlay.Build(world)));
        w.World.FindObjectOfType<MainMenu>()!.LoadLevel(GameBuildList.Garage);
        Assert.True(w.IsActive(LoadingOverlay.Name));
        w.Step();
        Assert.Equal(GameBuildList.Garage, w.Scene);
    }

    [Fact]
    public void MainMenu_LoadLevelOfAnUnknownScene_StaysWithoutTheOverlay()
    {
        using var w = new MenuWorld(world =>
            world.CreateObject("Menu").AddComponent<MainMenu>(m => m.Loading = LoadingOverlay.Build(world)));
        w.World.FindObjectOfType<MainMenu>()!.LoadLevel("Nowhere");
        w.Step();
        Assert.Equal(GameBuildList.MainMenu, w.Scene);
        // A refused load must not leave the overlay covering the menu.
        Assert.False(w.IsActive(LoadingOverlay.Name));
    }

    [Fact]
    public void MainMenu_Exit_QuitsTheGame()
    {
        using var w = new MenuWorld(world => world.CreateObject("Menu").AddComponent<MainMenu>());
        w.World.FindObjectOfType<MainMenu>()!.Exit();
        Assert.True(w.World.QuitRequested);
    }
}
