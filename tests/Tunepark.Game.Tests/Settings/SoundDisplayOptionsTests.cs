/*
 * Covers the panel's volume sliders, full-screen switch and window size list, and the option
 * helpers behind them. Moving a control is followed immediately to the store, the audio mix or the
 * screen's pending request, with no frame stepped in between. The later tests call the helpers
 * directly, without a scene, to pin down which sizes are offered, which stored sizes count and
 * which volume keys are accepted.
 */
using Tunepark.Engine.Audio;
using Tunepark.Engine.Core;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.UI;
using Tunepark.Game.Content.Panels;
using Tunepark.Game.Settings;

namespace Tunepark.Game.Tests.Settings;

public sealed class SoundDisplayOptionsTests
{
    /// <summary>
    /// Closes and opens the window so the panel builds its choices again from the current monitor.
    /// The lookup includes inactive objects, so it does not depend on the window being open.
    /// </summary>
    private static void Reopen(SettingsScene s)
    {
        var window = s.World.FindIncludingInactive(SettingsPanel.WindowName)!;
        window.SetActive(false);
        window.SetActive(true);
        s.Step();
    }

    /// <summary>
    /// The ambience has a volume of 0.35 of its own, multiplied by the master or music level: 0.35
    /// * 0.3 = 0.105. The effects level leaves it at 0.35. The 0.204 row shows that the label
    /// rounds to a whole percent while the store keeps the exact level.
    /// </summary>
    [Theory]
    [InlineData(SoundDisplayControls.MasterName, OptionKeys.MasterVolume, 0.3f, 0.35f * 0.3f, "30%")]
    [InlineData(SoundDisplayControls.MusicName, OptionKeys.MusicVolume, 0.5f, 0.35f * 0.5f, "50%")]
    [InlineData(SoundDisplayControls.EffectsName, OptionKeys.EffectsVolume, 0.204f, 0.35f, "20%")]
    public void Slider_Moved_StoresTheLevelShowsItAndTheMusicAmbienceFollows(string slider, string key, float level, float ambience, string shown)
    {
        using var s = new SettingsScene();
        s.Widget<Slider>(slider).Value = level;
        Assert.Equal(level, s.Prefs.GetFloat(key), 0.0001f);
        Assert.Equal(ambience, s.Ambient.MixedVolume, 0.0001f);
        Assert.Equal(shown, s.Widget<Text>(slider + " Level").Content);
    }

    [Fact]
    public void Open_StoredChoices_AreShownAndTheLoaderSetsTheMixAtTheStart()
    {
        var prefs = new MemoryPrefs();
        prefs.SetFloat(OptionKeys.MasterVolume, 0.25f);
        prefs.SetFloat(OptionKeys.EffectsVolume, 0.5f);
        prefs.SetInt(OptionKeys.Fullscreen, 1);
        prefs.SetInt(OptionKeys.WindowWidth, 1024);
        prefs.SetInt(OptionKeys.WindowHeight, 768);
        using var s = new SettingsScene(prefs);

        Assert.Equal(0.25f, s.Widget<Slider>(SoundDisplayControls.MasterName).Value);
        Assert.Equal("25%", s.Widget<Text>(SoundDisplayControls.MasterName + " Level").Content);
        // No music level was stored, so it reads as full volume.
        Assert.Equal("100%", s.Widget<Text>(SoundDisplayControls.MusicName + " Level").Content);
        Assert.Equal(1f, s.Widget<Slider>(SoundDisplayControls.MusicName).Value);
        Assert.Equal(0.5f, s.Widget<Slider>(SoundDisplayControls.EffectsName).Value);
        Assert.True(s.Widget<Toggle>(SoundDisplayControls.FullScreenName).IsOn);
        Assert.Equal("1024 x 768", s.Widget<Dropdown>(SoundDisplayControls.ResolutionName).CaptionText!.Content);
        var mix = AudioMix.Of(s.World);
        Assert.Equal((0.25f, 1f, 0.5f), (mix.Master, mix.Music, mix.Effects));
        // Showing a stored size and full-screen choice must not itself ask the window to change;
        // only a player's choice does.
        Assert.Null(s.World.Screen.RequestedMode);
    }

