/*
 * Runs the missions window in a headless world with in-memory preferences, so that panel tests
 * need neither the full garage nor a real level. The constructor seeds the preferences, registers
 * two small scenes and loads the garage one. A test then calls Open, presses widgets with Click
 * and reads the result through Active, TextOf or Prefs. Time moves only through Run, which Open
 * and Click call for one frame themselves. The fixture owns the world, so a test must dispose it.
 */
using Tunepark.Engine.Core;
using Tunepark.Engine.Input;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.Scenes;
using Tunepark.Engine.UI;
using Tunepark.Game.Content;
using Tunepark.Game.Content.Missions;
using Tunepark.Game.Ui;

namespace Tunepark.Game.Tests.Missions;

/// <summary>A garage stand-in holding only the missions window on its canvas, and a Day_Car stand-in that marks its loads.</summary>
internal sealed class PanelFixture : IDisposable
{
    /// <summary>
    /// Finding an object of this name shows that the panel really loaded the mission scene.
    /// </summary>
    public const string MissionSceneMark = "Mission Scene Loaded";

    public PanelFixture(Action<IPrefs>? prefs = null)
    {
        World = new World(new MemoryPrefs(), new WorldOptions { Headless = true });
        // Seeding comes before the scene load, so the panel is built with the test's values
        // already stored.
        prefs?.Invoke(World.Prefs);
        World.Scenes.UseBuildList(new BuildList()
            .Add(GameBuildList.Garage, w =>
            {
                var canvas = UiKit.Canvas(w, "Garage Canvas");
                MissionsPanel.Build(canvas.Transform);
            })
            .Add(GameBuildList.DayCar, w => w.CreateObject(MissionSceneMark)));
        World.Scenes.Load(GameBuildList.Garage);
        Run(1);
    }

    public World World { get; }
    public IPrefs Prefs => World.Prefs;

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++) World.Step(1f / 60f);
    }

    public void Open()
    {
        // Activates the window directly, since this garage has no button that opens it.
        World.FindIncludingInactive(MissionsPanel.WindowName)!.SetActive(true);
        Run(1);
    }

    public GameObject Object(string name) => World.FindIncludingInactive(name) ?? throw new Xunit.Sdk.XunitException($"no object named '{name}'");

    /// <summary>
    /// Takes parents into account: an object that is itself switched on still reads false under a
    /// hidden parent.
    /// </summary>
    public bool Active(string name) => Object(name).ActiveInHierarchy;

    public string TextOf(string name) => Object(name).GetComponent<Text>()!.Content;

    /// <summary>Presses the named widget through the pointer, as the player would.</summary>
    public void Click(string name)
    {
        var go = World.Find(name) ?? throw new Xunit.Sdk.XunitException($"no active object named '{name}'");
        // Without this check a covered widget would fail later with a puzzling result, because the
        // press would go to whatever lies on top. The message names that object.
        Assert.True(UiQuery.IsPointerReachable(go), $"'{name}' is covered by '{UiQuery.Raycast(World, UiQuery.ScreenCenter(go))?.Path}'");
        World.Input.Feed.MoveMouse(UiQuery.ScreenCenter(go));
        World.Input.Feed.TapMouseButton(MouseButton.Left);
        Run(1);
    }

    public void Dispose() => World.Dispose();
}
