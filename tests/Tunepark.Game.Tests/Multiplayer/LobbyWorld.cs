/*
 * Sets up the game with in-memory prefs and scripted ads, loads the lobby and lets tests use it
 * much as a player would. Input goes through the world's input feed and takes effect in the Step
 * that follows, at 1/60 second a frame. Lookups throw a readable message when an object is
 * missing, so a test fails at the cause.
 */
using Tunepark.Engine.Core;
using Tunepark.Engine.Input;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.UI;
using Tunepark.Game.Content;
using Tunepark.Game.Multiplayer;
using Tunepark.Game.Platform.Ads;
using Tunepark.Game.Platform.Ads.Scripted;
using Tunepark.Game.Platform.Network;

namespace Tunepark.Game.Tests.Multiplayer;

/// <summary>The game's real build list with a multiplayer client of the test's choice, opened on the lobby.</summary>
internal sealed class LobbyWorld : IDisposable
{
    public LobbyWorld(IMultiplayerClient client, Action<IPrefs>? prefs = null)
    {
        Prefs = new MemoryPrefs();
        // Runs before the world is made, because the lobby reads the saved name and map while it
        // opens.
        prefs?.Invoke(Prefs);
        World = new World(Prefs);
        World.Services.Register<IAdsProvider>(new ScriptedAdsProvider());
        World.Services.Register(client);
        World.Scenes.UseBuildList(GameBuildList.Create());
        World.Scenes.Load(GameBuildList.Lobby);
        Step();
    }

    public World World { get; }
    public IPrefs Prefs { get; }
    public LobbyManager Lobby => LobbyManager.Of(World) ?? throw new Xunit.Sdk.XunitException("no lobby in the world");
    public string Scene => World.Scenes.ActiveName;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(1f / 60f);
    }

    /// <summary>
    /// Finds inactive objects too, unlike IsActive and Click, so a test can read a label whose
    /// panel is closed.
    /// </summary>
    public GameObject Object(string name) => World.FindIncludingInactive(name) ?? throw new Xunit.Sdk.XunitException($"no object named '{name}'");

    public bool IsActive(string name) => World.Find(name) is not null;

    public string TextOf(string name) => Object(name).GetComponent<Text>()?.Content ?? throw new Xunit.Sdk.XunitException($"'{name}' has no label");

    public void Click(string name)
    {
        var go = World.Find(name) ?? throw new Xunit.Sdk.XunitException($"no active object named '{name}'");
        // Fails when something lies over the target. Without this the press would land on the
        // covering object and the test would fail later for an unclear reason.
        Assert.True(UiQuery.IsPointerReachable(go), $"'{name}' is covered by '{UiQuery.Raycast(World, UiQuery.ScreenCenter(go))?.Path}'");
        World.Input.Feed.MoveMouse(UiQuery.ScreenCenter(go));
        World.Input.Feed.TapMouseButton(MouseButton.Left);
        Step();
    }

    /// <summary>Types into a field as the player does and presses Enter in it.</summary>
    public void TypeAndEnter(string field, string text)
    {
        var input = Object(field).GetComponent<InputField>()!;
        input.Focus();
        // Selects the old text so that typing replaces it instead of adding to it.
        input.Select(0, input.Text.Length);
        World.Input.Feed.TypeText(text);
        Step();
        World.Input.Feed.TapKey(Key.Enter);
        Step();
    }

    public void Dispose() => World.Dispose();
}
