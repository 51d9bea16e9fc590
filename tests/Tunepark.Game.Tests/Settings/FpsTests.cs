/*
 * Tests the frame counter alone, in a world whose one scene holds a single object with the FPS
 * component. Counter builds and loads that world, then each test runs frames of a chosen length
 * before it reads the smoothed time or the label. The caller owns the world and disposes it.
 */
using Tunepark.Engine.Core;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.Scenes;
using Tunepark.Engine.UI;
using Tunepark.Game.Settings;

namespace Tunepark.Game.Tests.Settings;

public sealed class FpsTests
{
    private static World Counter(int width = 1280, int height = 720)
    {
        var w = new World(new MemoryPrefs());
        w.Screen.Width = width;
        w.Screen.Height = height;
        w.Scenes.UseBuildList(new BuildList().Add("Test", world => world.CreateObject("Main Camera").AddComponent<FPS>()));
        w.Scenes.Load(0);
        return w;
    }

    private static FPS Of(World w) => w.Find("Main Camera")!.GetComponent<FPS>()!;

    [Fact]
    public void DeltaTime_StartsAtZeroAndClosesATenthOfTheGapEachFrame()
    {
        using var w = Counter();
        w.Step(0.02f);
        var fps = Of(w);
        // One tenth of the gap from 0 to 0.02 is 0.002, shown as 2.0 ms and 1 / 0.002 = 500 fps,
        // although the frames really come at 50 fps.
        Assert.Equal(0.002f, fps.deltaTime, 6);
        Assert.Equal("2.0 ms (500 fps)", w.Find(FPS.LabelName)!.GetComponentInChildren<Text>()!.Content);
        // Counts from 1 because one frame has already run, which makes 30 in all. Each frame
        // leaves 0.9 of the gap, so about 0.042 of it remains and the value is near 0.0192.
        for (var i = 1; i < 30; i++) w.Step(0.02f);
        Assert.Equal(0.02f * (1f - MathF.Pow(0.9f, 30)), fps.deltaTime, 5);
        Assert.True(fps.deltaTime < 0.02f);
    }

    /// <summary>
    /// The first two rows are the height divided by 45: 720 gives 16 and 1080 gives 24. A height of
    /// 333 would give about 7, so the minimum of 12 applies.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 16)]
    [InlineData(1920, 1080, 24)]
    [InlineData(800, 333, 12)]
    public void Label_SmallInTheBottomLeftCorner_FontFollowsTheHeightDownToTwelve(int width, int height, int font)
    {
        using var w = Counter(width, height);
        w.Step(1f / 60f);
        var text = w.Find(FPS.LabelName)!.GetComponentInChildren<Text>()!;
        Assert.Equal(font, text.FontSize);
        // Y counts down from the top, so the height less the font size and the margin puts the
        // label's lower edge one margin above the bottom.
        Assert.Equal(new UiRect(FPS.Margin, height - font - FPS.Margin, font * FPS.WidthInFontSizes, font), text.GetScreenRect());
        Assert.Equal(Color.White, text.Color);
    }
}
