/*
 * Checks how QualitySettings corrects values outside their range, applies the preset of a level
 * and reports changes. Most tests build a settings object with its own Log, assign a value and
 * read the property back, since the setters adjust the value instead of throwing. The last test
 * goes through a World, where QualitySettings.Of hands out one shared instance.
 */
using Tunepark.Engine.Core;
using Tunepark.Engine.Quality;

namespace Tunepark.Engine.Tests.Quality;

public class QualitySettingsTests
{
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 0, true)]
    [InlineData(2, 2, false)]
    [InlineData(3, 2, true)]
    [InlineData(4, 4, false)]
    [InlineData(7, 4, true)]
    [InlineData(8, 8, false)]
    [InlineData(16, 8, true)]
    [InlineData(-4, 0, true)]
    public void AntiAliasing_AnyValue_SnapsDownToZeroTwoFourOrEight(int asked, int expected, bool logged)
    {
        var log = new Log();
        var q = new QualitySettings(log);
        // The setter goes down to the nearest supported count: 7 becomes 4, 16 becomes 8, and -4
        // becomes 0.
        q.AntiAliasing = asked;
        Assert.Equal(expected, q.AntiAliasing);
        // Comparing with the flag checks both directions: a corrected value must be logged, and a
        // supported one such as 2 must not be.
        Assert.Equal(logged, log.Contains($"Anti-aliasing {asked} is not one of 0, 2, 4, 8; using {expected}."));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(2, 2)]
    [InlineData(5, 3)]
    public void GlobalTextureMipmapLimit_OutOfRange_IsClamped(int asked, int expected)
    {
        // The limit is kept within 0 to 3, so -1 becomes 0 and 5 becomes 3.
        var q = new QualitySettings(new Log()) { GlobalTextureMipmapLimit = asked };
        Assert.Equal(expected, q.GlobalTextureMipmapLimit);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    public void VSyncCount_AboveOne_IsOne(int asked, int expected)
    {
        var q = new QualitySettings(new Log()) { VSyncCount = asked };
        Assert.Equal(expected, q.VSyncCount);
    }

    [Theory]
    [InlineData(0, "Very Low", 0, 2, false)]
    [InlineData(2, "Medium", 0, 0, true)]
    [InlineData(5, "Ultra", 8, 0, true)]
    public void SetQualityLevel_Level_AppliesItsPreset(int level, string name, int antiAliasing, int textureLimit, bool shadows)
    {
        // Starts from values that none of the tested presets use, so the assertions below fail if
        // the level leaves either of them alone.
        var q = new QualitySettings(new Log()) { AntiAliasing = 4, GlobalTextureMipmapLimit = 3 };
        q.SetQualityLevel(level, applyExpensiveChanges: false);

        Assert.Equal(level, q.Level);
        Assert.Equal(name, q.Names[q.Level]);
        Assert.Equal(antiAliasing, q.AntiAliasing);
        Assert.Equal(textureLimit, q.GlobalTextureMipmapLimit);
        Assert.Equal(shadows, q.ShadowsEnabled);
        // The bias is read from the level table itself, so tuning the presets does not break this
        // line.
        Assert.Equal(QualitySettings.Levels[level].LodBias, q.LodBias);
    }

    [Theory]
    [InlineData(0, 0.5f)]
    [InlineData(1, 0.7f)]
    [InlineData(QualitySettings.DefaultLevel, 1f)]
    [InlineData(5, 1f)]
    public void SetQualityLevel_LowLevels_DrawThe3DViewSmaller(int level, float scale)
    {
        var q = new QualitySettings(new Log());
        q.SetQualityLevel(level);
        Assert.Equal(scale, q.RenderScale);
    }

    [Theory]
    [InlineData(0.6f, 0.6f, false)]
    [InlineData(0.1f, QualitySettings.MinRenderScale, true)]
    [InlineData(1.5f, 1f, true)]
    [InlineData(float.NaN, 1f, true)]
    public void RenderScale_OutsideItsRange_IsClampedAndLogged(float asked, float expected, bool logged)
    {
        var log = new Log();
        // NaN compares false with every number, so it can slip through a plain range check. It is
        // expected to become 1, the full scale, and to be logged like the other corrections.
        var q = new QualitySettings(log) { RenderScale = asked };
        Assert.Equal(expected, q.RenderScale);
        Assert.Equal(logged, log.Contains("Render scale"));
    }

    [Fact]
    public void Changed_OnlyRealChanges_RaiseIt()
    {
        var q = new QualitySettings(new Log());
        var raised = 0;
        q.Changed += _ => raised++;

        // Setting the current level or the current value again must stay silent, so listeners do
        // not redo work for nothing.
        q.SetQualityLevel(q.Level);
        q.AntiAliasing = q.AntiAliasing;
        Assert.Equal(0, raised);

        q.SetQualityLevel(0);
        // The value that counts is the corrected one: level 0 sets anti-aliasing to 0, and 3 snaps
        // to 2, which is a real change.
        q.AntiAliasing = 3;
        q.VSyncCount = 1;
        // One event for each of the three calls; the level change counts once although its preset
        // covers several settings.
        Assert.Equal(3, raised);
    }

    [Fact]
    public void SetQualityLevel_OutsideTheList_ClampsAndLogs()
    {
        var log = new Log();
        var q = new QualitySettings(log);
        q.SetQualityLevel(9);
        // The six levels have indexes 0 to 5, so 9 ends at the last one.
        Assert.Equal(5, q.Level);
        Assert.True(log.Contains("Quality level 9 does not exist; using 5 (Ultra)."));
    }

    [Fact]
    public void Of_World_IsOneInstanceAtTheDefaultLevel()
    {
        var w = new World(new Tunepark.Engine.Prefs.MemoryPrefs());
        var q = QualitySettings.Of(w);
        // Asking again must not create a second object, or settings changed through one would be
        // missed by users of the other. The same instance is also found through the world's
        // services.
        Assert.Same(q, QualitySettings.Of(w));
        Assert.Same(q, w.Services.Get<QualitySettings>());
        Assert.Equal(["Very Low", "Low", "Medium", "High", "Very High", "Ultra"], q.Names);
        Assert.Equal(QualitySettings.DefaultLevel, q.Level);
    }
}
