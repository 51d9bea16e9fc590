using System.Collections;
using Tunepark.Engine.Quality;
using Tunepark.Engine.Rendering;
using Tunepark.Engine.UI;

namespace Tunepark.Game.Settings;

/// <summary>
/// The graphics settings panel: three dropdowns and five switches. Each choice is stored at once
/// (a switch at the end of the frame it changed in) and applied; when the panel starts it shows
/// the stored choices and applies them again. Effects and the frame counter act on the main
/// camera of the scene's <see cref="SettingsLoaders"/>.
/// </summary>
public sealed class Settings : Behaviour
{
    public Toggle? Shaft;
    public Toggle? colorGrading;
    public Toggle? bloom;
    public Toggle? ShowFPS;
    public Toggle? vSync;
    public Dropdown? qualityDrop;
    public Dropdown? antiAliasing;
    public Dropdown? textureSampler;

    protected override void Start()
    {
        SetFromStore(Shaft, GraphicsKeys.Shaft);
        SetFromStore(colorGrading, GraphicsKeys.ColorGrading);
        SetFromStore(ShowFPS, GraphicsKeys.ShowFps);
        SetFromStore(bloom, GraphicsKeys.Bloom);
        SetFromStore(vSync, GraphicsKeys.VSync);
        if (qualityDrop is not null) qualityDrop.Value = Prefs.GetInt(GraphicsKeys.Quality);
        if (antiAliasing is not null) antiAliasing.Value = Prefs.GetInt(GraphicsKeys.AntiAliasing);
        if (textureSampler is not null) textureSampler.Value = Prefs.GetInt(GraphicsKeys.TextureSampler);
        foreach (var name in SettingNames.All) UpdateSettings(name);
    }

    public void SetQualityLevel(int index)
    {
        Prefs.SetInt(GraphicsKeys.Quality, index);
        QualitySettings.Of(World).SetQualityLevel(GraphicsOptions.QualityLevelOf(index), applyExpensiveChanges: false);
    }

    public void SetAntiAliasing(int index)
    {
        Prefs.SetInt(GraphicsKeys.AntiAliasing, index);
        UpdateSettings(SettingNames.AntiAliasing);
    }

    public void SetTextureSampler(int index)
    {
        Prefs.SetInt(GraphicsKeys.TextureSampler, index);
        UpdateSettings(SettingNames.TextureSampler);
    }

    public void Set_Shaft() => StartCoroutine(Shaft_Save());

    public void Set_colorGrading() => StartCoroutine(colorGrading_Save());

    public void Set_bloom() => StartCoroutine(Bloom_Save());

    public void Set_ShowFPS() => StartCoroutine(ShowFPS_Save());

    public void Set_vSync() => StartCoroutine(vSync_Save());

    public IEnumerator Shaft_Save() => Save(Shaft, SettingSwitch.Shaft);

    public IEnumerator colorGrading_Save() => Save(colorGrading, SettingSwitch.ColorGrading);

    public IEnumerator Bloom_Save() => Save(bloom, SettingSwitch.Bloom);

    public IEnumerator ShowFPS_Save() => Save(ShowFPS, SettingSwitch.ShowFps);

    public IEnumerator vSync_Save() => Save(vSync, SettingSwitch.VSync);

    /// <summary>Applies one stored setting by name ("Shaft", "ColorGrading", "ShowFPS", "Bloom", "AntiAliasing", "TextureSampler", "vSync"); another name does nothing.</summary>
    public void UpdateSettings(string name) => GraphicsApplier.Apply(World, name, LoaderCamera());

    // The loader may not have started yet; its camera is looked up on demand either way.
    private Camera? LoaderCamera() => FindObjectOfType<SettingsLoaders>()?.MainCamera;

    private IEnumerator Save(Toggle? toggle, SettingSwitch setting)
    {
        yield return new WaitForEndOfFrame();
        Prefs.SetInt(setting.Key, toggle is { IsOn: true } ? GraphicsKeys.On : GraphicsKeys.Off);
        UpdateSettings(setting.ApplyName);
    }

    private void SetFromStore(Toggle? toggle, string key)
    {
        if (toggle is not null) toggle.IsOn = Prefs.GetInt(key) == GraphicsKeys.On;
    }
}
