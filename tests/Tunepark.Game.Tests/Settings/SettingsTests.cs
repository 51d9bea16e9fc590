/*
 * Drives the settings panel as a player would and checks both ends of each choice: the number in
 * the store and the resulting engine state. Dropdown choices are stored and applied at once, while
 * switches are stored at the end of the frame, so tests that flip one must step the scene before
 * reading the result. Stored numbers are often not engine values: quality counts down from the
 * best preset, and anti-aliasing indexes map to sample counts.
 */
using Tunepark.Engine.Prefs;
using Tunepark.Engine.Quality;
using Tunepark.Engine.Rendering;
using Tunepark.Engine.UI;
using Tunepark.Game.Content.Panels;
using Tunepark.Game.Settings;

namespace Tunepark.Game.Tests.Settings;

public sealed class SettingsTests
{
    private static readonly string[] Toggles =
        [SettingsPanel.ShaftName, SettingsPanel.ColorGradingName, SettingsPanel.BloomName, SettingsPanel.ShowFpsName, SettingsPanel.VSyncName];

    /// <summary>
    /// The order matters to the restart test, which compares the three values by position.
    /// </summary>
    private static readonly string[] Dropdowns = [SettingsPanel.QualityName, SettingsPanel.AntiAliasingName, SettingsPanel.TextureName];

