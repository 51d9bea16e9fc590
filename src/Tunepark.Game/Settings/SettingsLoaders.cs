using Tunepark.Engine.Audio;
using Tunepark.Engine.Rendering;

namespace Tunepark.Game.Settings;

/// <summary>
/// In every scene with a main camera: as the scene is made it sets the stored volumes (before any
/// sound of the scene plays); when the scene starts it plays or stops the ambient sound by
/// "AmbientSound", and puts every stored graphics choice into effect (the quality level, then
/// anti-aliasing, texture resolution, sync, the three effects and the frame counter), so a scene
/// without the settings panel looks and sounds as the player set it. It holds the main camera the
/// panel works on.
/// </summary>
public sealed class SettingsLoaders : Behaviour
{
    public AudioSource? AmbiantSound;
    public Camera? mainCamera;

    /// <summary>The main camera, looked up now if the scene set none and the loader has not started yet.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (!mainCamera.Exists()) mainCamera = FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>();
            return mainCamera;
        }
    }

    protected override void Awake() => VolumeOptions.Apply(World);

    protected override void Start()
    {
        if (AmbiantSound is not null)
        {
            if (Prefs.GetInt(GraphicsKeys.AmbientSound) == GraphicsKeys.On) AmbiantSound.Play();
            else AmbiantSound.Stop();
        }
        var camera = MainCamera;
        GraphicsApplier.ApplyQuality(World);
        foreach (var name in SettingNames.All) GraphicsApplier.Apply(World, name, camera);
    }
}