    [Fact]
    public void WindowSize_Chosen_StoresItAndAsksTheWindowForIt()
    {
        using var s = new SettingsScene();
        s.World.Screen.MonitorWidth = 1366;
        s.World.Screen.MonitorHeight = 768;
        // The panel was opened by the constructor, before the monitor size was set, so its list
        // has to be made again.
        Reopen(s);
        var sizes = s.Widget<Dropdown>(SoundDisplayControls.ResolutionName);
        // 1280 x 800 is left out because it is taller than the 768 lines of this monitor.
        Assert.Equal(["800 x 600", "1024 x 768", "1280 x 720", "1366 x 768"], sizes.Options);
        Assert.Equal("1280 x 720", sizes.CaptionText!.Content);

        sizes.Value = 3;

        Assert.Equal((1366, 768), (s.Prefs.GetInt(OptionKeys.WindowWidth), s.Prefs.GetInt(OptionKeys.WindowHeight)));
        // The last argument is the full-screen flag, false here because only the size was chosen.
        Assert.Equal(new DisplayMode(1366, 768, false), s.World.Screen.TakeRequest());
    }

    [Fact]
    public void FullScreen_SwitchedOn_KeepsTheChosenSizeForTheWindowAndStoresIt()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt(OptionKeys.WindowWidth, 800);
        prefs.SetInt(OptionKeys.WindowHeight, 600);
        using var s = new SettingsScene(prefs);

        s.Widget<Toggle>(SoundDisplayControls.FullScreenName).IsOn = true;

        Assert.Equal(1, s.Prefs.GetInt(OptionKeys.Fullscreen));
        Assert.Equal(new DisplayMode(800, 600, true), s.World.Screen.TakeRequest());
    }

    /// <summary>
    /// Sizes are ordered by width, then height, and the current one is slotted in even if it is
    /// uncommon: 1000x700 lands between 800 and 1024. A current size that is already listed appears
    /// once. A monitor of 0 by 0 sets no limit.
    /// </summary>
    [Theory]
    [InlineData(1366, 768, 1280, 720, "800x600 1024x768 1280x720 1366x768")]
    [InlineData(1024, 768, 1024, 768, "800x600 1024x768")]
    [InlineData(1920, 1080, 1000, 700, "800x600 1000x700 1024x768 1280x720 1280x800 1366x768 1600x900 1920x1080")]
    [InlineData(0, 0, 1280, 720, "800x600 1024x768 1280x720 1280x800 1366x768 1600x900 1920x1080 2560x1440 3840x2160")]
    public void Sizes_Monitor_CommonOnesThatFitAndTheCurrentOne(int monitorWidth, int monitorHeight, int width, int height, string expected)
    {
        var sizes = DisplayOptions.Sizes(monitorWidth, monitorHeight, (width, height));
        Assert.Equal(expected, string.Join(' ', sizes.Select(s => $"{s.Width}x{s.Height}")));
    }

    /// <summary>
    /// A size of 640x480 is treated like a missing one, so a null result covers both.
    /// </summary>
    [Theory]
    [InlineData(0, 0, null)]
    [InlineData(640, 480, null)]
    [InlineData(1024, 768, "1024x768")]
    public void StoredSize_TooSmallOrMissing_ReadsAsNone(int width, int height, string? expected)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt(OptionKeys.WindowWidth, width);
        prefs.SetInt(OptionKeys.WindowHeight, height);
        var stored = DisplayOptions.StoredSize(prefs);
        Assert.Equal(expected, stored is { } s ? $"{s.Width}x{s.Height}" : null);
    }

    [Fact]
    public void Set_NotAVolumeKey_SaysWhichKeysItTakes()
    {
        using var w = new World(new MemoryPrefs());
        var e = Assert.Throws<ArgumentException>(() => VolumeOptions.Set(w, "Fullscreen", 1f));
        // The message has to point the caller to the class that holds the accepted keys.
        Assert.Contains("OptionKeys", e.Message);
    }
}
