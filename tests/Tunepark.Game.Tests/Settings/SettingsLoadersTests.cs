/*
 * Proves that graphics and sound choices reach the engine through the scene's loader alone, with
 * no settings panel built except where none is needed to read them. Each test fills a store first
 * and then constructs a SettingsScene, which loads the scene and runs one frame, so the assertions
 * read what that single start applied.
 */
using Tunepark.Engine.Prefs;
using Tunepark.Engine.Quality;
using Tunepark.Engine.Rendering;
using Tunepark.Game.Settings;

namespace Tunepark.Game.Tests.Settings;

public sealed class SettingsLoadersTests
{
    [Fact]
    public void SceneWithoutPanel_StoredChoices_AreAllApplied()
    {
        var prefs = new MemoryPrefs();
        foreach (var key in new[] { GraphicsKeys.Shaft, GraphicsKeys.Bloom, GraphicsKeys.ColorGrading, GraphicsKeys.ShowFps, GraphicsKeys.VSync })
            prefs.SetInt(key, GraphicsKeys.On);
        prefs.SetInt(GraphicsKeys.Quality, 4);
        prefs.SetInt(GraphicsKeys.AntiAliasing, 3);
        prefs.SetInt(GraphicsKeys.TextureSampler, 2);

        using var s = new SettingsScene(prefs, withPanel: false);

        // Quality is stored as an index from the best preset down, so 4 gives level 5 - 4 = 1.
        // Anti-aliasing index 3 stands for 8 samples, while texture index 2 is used unchanged as
        // the mipmap limit.
        Assert.Equal(1, s.Quality.Level);
        Assert.Equal((8, 2, 1), (s.Quality.AntiAliasing, s.Quality.GlobalTextureMipmapLimit, s.Quality.VSyncCount));
        Assert.True(s.EffectOn<Bloom>() && s.EffectOn<LightShafts>() && s.EffectOn<ColorGrading>());
        Assert.Equal(1, s.Counters);
    }

    [Theory]
    [InlineData("Bloom", true)]
    [InlineData("amplifyColor", false)]
    public void Bloom_ReadsTheKeyThePanelWrites(string key, bool on)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt(key, GraphicsKeys.On);
        using var s = new SettingsScene(prefs, withPanel: false);
        Assert.Equal(on, s.EffectOn<Bloom>());
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(1, false)]
    [InlineData(null, false)]
    public void AmbientSound_PlaysExactlyWhenStoredAs3(int? stored, bool playing)
    {
        var prefs = new MemoryPrefs();
        // A null row leaves the key absent, which is a different case from storing any number.
        if (stored is int v) prefs.SetInt(GraphicsKeys.AmbientSound, v);
        using var s = new SettingsScene(prefs, withPanel: false);
        Assert.Equal(playing, s.Ambient.IsPlaying);
        Assert.True(s.Ambient.Loop);
    }

    [Fact]
    public void FirstRun_QualityIsTheBestPresetWithTheStoredAntiAliasingTextureAndSync()
    {
        using var s = new SettingsScene(withPanel: false);
        Assert.Equal(QualitySettings.Levels.Count - 1, s.Quality.Level);
        Assert.Equal((0, 0, 0), (s.Quality.AntiAliasing, s.Quality.GlobalTextureMipmapLimit, s.Quality.VSyncCount));
    }
}