    [Fact]
    public void FirstRun_NoKeys_EverythingOffAndIndexZero()
    {
        using var s = new SettingsScene();
        s.Step();

        foreach (var t in Toggles) Assert.False(s.Widget<Toggle>(t).IsOn, t);
        foreach (var d in Dropdowns) Assert.Equal(0, s.Widget<Dropdown>(d).Value);
        Assert.Equal("Ultra", s.Widget<Dropdown>(SettingsPanel.QualityName).CaptionText!.Content);
        // Index 0 is the best preset, so an empty store yields the highest level and not level 0.
        Assert.Equal(QualitySettings.Levels.Count - 1, s.Quality.Level);
        Assert.Equal((0, 0, 0), (s.Quality.AntiAliasing, s.Quality.GlobalTextureMipmapLimit, s.Quality.VSyncCount));
        Assert.Equal(0, s.Counters);
        Assert.False(s.EffectOn<Bloom>() || s.EffectOn<LightShafts>() || s.EffectOn<ColorGrading>());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 4)]
    [InlineData(3, 8)]
    public void AntiAliasing_Chosen_StoresTheIndexAndSetsItsSamples(int index, int samples)
    {
        using var s = new SettingsScene();
        // Gives the index 0 row something to undo; on an empty store the sample count would
        // already be 0.
        s.Quality.AntiAliasing = 2;
        var dropdown = s.Widget<Dropdown>(SettingsPanel.AntiAliasingName);
        // Moves silently to another index so that the assignment below is a real change. Index 3
        // starts from (3 + 1) % 4 = 0, and index 0 starts from 1 instead of the 0 it already
        // shows.
        dropdown.SetValueWithoutNotify((index + 1) % 4);
        dropdown.Value = index;
        Assert.Equal(index, s.Prefs.GetInt(GraphicsKeys.AntiAliasing));
        Assert.Equal(samples, s.Quality.AntiAliasing);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Texture_Chosen_IsTheMipmapLimit(int index)
    {
        using var s = new SettingsScene();
        var dropdown = s.Widget<Dropdown>(SettingsPanel.TextureName);
        dropdown.SetValueWithoutNotify((index + 1) % 4);
        dropdown.Value = index;
        Assert.Equal(index, s.Prefs.GetInt(GraphicsKeys.TextureSampler));
        // Unlike anti-aliasing, the index needs no conversion: choosing 3 gives a limit of 3.
        Assert.Equal(index, s.Quality.GlobalTextureMipmapLimit);
    }

    /// <summary>
    /// The list runs from best to worst while engine levels run from worst to best, so level = 5 -
    /// index: 2 gives 3 and 5 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, "Ultra", 5)]
    [InlineData(2, "High", 3)]
    [InlineData(5, "Very Low", 0)]
    public void Quality_Chosen_StoresTheIndexAndSetsItsLevel(int index, string name, int level)
    {
        using var s = new SettingsScene();
        var dropdown = s.Widget<Dropdown>(SettingsPanel.QualityName);
        dropdown.SetValueWithoutNotify((index + 1) % 6);
        dropdown.Value = index;
        Assert.Equal(name, dropdown.CaptionText!.Content);
        Assert.Equal(index, s.Prefs.GetInt(GraphicsKeys.Quality));
        Assert.Equal(level, s.Quality.Level);
    }

    [Theory]
    [InlineData(GraphicsKeys.AntiAliasing, 7)]
    [InlineData(GraphicsKeys.AntiAliasing, -1)]
    [InlineData(GraphicsKeys.VSync, 1)]
    public void StoredValueOutsideTheMapping_LeavesTheEngineSettingAsItWas(string key, int stored)
    {
        using var s = new SettingsScene();
        // Both values differ from the 0 of a first run, so falling back to a default would be
        // noticed as well as applying a wrong number.
        s.Quality.AntiAliasing = 4;
        s.Quality.VSyncCount = 1;
        // Writing to the store directly gets in a number the widgets would not produce, and
        // UpdateSettings then makes the panel read it. A VSync value of 1 is not the on value 3,
        // yet it must not switch sync off either.
        s.Prefs.SetInt(key, stored);
        s.Panel.UpdateSettings(key == GraphicsKeys.VSync ? SettingNames.VSync : SettingNames.AntiAliasing);
        Assert.Equal((4, 1), (s.Quality.AntiAliasing, s.Quality.VSyncCount));
    }

    [Theory]
    [InlineData(SettingsPanel.ShaftName, GraphicsKeys.Shaft)]
    [InlineData(SettingsPanel.ColorGradingName, GraphicsKeys.ColorGrading)]
    [InlineData(SettingsPanel.BloomName, GraphicsKeys.Bloom)]
    [InlineData(SettingsPanel.ShowFpsName, GraphicsKeys.ShowFps)]
    [InlineData(SettingsPanel.VSyncName, GraphicsKeys.VSync)]
    public void Switch_Flipped_IsStoredAtTheEndOfTheFrameAs3Or0(string toggle, string key)
    {
        using var s = new SettingsScene();
        s.Widget<Toggle>(toggle).IsOn = true;
        // The flip alone writes nothing; the store changes only once the frame below has run.
        Assert.False(s.Prefs.HasKey(key));
        s.Step();
        Assert.Equal(GraphicsKeys.On, s.Prefs.GetInt(key));
        s.Widget<Toggle>(toggle).IsOn = false;
        s.Step();
        // The fallback of -1 separates a stored Off from a key that is missing.
        Assert.Equal(GraphicsKeys.Off, s.Prefs.GetInt(key, -1));
    }

    [Fact]
    public void ColorGrading_On_StoredUnderLowerCaseKeyAndAppliedToTheEffect()
    {
        var prefs = new MemoryPrefs();
        using var s = new SettingsScene(prefs);
        s.Widget<Toggle>(SettingsPanel.ColorGradingName).IsOn = true;
        s.Step();
        // Literal text and number are used instead of the constants, so changing the key's case or
        // the on value, which would orphan existing stores, fails here.
        Assert.Equal(3, prefs.GetInt("colorGrading"));
        Assert.False(prefs.HasKey("ColorGrading"));
        Assert.True(s.EffectOn<ColorGrading>());
    }

    [Theory]
    [InlineData(SettingsPanel.ShaftName, typeof(LightShafts))]
    [InlineData(SettingsPanel.BloomName, typeof(Bloom))]
    [InlineData(SettingsPanel.ColorGradingName, typeof(ColorGrading))]
    public void Effect_SwitchedOnAndOff_FollowsOnTheMainCamera(string toggle, Type effect)
    {
        using var s = new SettingsScene();
        // The effect is known only as a runtime Type, so the generic EffectOn cannot be used.
        // Single also fails if the camera carries the effect twice or not at all.
        bool On() => s.Camera.Components.Single(c => c.GetType() == effect).Enabled;
        s.Widget<Toggle>(toggle).IsOn = true;
        s.Step();
        Assert.True(On());
        s.Widget<Toggle>(toggle).IsOn = false;
        s.Step();
        Assert.False(On());
    }

    [Fact]
    public void VSync_SwitchedOnAndOff_SetsEveryRefreshThenNone()
    {
        using var s = new SettingsScene();
        s.Widget<Toggle>(SettingsPanel.VSyncName).IsOn = true;
        s.Step();
        Assert.Equal(1, s.Quality.VSyncCount);
        s.Widget<Toggle>(SettingsPanel.VSyncName).IsOn = false;
        s.Step();
        Assert.Equal(0, s.Quality.VSyncCount);
    }

    /// <summary>
    /// With sameFrame the three flips happen before any frame runs, so only the last one can be
    /// stored; otherwise each is handled in a frame of its own.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FrameCounter_OnOffOn_LeavesExactlyOneAndNoneAfterOff(bool sameFrame)
    {
        using var s = new SettingsScene();
        var toggle = s.Widget<Toggle>(SettingsPanel.ShowFpsName);
        foreach (var on in new[] { true, false, true })
        {
            toggle.IsOn = on;
            if (!sameFrame) s.Step();
        }
        s.Step(2);
        Assert.Equal(1, s.Counters);
        // The counter is a component on the camera but its label is a separate object, so a label
        // left behind would not show in Counters. Destroyed objects are ignored even if the list
        // still holds them.
        Assert.Single(s.World.Objects, o => o.Name == FPS.LabelName && !o.IsDestroyed);

        toggle.IsOn = false;
        s.Step(2);
        Assert.Equal(0, s.Counters);
        Assert.DoesNotContain(s.World.Objects, o => o.Name == FPS.LabelName && !o.IsDestroyed);
    }

    [Fact]
    public void Panel_StartingBeforeTheLoader_StillFindsItsCamera()
    {
        // Choices are stored up front because this covers the starting order, where the panel
        // opens before the loader and the camera exist.
        var prefs = new MemoryPrefs();
        prefs.SetInt(GraphicsKeys.Bloom, 3);
        prefs.SetInt(GraphicsKeys.ShowFps, 3);
        using var s = new SettingsScene(prefs, panelFirst: true);
        Assert.True(s.EffectOn<Bloom>());
        Assert.Equal(1, s.Counters);

        s.Widget<Toggle>(SettingsPanel.ShaftName).IsOn = true;
        s.Step();
        Assert.True(s.EffectOn<LightShafts>());
    }

    [Fact]
    public void NextStart_StoredChoices_AreShownAndApplied()
    {
        var prefs = new MemoryPrefs();
        using (var first = new SettingsScene(prefs))
        {
            first.Widget<Dropdown>(SettingsPanel.QualityName).Value = 3;
            first.Widget<Dropdown>(SettingsPanel.AntiAliasingName).Value = 2;
            first.Widget<Dropdown>(SettingsPanel.TextureName).Value = 1;
            foreach (var t in Toggles) first.Widget<Toggle>(t).IsOn = true;
            // Switches are stored at the end of a frame, so without this step the five flips would
            // be lost when the scene is disposed.
            first.Step();
        }

        // The first world is gone by now, so the store is the only thing that can carry the
        // choices over.
        using var next = new SettingsScene(prefs);
        next.Step();
        foreach (var t in Toggles) Assert.True(next.Widget<Toggle>(t).IsOn, t);
        Assert.Equal([3, 2, 1], Dropdowns.Select(d => next.Widget<Dropdown>(d).Value));
        // Quality index 3 gives level 5 - 3 = 2, and on the next line anti-aliasing index 2 gives
        // 4 samples.
        Assert.Equal(2, next.Quality.Level);
        Assert.Equal((4, 1, 1), (next.Quality.AntiAliasing, next.Quality.GlobalTextureMipmapLimit, next.Quality.VSyncCount));
        Assert.True(next.EffectOn<Bloom>() && next.EffectOn<LightShafts>() && next.EffectOn<ColorGrading>());
        Assert.Equal(1, next.Counters);
    }
}
