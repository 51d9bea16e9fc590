/*
 * Builds a one-scene world around a main camera and runs its first frame inside the constructor,
 * so a test sees stored choices already applied. The store comes from the caller or is created
 * empty, and passing the same store to a second scene imitates a restart. Properties look objects
 * up again at each read, so they follow later changes; those that read the panel or its widgets
 * need a scene built with the panel.
 */
using Tunepark.Engine.Audio;
using Tunepark.Engine.Core;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.Quality;
using Tunepark.Engine.Rendering;
using Tunepark.Engine.Scenes;
using Tunepark.Engine.UI;
using Tunepark.Game.Content.Panels;
using Tunepark.Game.Settings;
using SettingsComponent = Tunepark.Game.Settings.Settings;

namespace Tunepark.Game.Tests.Settings;

/// <summary>
/// A small scene with a main camera carrying the effects and a settings loader, and optionally the
/// settings panel, opened; <paramref name="panelFirst"/> makes the panel start before the loader.
/// </summary>
internal sealed class SettingsScene : IDisposable
{
    public SettingsScene(IPrefs? prefs = null, bool withPanel = true, bool panelFirst = false)
    {
        Prefs = prefs ?? new MemoryPrefs();
        World = new World(Prefs);
        World.Scenes.UseBuildList(new BuildList().Add("Settings Test", world =>
        {
            var canvas = UiFactory.Canvas(world, "Canvas").Transform;
            // Creation order is what panelFirst varies: here the window is open before the camera
            // and the loader exist.
            if (withPanel && panelFirst) Open(SettingsPanel.Build(canvas, world).Root);
            var cameraObject = world.CreateObject("Main Camera");
            cameraObject.Tag = Tunepark.Engine.Rendering.Camera.MainCameraTag;
            var camera = cameraObject.AddComponent<Tunepark.Engine.Rendering.Camera>();
            var loader = SceneSettings.Add(world, camera);
            // Left for the loader to look up, as a scene without the reference would.
            loader.mainCamera = null;
            if (withPanel && !panelFirst) Open(SettingsPanel.Build(canvas, world).Root);
        }));
        World.Scenes.Load(0);
        // Components start and stored choices are applied during this frame, so nothing can be
        // asserted before it.
        Step();
    }

    public World World { get; }
    public IPrefs Prefs { get; }
    public QualitySettings Quality => QualitySettings.Of(World);
    public GameObject Camera => World.Find("Main Camera")!;
    public SettingsComponent Panel => World.FindObjectOfType<SettingsComponent>()!;
    public AudioSource Ambient => World.Find(SceneSettings.AmbientName)!.GetComponent<AudioSource>()!;

    public T Widget<T>(string name) where T : Behaviour => World.Find(name)!.GetComponent<T>()!;

    /// <summary>
    /// Reads the Enabled flag, so the effect component must be on the camera even when it is
    /// switched off.
    /// </summary>
    public bool EffectOn<T>() where T : ImageEffect => Camera.GetComponent<T>()!.Enabled;

    public int Counters => Camera.GetComponents<FPS>().Length;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(1f / 60f);
    }

    private static void Open(GameObject window) => window.SetActive(true);

    public void Dispose() => World.Dispose();
}
