/*
 * Runs the game twice through command scripts and judges it by its screenshots and stored values.
 * The first script changes one option after another and takes a picture after each; the test then
 * compares neighbouring pictures inside small fixed regions. The second script starts again from
 * the same WindowedGame, so its settings can only come from what the first run stored. Both runs
 * must exit with code 0 before their pictures are compared.
 */
using Tunepark.Game.Content.Panels;
using Tunepark.Game.Content.Scenes;
using Tunepark.Game.Settings;

namespace Tunepark.Game.Tests.Settings;

/// <summary>
/// The real game on its title screen, in a window: every graphics option changed through the
/// settings window, each change seen in the picture where its effect shows, then a restart in
/// the same profile that finds them all stored, shown and applied.
/// </summary>
public sealed class GraphicsEndToEndTests
{
    // Places of the 1280x720 title screen that nothing moves through (the car turns, the band scrolls).
    private static readonly Region RingEdge = new(900, 470, 80, 100);
    /// <summary>
    /// Plain sky without edges, the control for anti-aliasing: it should hardly change while the
    /// ring's edge does.
    /// </summary>
    private static readonly Region FlatSky = new(20, 215, 200, 50);
    private static readonly Region Floor = new(1060, 620, 200, 90);
    private static readonly Region SkyBesideSun = new(1030, 212, 170, 70);
    /// <summary>
    /// Lies next to the pillar and not on it, so that it catches the glow spilling over.
    /// </summary>
    private static readonly Region BesidePillar = new(1014, 230, 26, 150);
    private static readonly Region Horizon = new(1100, 250, 170, 120);
    /// <summary>
    /// The bottom 26 rows of the picture, as 694 + 26 = 720.
    /// </summary>
    private static readonly Region CounterLine = new(0, 694, 200, 26);

    /// <summary>
    /// Puts a name in quotes so that the script can take it as one argument.
    /// </summary>
    private static string Q(string name) => "\"" + name + "\"";

    /// <summary>Opens the settings window, makes one change, closes it and takes a picture once the frame has settled.</summary>
    private static IEnumerable<string> Change(string command, string shot) =>
    [
        "click " + Q(MainMenuScene.SettingsName),
        command,
        "click " + Q(SettingsPanel.CloseName),
        "wait 6",
        "screenshot " + shot,
    ];

