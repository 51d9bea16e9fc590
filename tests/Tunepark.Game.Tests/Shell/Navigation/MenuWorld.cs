using Tunepark.Engine.Core;
using Tunepark.Engine.Input;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.Scenes;
using Tunepark.Engine.UI;
using Tunepark.Game.Content;

namespace Tunepark.Game.Tests.Shell.Navigation;

/// <summary>
/// A world whose build list has the game's eight scene names in the game's order; the first scene
/// is the test's own, every other one only a marker object named after it, so a test sees which loaded.
/// </summary>
internal sealed class MenuWorld : IDisposable
{
    public static readonly string[] SceneNames =
    [
        GameBuildList.MainMenu, GameBuildList.City, GameBuildList.Highway, GameBuildList.Garage,
        GameBuildList.Shop, GameBuildList.DayCar, GameBuildList.CityDrive, GameBuildList.HighwayDrive, GameBuildList.Lobby,
    ];

    public MenuWorld(Action<World> firstScene, IPrefs? prefs = null)
    {
        Prefs = prefs ?? new MemoryPrefs();
        World = new World(Prefs);
        var list = new BuildList().Add(SceneNames[0], firstScene);
        foreach (var name in SceneNames.Skip(1)) list.Add(name, w => w.CreateObject(name + " Marker"));
        World.Scenes.UseBuildList(list);
        World.Scenes.Load(0);
        Step();
    }

    public World World { get; }
    public IPrefs Prefs { get; }
    public string Scene => World.Scenes.ActiveName;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(1f / 60f);
    }

    public GameObject Object(string name) =>
        World.FindIncludingInactive(name) ?? throw new Xunit.Sdk.XunitException($"no object named '{name}'");

    public bool IsActive(string name) => Object(name).ActiveInHierarchy;

    /// <summary>Presses a button through the pointer, as the player does, and runs the frame.</summary>
    public void Click(string name)
    {
        var go = World.Find(name) ?? throw new Xunit.Sdk.XunitException($"no active object named '{name}'");
        Assert.True(UiQuery.IsPointerReachable(go), $"'{name}' is covered by '{UiQuery.Raycast(World, UiQuery.ScreenCenter(go))?.Path}'");
        World.Input.Feed.MoveMouse(UiQuery.ScreenCenter(go));
        World.Input.Feed.TapMouseButton(MouseButton.Left);
        Step();
    }

    public void Dispose() => World.Dispose();
}
