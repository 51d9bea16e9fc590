using Tunepark.Engine.Core;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.UI;
using Tunepark.Game.Content;
using Tunepark.Game.Platform.Ads;
using Tunepark.Game.Platform.Ads.Scripted;

namespace Tunepark.Game.Tests.Scenes;

/// <summary>A world with the game's real build list, scripted ads and an in-memory store.</summary>
internal sealed class GameWorld : IDisposable
{
    /// <param name="ads">Sets up the scripted ads before the scene starts.</param>
    /// <param name="screen">The window size in pixels, when not the default.</param>
    public GameWorld(string scene, bool developer = false, IPrefs? prefs = null, Action<ScriptedAdsProvider>? ads = null, (int Width, int Height)? screen = null)
    {
        ads?.Invoke(Ads);
        Prefs = prefs ?? new MemoryPrefs();
        World = new World(Prefs, new WorldOptions { DeveloperMode = developer });
        if (screen is { } size)
        {
            World.Screen.Width = size.Width;
            World.Screen.Height = size.Height;
        }
        World.Services.Register<IAdsProvider>(Ads);
        World.Scenes.UseBuildList(GameBuildList.Create());
        Load(scene);
    }

    public World World { get; }
    public IPrefs Prefs { get; }
    public ScriptedAdsProvider Ads { get; } = new();

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(1f / 60f);
    }

    public void Load(string scene)
    {
        World.Scenes.Load(scene);
        Step();
    }

    /// <summary>The first object of that name, active or not; fails the test when there is none.</summary>
    public GameObject Object(string name) => World.FindIncludingInactive(name) ?? throw new Xunit.Sdk.XunitException($"no object named '{name}'");

    public T Get<T>(string name) where T : class =>
        Object(name).GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"'{name}' has no {typeof(T).Name}");

    /// <summary>Presses a button as the player would, through the pointer.</summary>
    public void Click(string name)
    {
        var go = World.Find(name) ?? throw new Xunit.Sdk.XunitException($"no active object named '{name}'");
        Assert.True(UiQuery.IsPointerReachable(go), $"'{name}' is covered by '{UiQuery.Raycast(World, UiQuery.ScreenCenter(go))?.Path}'");
        World.Input.Feed.MoveMouse(UiQuery.ScreenCenter(go));
        World.Input.Feed.TapMouseButton(Tunepark.Engine.Input.MouseButton.Left);
        Step();
    }

    public string TextOf(string name) => Get<Text>(name).Content;

    public void Dispose() => World.Dispose();
}
