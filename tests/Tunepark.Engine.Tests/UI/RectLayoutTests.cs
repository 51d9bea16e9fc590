/*
 * Checks where RectTransform places boxes, in canvas units through GetRect and in window pixels
 * through GetScreenRect and ScreenRectOf. Each test builds its objects inside the
 * UiFixture.WithCanvas callback, which also runs one frame, and then compares the resulting
 * rectangle. Canvas units match pixels only at 1280x720; other window sizes bring in the canvas
 * scale factor. Y grows downwards, so positive offsets move a box right and down.
 */
using System.Numerics;
using Tunepark.Engine.Core;
using Tunepark.Engine.UI;

namespace Tunepark.Engine.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// Each row changes a fresh RectTransform on a 1280x720 canvas. Untouched, it is 100x100 and
    /// centred: (1280 - 100) / 2 = 590 and (720 - 100) / 2 = 310. Anchor(1, 0, -10, ...) measures
    /// from the box's own right edge, so X is 1280 - 10 - 100 = 1170.
    /// </summary>
    public static TheoryData<string, Action<RectTransform>, UiRect> Placements => new()
    {
        { "default centre", _ => { }, new UiRect(590, 310, 100, 100) },
        { "centre offset down-right", r => r.AnchoredPosition = new Vector2(10, 20), new UiRect(600, 330, 100, 100) },
        { "top left corner", r => r.Anchor(0, 0, 10, 20, 100, 50), new UiRect(10, 20, 100, 50) },
        { "top right corner", r => r.Anchor(1, 0, -10, 10, 100, 50), new UiRect(1170, 10, 100, 50) },
        { "bottom centre", r => r.Anchor(0.5f, 1, 0, -5, 200, 40), new UiRect(540, 675, 200, 40) },
        { "pivot at top left, centre anchor", r => r.Pivot = Vector2.Zero, new UiRect(640, 360, 100, 100) },
        { "stretch", r => r.Stretch(), new UiRect(0, 0, 1280, 720) },
        { "stretch with insets", r => r.Stretch(10, 20, 30, 40), new UiRect(10, 20, 1240, 660) },
        {
            "stretch across the top only",
            r =>
            {
                // The X anchors span the canvas, so SizeDelta.X is added to its width: 1280 - 20 =
                // 1260, centred by the pivot at X 10. The Y anchors coincide, so SizeDelta.Y is
                // the height itself.
                r.AnchorMin = Vector2.Zero;
                r.AnchorMax = new Vector2(1, 0);
                r.Pivot = new Vector2(0.5f, 0);
                r.SizeDelta = new Vector2(-20, 60);
            },
            new UiRect(10, 0, 1260, 60)
        },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void GetRect_AnchorsPivotAndSize_PlaceTheBoxInTheCanvas(string _, Action<RectTransform> setup, UiRect expected)
    {
        RectTransform rect = null!;
        UiFixture.WithCanvas(c => rect = c.GameObject.AddChild("Box").AddComponent<RectTransform>(setup));
        Assert.Equal(expected, rect.GetRect());
    }

    /// <summary>
    /// The expected scale is the square root of (width / 1280) * (height / 720), for example
    /// sqrt(1.5 * 1) = 1.2247 at 1920x720.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(640, 360, 0.5f)]
    [InlineData(1280, 1440, 1.41421354f)] // taller than wide: geometric mean of 1 and 2
    [InlineData(1920, 720, 1.22474492f)]
    public void GetScreenRect_WindowSize_ScalesByGeometricMeanOfWidthAndHeight(int width, int height, float scale)
    {
        Canvas canvas = null!;
        RectTransform corner = null!, centre = null!, full = null!;
        UiFixture.WithCanvas(c =>
        {
            canvas = c;
            corner = c.GameObject.AddChild("Corner").AddComponent<RectTransform>(r => r.Anchor(1, 1, -10, -10, 100, 50));
            centre = c.GameObject.AddChild("Centre").AddComponent<RectTransform>();
            full = c.GameObject.AddChild("Full").AddComponent<RectTransform>(r => r.Stretch());
        }, width, height);

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        AssertRect(new UiRect(0, 0, width, height), full.GetScreenRect());
        // The right edge is 10 units in and the box 100 wide, hence 110 * scale from the right. At
        // scale 2 that gives X = 2560 - 220 = 2340.
        AssertRect(new UiRect(width - 110 * scale, height - 60 * scale, 100 * scale, 50 * scale), corner.GetScreenRect());
        AssertRect(new UiRect(width / 2f - 50 * scale, height / 2f - 50 * scale, 100 * scale, 100 * scale), centre.GetScreenRect());
    }

    [Fact]
    public void GetRect_NestedBoxes_ChildIsPlacedInsideItsParent()
    {
        RectTransform inner = null!;
        UiFixture.WithCanvas(c =>
        {
            var panel = c.GameObject.AddChild("Panel");
            panel.AddComponent<RectTransform>(r => r.Anchor(0, 0, 100, 50, 400, 300));
            inner = panel.AddChild("Inner").AddComponent<RectTransform>(r => r.Anchor(1, 1, -10, -10, 40, 20));
        });
        // The panel ends at (500, 350), so the inner box starts at 500 - 10 - 40 = 450 and 350 -
        // 10 - 20 = 320.
        Assert.Equal(new UiRect(450, 320, 40, 20), inner.GetRect());
    }

    [Fact]
    public void ScreenRectOf_ChildWithoutRectTransform_FillsItsParent()
    {
        GameObject plain = null!;
        UiFixture.WithCanvas(c =>
        {
            var panel = c.GameObject.AddChild("Panel");
            panel.AddComponent<RectTransform>(r => r.Anchor(0, 0, 100, 50, 400, 300));
            plain = panel.AddChild("Plain").AddChild("Deeper");
        }, 2560, 1440);
        // Two levels without a RectTransform both pass the panel's rectangle through, doubled here
        // by the scale of 2.
        Assert.Equal(new UiRect(200, 100, 800, 600), RectTransform.ScreenRectOf(plain));
    }

    [Fact]
    public void GetScreenRect_WindowResizedAfterBuild_FollowsTheNewSize()
    {
        RectTransform box = null!;
        var world = UiFixture.WithCanvas(c => box = c.GameObject.AddChild("Box").AddComponent<RectTransform>(r => r.Anchor(1, 0, 0, 0, 100, 100)));
        // No frame is stepped after the resize, so the rectangle must come from the current screen
        // size: 2560 - 2 * 100 = 2360.
        world.Screen.Width = 2560;
        world.Screen.Height = 1440;
        Assert.Equal(new UiRect(2360, 0, 200, 200), box.GetScreenRect());
    }

    /// <summary>
    /// Compares to two decimals, because scales such as 1.41421354 leave rounding errors that exact
    /// equality would reject.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
