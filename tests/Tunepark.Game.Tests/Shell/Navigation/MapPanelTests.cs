/*
 * Covers the map panel and the sahnege component on its window, which keeps the chosen scene's
 * build index in the preferences and loads from it. A single-player map stores its index and loads
 * straight away, while a multiplayer map only stores it until the lobby or OpenScene is asked for.
 * The remaining tests take the stored index to its edges: absent, outside the build list, or
 * belonging to a scene that isn't listed.
 */
using Tunepark.Engine.Core;
using Tunepark.Engine.UI;
using Tunepark.Game.Content;
using Tunepark.Game.Content.Panels;
using Tunepark.Game.Shell.Navigation;

namespace Tunepark.Game.Tests.Shell.Navigation;

public sealed class MapPanelTests
{
    private static MenuWorld OpenPanel()
    {
        var w = new MenuWorld(world => MapPanel.Build(UiFactory.Canvas(world, "Canvas").Transform, world));
        // The window is activated directly because these worlds have no button that opens it; the
        // frame after lets its components start before a test clicks.
        w.Object(MapPanel.WindowName).SetActive(true);
        w.Step();
        return w;
    }

    [Theory]
    [InlineData(GameBuildList.CityDrive, 6)]
    [InlineData(GameBuildList.HighwayDrive, 7)]
    public void SingleMap_Clicked_StoresIndexAndLoadsAtOnceBehindTheOverlay(string scene, int index)
    {
        using var w = OpenPanel();
        w.Click(MapPanel.SingleButtonName);
        Assert.False(w.IsActive(MapPanel.ModeName));
        w.Click("Map " + scene);

        // The frame of the press draws the overlay; the next one brings the map in.
        Assert.Equal(index, w.Prefs.GetInt(sahnege.SceneIndexKey));
        Assert.True(w.IsActive(LoadingOverlay.Name));
        w.Step();
        Assert.Equal(scene, w.Scene);
    }

    [Theory]
    [InlineData(GameBuildList.City, 1)]
    [InlineData(GameBuildList.Highway, 2)]
    public void MultiMap_Clicked_OnlyStoresUntilTheLobbyOpens(string scene, int index)
    {
        using var w = OpenPanel();
        w.Click(MapPanel.MultiButtonName);
        Assert.True(w.IsActive(NicknamePanel.FieldName));
        w.Click("Map " + scene);
        // Extra frames give a wrongly started load time to show up before the scene is checked.
        w.Step(3);

        Assert.Equal(index, w.Prefs.GetInt(sahnege.SceneIndexKey));
        Assert.Equal(GameBuildList.MainMenu, w.Scene);
        Assert.False(w.IsActive(LoadingOverlay.Name));

        w.Click(MapPanel.FindRoomName);
        w.Step();
        Assert.Equal(GameBuildList.Lobby, w.Scene);
        // Opening the lobby must leave the stored map alone, so the choice is still there after
        // the scene change.
        Assert.Equal(index, w.Prefs.GetInt(sahnege.SceneIndexKey));
    }

    [Fact]
    public void MultiMap_ThenLeavingThePanel_NextOpenSceneLoadsIt()
    {
        using var w = OpenPanel();
        w.Click(MapPanel.MultiButtonName);
        w.Click("Map " + GameBuildList.Highway);
        w.Click(MapPanel.CloseName);
        Assert.False(w.IsActive(MapPanel.WindowName));
        Assert.Equal(GameBuildList.MainMenu, w.Scene);

        // The window is closed by now, but Object also finds inactive objects and the method is
        // called directly, so the stored choice can still be loaded.
        w.Object(MapPanel.WindowName).GetComponent<sahnege>()!.OpenScene();
        w.Step();
        Assert.Equal(GameBuildList.Highway, w.Scene);
    }

    [Fact]
    public void OpenScene_NoStoredIndex_LoadsBuildIndexZero()
    {
        using var w = new MenuWorld(_ => { });
        // A panel that outlives the load, so the load of index 0 can start from another scene.
        var holder = w.World.CreateObject("Panel");
        holder.MarkPersistent();
        var panel = holder.AddComponent<sahnege>();
        w.World.Scenes.Load(GameBuildList.Garage);
        w.Step();

        panel.OpenScene();
        w.Step();

        // Falling back to index 0 only reads the preference; it must not write the default into
        // the store.
        Assert.False(w.Prefs.HasKey(sahnege.SceneIndexKey));
        Assert.Equal(0, w.World.Scenes.ActiveIndex);
    }

    [Fact]
    public void OpenScene_StoredIndexOutsideTheList_StaysAndHidesTheOverlay()
    {
        using var w = OpenPanel();
        // The list has nine scenes, so valid indices run from 0 to 8 and 99 names none.
        w.Prefs.SetInt(sahnege.SceneIndexKey, 99);
        w.Object(MapPanel.WindowName).GetComponent<sahnege>()!.OpenScene();
        w.Step();
        Assert.Equal(GameBuildList.MainMenu, w.Scene);
        Assert.False(w.IsActive(LoadingOverlay.Name));
    }

    [Fact]
    public void MapButton_SceneMissingFromTheBuildList_IsDisabled()
    {
        // Uses a bare World because MenuWorld lists every map scene. Here only CityDrive is
        // listed, so its button stays usable and the HighwayDrive one doesn't.
        using var w = new World(new Tunepark.Engine.Prefs.MemoryPrefs());
        w.Scenes.UseBuildList(new Tunepark.Engine.Scenes.BuildList()
            .Add("Menu", world => MapPanel.Build(UiFactory.Canvas(world, "Canvas").Transform, world))
            .Add(GameBuildList.CityDrive, _ => { }));
        w.Scenes.Load(0);
        w.Step(1f / 60f);

        Assert.True(w.FindIncludingInactive("Map " + GameBuildList.CityDrive)!.GetComponent<Button>()!.Interactable);
        Assert.False(w.FindIncludingInactive("Map " + GameBuildList.HighwayDrive)!.GetComponent<Button>()!.Interactable);
    }
}
