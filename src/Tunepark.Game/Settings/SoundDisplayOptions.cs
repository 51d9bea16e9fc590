using Tunepark.Engine.UI;

namespace Tunepark.Game.Settings;

/// <summary>
/// The volume and display part of the options: three volume sliders, the window size, full
/// screen and (where the graphics panel is not beside it) vertical sync. Each change is stored
/// and applied at once; each time the controls are shown they read the stored choices again,
/// and the sizes on offer are those that fit the monitor now.
/// </summary>
public sealed class SoundDisplayOptions : Behaviour
{
    public Slider? masterVolume;
    public Slider? musicVolume;
    public Slider? effectsVolume;
    public Text? masterLevel;
    public Text? musicLevel;
    public Text? effectsLevel;
    public Dropdown? resolution;
    public Toggle? fullScreen;
    public Toggle? vSync;

    private IReadOnlyList<(int Width, int Height)> _sizes = [];

    protected override void OnEnable()
    {
        masterVolume?.SetValueWithoutNotify(VolumeOptions.Stored(Prefs, OptionKeys.MasterVolume));
        musicVolume?.SetValueWithoutNotify(VolumeOptions.Stored(Prefs, OptionKeys.MusicVolume));
        effectsVolume?.SetValueWithoutNotify(VolumeOptions.Stored(Prefs, OptionKeys.EffectsVolume));
        fullScreen?.SetIsOnWithoutNotify(DisplayOptions.StoredFullScreen(Prefs));
        vSync?.SetIsOnWithoutNotify(Prefs.GetInt(GraphicsKeys.VSync) == GraphicsKeys.On);
        ShowLevels();
        if (resolution is null) return;
        var current = WindowedSize();
        _sizes = DisplayOptions.Sizes(World.Screen.MonitorWidth, World.Screen.MonitorHeight, current);
        resolution.ClearOptions();
        resolution.AddOptions(_sizes.Select(DisplayOptions.Name));
        resolution.SetValueWithoutNotify(Math.Max(0, IndexOf(current)));
    }

    public void SetMasterVolume(float level) => SetVolume(OptionKeys.MasterVolume, level);

    public void SetMusicVolume(float level) => SetVolume(OptionKeys.MusicVolume, level);

    public void SetEffectsVolume(float level) => SetVolume(OptionKeys.EffectsVolume, level);

    /// <summary>The window size of list entry <paramref name="index"/>; full screen stays as chosen.</summary>
    public void SetResolution(int index)
    {
        if (index < 0 || index >= _sizes.Count) return;
        var (width, height) = _sizes[index];
        DisplayOptions.Choose(World, new DisplayMode(width, height, DisplayOptions.StoredFullScreen(Prefs)));
    }

    public void SetFullScreen(bool on)
    {
        var (width, height) = WindowedSize();
        DisplayOptions.Choose(World, new DisplayMode(width, height, on));
    }

    public void SetVSync(bool on)
    {
        Prefs.SetInt(GraphicsKeys.VSync, on ? GraphicsKeys.On : GraphicsKeys.Off);
        GraphicsApplier.Apply(World, SettingNames.VSync, camera: null);
    }

    private void SetVolume(string key, float level)
    {
        VolumeOptions.Set(World, key, level);
        ShowLevels();
    }

    /// <summary>Each level as a percentage beside its slider, from the stored levels.</summary>
    private void ShowLevels()
    {
        Show(masterLevel, OptionKeys.MasterVolume);
        Show(musicLevel, OptionKeys.MusicVolume);
        Show(effectsLevel, OptionKeys.EffectsVolume);
    }

    private void Show(Text? label, string key)
    {
        if (label.Exists()) label.Content = Percent(VolumeOptions.Stored(Prefs, key));
    }

    public static string Percent(float level) =>
        ((int)MathF.Round(level * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    /// <summary>The chosen window size, else the window's own (in full screen that is the monitor's).</summary>
    private (int Width, int Height) WindowedSize() =>
        DisplayOptions.StoredSize(Prefs) ?? (World.Screen.Width, World.Screen.Height);

    private int IndexOf((int Width, int Height) size)
    {
        for (var i = 0; i < _sizes.Count; i++)
            if (_sizes[i] == size) return i;
        return -1;
    }
}
