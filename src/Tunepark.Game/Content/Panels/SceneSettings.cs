using Tunepark.Engine.Audio;
using Tunepark.Engine.Rendering;
using Tunepark.Game.Content.Sounds;
using Tunepark.Game.Settings;

namespace Tunepark.Game.Content.Panels;

/// <summary>
/// What every scene with a main camera carries for the graphics settings: the three image
/// effects on the camera (off until the stored choices switch them on), the settings loader that
/// applies the stored choices when the scene starts (the frame counter among them), and the
/// scene's ambient sound, which the loader plays or stops. Call it at the end of a scene builder,
/// once the camera and the lights exist; the garage passes its own "Ambient Sound" source.
/// </summary>
public static class SceneSettings
{
    public const string LoaderName = "Settings Loader";
    public const string AmbientName = "Ambient Sound";

    public static SettingsLoaders Add(World world, Camera mainCamera, AudioSource? ambient = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(mainCamera);
        var cameraObject = mainCamera.GameObject;
        if (cameraObject.GetComponent<Bloom>() is null) cameraObject.AddComponent<Bloom>(b => b.Enabled = false);
        if (cameraObject.GetComponent<LightShafts>() is null)
        {
            var sun = SunOf(world);
            cameraObject.AddComponent<LightShafts>(s =>
            {
                s.Enabled = false;
                if (sun is not null) s.SunDirection = -sun.Transform.Forward;
            });
        }
        if (cameraObject.GetComponent<ColorGrading>() is null) cameraObject.AddComponent<ColorGrading>(g => g.Enabled = false);

        ambient ??= world.CreateObject(AmbientName).AddComponent<AudioSource>(a =>
        {
            a.Clip = AmbientSounds.SoftLoop();
            a.Loop = true;
            a.Volume = 0.35f;
            a.PlayOnAwake = false;
            a.Channel = AudioChannel.Music;
        });
        return world.CreateObject(LoaderName).AddComponent<SettingsLoaders>(l =>
        {
            l.mainCamera = mainCamera;
            l.AmbiantSound = ambient;
        });
    }

    /// <summary>The scene's first directional light: the shafts stream from where it shines from.</summary>
    private static Light? SunOf(World world)
    {
        foreach (var o in world.Objects)
            if (!o.IsDestroyed && o.GetComponent<Light>() is { Type: LightType.Directional } light) return light;
        return null;
    }
}