    [Fact]
    public void EveryOption_ChangedThenRestarted_IsSeenAndKept()
    {
        using var game = new WindowedGame();
        // Each change stays in force, so the pictures build on each other: quality.png has the new
        // quality alone, aa.png adds anti-aliasing, and vsync.png has them all. The checks below
        // rely on this order, since two neighbouring pictures differ by one option. Moving a step
        // means changing the pairs that are compared.
        string[] first =
        [
            "wait 20",
            "expect-active " + Q(MainMenuScene.SettingsName) + " true",
            "screenshot base.png",
            .. Change("dropdown " + Q(SettingsPanel.QualityName) + " 5", "quality.png"),
            .. Change("dropdown " + Q(SettingsPanel.AntiAliasingName) + " 3", "aa.png"),
            .. Change("dropdown " + Q(SettingsPanel.TextureName) + " 3", "texture.png"),
            .. Change("toggle " + Q(SettingsPanel.ShaftName) + " on", "shafts.png"),
            .. Change("toggle " + Q(SettingsPanel.ColorGradingName) + " on", "grading.png"),
            .. Change("toggle " + Q(SettingsPanel.BloomName) + " on", "bloom.png"),
            .. Change("toggle " + Q(SettingsPanel.ShowFpsName) + " on", "fps.png"),
            .. Change("toggle " + Q(SettingsPanel.VSyncName) + " on", "vsync.png"),
            "expect-pref Quality 5",
            "expect-pref AntiAliasing 3",
            "expect-pref TextureSampler 3",
            "expect-pref Shaft 3",
            "expect-pref colorGrading 3",
            "expect-pref Bloom 3",
            "expect-pref ShowFPS 3",
            "expect-pref vSync 3",
        ];
        var run = game.RunScript("change.script", first);
        // Checked first, because a script that failed may not have written all the pictures read
        // below.
        Assert.True(run.ExitCode == 0,
            "The title screen must carry the graphics settings (GameBuildList's MainMenu builds MainMenuScene.Build).\n" + run.Output);

        var shot = (string n) => Png.Load(game.Screenshot(n));
        var (aa, quality, texture) = (shot("aa.png"), shot("quality.png"), shot("texture.png"));
        // 8x: edges are smoothed; flat colour is left alone.
        var (edge, flat) = (aa.DifferenceFrom(quality, RingEdge), aa.DifferenceFrom(quality, FlatSky));
        // The edge must change clearly, and over eight times as much as flat sky, which rules out
        // a change of the whole picture. An edge of 2.0 passes with a flat value of 0.2, as 2.0 >
        // 1.6, but fails with 0.3, as 2.4 is more.
        Assert.True(edge > 1.0 && edge > 8 * flat, $"anti-aliasing changed the ring's edge by {edge:0.00} and flat sky by {flat:0.00}");
        // An eighth of the texture resolution melts the floor's fine tiles together.
        Assert.True(texture.Detail(Floor) < aa.Detail(Floor) * 0.85 && texture.DifferenceFrom(aa, Floor) > 1.5,
            $"floor detail {aa.Detail(Floor):0.0} -> {texture.Detail(Floor):0.0}, difference {texture.DifferenceFrom(aa, Floor):0.00}");
        var (shafts, grading, bloom, fps) = (shot("shafts.png"), shot("grading.png"), shot("bloom.png"), shot("fps.png"));
        // Compared with texture.png, the picture just before, so the shafts are the one option
        // that differs.
        Assert.True(shafts.Brightness(SkyBesideSun) > texture.Brightness(SkyBesideSun) + 3,
            $"light shafts: sky beside the sun {texture.Brightness(SkyBesideSun):0.0} -> {shafts.Brightness(SkyBesideSun):0.0}");
        // Grading can shift colours without making them brighter, so a difference is measured here
        // and not a rise in brightness.
        Assert.True(grading.DifferenceFrom(shafts, Horizon) > 4, $"colour grading changed the colours by {grading.DifferenceFrom(shafts, Horizon):0.00}");
        Assert.True(bloom.Brightness(BesidePillar) > grading.Brightness(BesidePillar) + 3,
            $"bloom: beside the glowing pillar {grading.Brightness(BesidePillar):0.0} -> {bloom.Brightness(BesidePillar):0.0}");
        // Both limits are needed: the upper one on the earlier picture makes sure that white
        // already in the corner is not mistaken for the counter.
        Assert.True(fps.WhitePixels(CounterLine) > 40 && bloom.WhitePixels(CounterLine) < 20,
            $"frame counter: white pixels in the bottom left {bloom.WhitePixels(CounterLine)} -> {fps.WhitePixels(CounterLine)}");

        // Changes nothing and only reads. The expected texts are the entries that the first script
        // picked by index: 5 reads "Very Low" for quality, and 3 reads "8x" for anti-aliasing and
        // "Eighth" for textures.
        string[] second =
        [
            "wait 20",
            "screenshot restart.png",
            "click " + Q(MainMenuScene.SettingsName),
            "wait 2",
            "expect-text " + Q(SettingsPanel.QualityName) + " Very Low",
            "expect-text " + Q(SettingsPanel.AntiAliasingName) + " 8x",
            "expect-text " + Q(SettingsPanel.TextureName) + " Eighth",
            .. new[] { SettingsPanel.ShaftName, SettingsPanel.ColorGradingName, SettingsPanel.BloomName, SettingsPanel.ShowFpsName, SettingsPanel.VSyncName }
                .Select(t => "expect-field " + Q(t) + " Toggle.IsOn true"),
        ];
        var again = game.RunScript("restart.script", second);
        Assert.True(again.ExitCode == 0, again.Output);

        // vsync.png is the last picture of the first run, with every option set; base.png was
        // taken before any change.
        var (restart, final, start) = (shot("restart.png"), shot("vsync.png"), shot("base.png"));
        // Asks only that the restart be nearer to the last settings than to the first start, so
        // small differences between runs do no harm: 1.2 against 5.0 passes.
        foreach (var region in new[] { Floor, Horizon, SkyBesideSun, BesidePillar })
            Assert.True(restart.DifferenceFrom(final, region) < restart.DifferenceFrom(start, region),
                $"after the restart {region} looks like the first start ({restart.DifferenceFrom(start, region):0.00}) more than the last settings ({restart.DifferenceFrom(final, region):0.00})");
        Assert.True(restart.WhitePixels(CounterLine) > 40, "the frame counter is not back after the restart");
    }
}
