using Tunepark.Engine.Quality;
using Tunepark.Engine.Rendering;

namespace Tunepark.Game.Settings;

/// <summary>
/// Puts one stored graphics choice into effect: an effect on the main camera (skipped when the
/// camera or the effect is missing), the frame counter on the camera's object, or an engine
/// setting. The panel and the per-scene loader share it.
/// </summary>
internal static class GraphicsApplier
{
    public static void Apply(World world, string name, Camera? camera)
    {
        var prefs = world.Prefs;
        bool IsOn(string key) => prefs.GetInt(key) == GraphicsKeys.On;
        var quality = QualitySettings.Of(world);
        switch (name)
        {
            case SettingNames.Shaft:
                Switch<LightShafts>(camera, IsOn(GraphicsKeys.Shaft));
                break;
            case SettingNames.ColorGrading:
                Switch<ColorGrading>(camera, IsOn(GraphicsKeys.ColorGrading));
                break;
            case SettingNames.Bloom:
                Switch<Bloom>(camera, IsOn(GraphicsKeys.Bloom));
                break;
            case SettingNames.ShowFps:
                if (camera.Exists()) FPS.Show(camera.GameObject, IsOn(GraphicsKeys.ShowFps));
                break;
            case SettingNames.AntiAliasing:
                if (GraphicsOptions.SamplesOf(prefs.GetInt(GraphicsKeys.AntiAliasing)) is { } samples) quality.AntiAliasing = samples;
                break;
            case SettingNames.TextureSampler:
                quality.GlobalTextureMipmapLimit = prefs.GetInt(GraphicsKeys.TextureSampler);
                break;
            case SettingNames.VSync:
                if (GraphicsOptions.VSyncCountOf(prefs.GetInt(GraphicsKeys.VSync)) is { } count) quality.VSyncCount = count;
                break;
        }
    }

    /// <summary>The stored quality level; its preset replaces anti-aliasing, texture and sync, so those come after it.</summary>
    public static void ApplyQuality(World world) =>
        QualitySettings.Of(world).SetQualityLevel(GraphicsOptions.QualityLevelOf(world.Prefs.GetInt(GraphicsKeys.Quality)), applyExpensiveChanges: false);

    private static void Switch<T>(Camera? camera, bool on) where T : ImageEffect
    {
        if (camera.Exists() && camera.GetComponent<T>() is { } effect) effect.Enabled = on;
    }
}
