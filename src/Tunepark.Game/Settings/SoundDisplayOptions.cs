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
        if (resolution is null) return;
        var current = WindowedSize();
        _sizes = DisplayOptions.Sizes(World.Screen.MonitorWidth, World.Screen.MonitorHeight, current);
        resolution.ClearOptions();
        resolution.AddOptions(_sizes.Select(DisplayOptions.Name));
        resolution.SetValueWithoutNotify(Math.Max(0, IndexOf(current)));
    }

    public void SetMasterVolume(float level) => VolumeOptions.Set(World, OptionKeys.MasterVolume, level);

    public void SetMusicVolume(float level) => VolumeOptions.Set(World, OptionKeys.MusicVolume, level);

    public void SetEffectsVolume(float level) => VolumeOptions.Set(World, OptionKeys.EffectsVolume, level);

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
