/*
 * Opens a screen by a path of clicks, then measures its drawn widgets at each window size. One
 * world is kept through all the sizes, so layout left over from an earlier size is caught as well.
 * Problems reads the UI draw list and yields a sentence for each misplaced graphic and each
 * overlapping pair of buttons, with Layer, Inside and Show as its helpers. The sentences of all
 * sizes are gathered before the final assertion, so one run reports them together.
 */
using Tunepark.Engine.Core;
using Tunepark.Engine.Input;
using Tunepark.Engine.UI;
using Tunepark.Game.Content;
using Tunepark.Game.Tests.Scenes;

namespace Tunepark.Game.Tests.Ui;

/// <summary>
/// Every screen and window of the game laid out at the sizes players use and resized live between
/// them: every widget the player can operate lies inside the window, and no two buttons of the same
/// layer (the screen, or the window open over it) cover each other.
/// </summary>
public sealed class ScreenLayoutTests
{
    /// <summary>Laid out at the reference size first, then resized live to each in turn.</summary>
    private static readonly (int Width, int Height)[] Sizes = [(1280, 720), (800, 600), (1920, 1080), (800, 600), (1280, 720)];

    /// <summary>A scene and what the player opens in it: "Garage > Customize Button > Category Paint"; "Escape" is the key.</summary>
    [Theory]
    [InlineData(GameBuildList.MainMenu)]
    [InlineData(GameBuildList.MainMenu + " > Settings Button")]
    [InlineData(GameBuildList.Garage)]
    [InlineData(GameBuildList.Garage + " > Get Money")]
    [InlineData(GameBuildList.Garage + " > Settings Button")]
    [InlineData(GameBuildList.Garage + " > Maps Button")]
    [InlineData(GameBuildList.Garage + " > Maps Button > Single Player")]
    [InlineData(GameBuildList.Garage + " > Maps Button > Multiplayer")]
    [InlineData(GameBuildList.Garage + " > Missions Button")]
    [InlineData(GameBuildList.Garage + " > Upgrades Button")]
    [InlineData(GameBuildList.Garage + " > Customize Button")]
    [InlineData(GameBuildList.Garage + " > Customize Button > Category FrontBumper")]
    [InlineData(GameBuildList.Garage + " > Customize Button > Category FrontBumper > FrontBumper Next")]
    [InlineData(GameBuildList.Garage + " > Customize Button > Category Ring")]
    [InlineData(GameBuildList.Garage + " > Customize Button > Category Paint")]
    [InlineData(GameBuildList.Garage + " > Customize Button > Category FreePaint")]
    [InlineData(GameBuildList.Garage + " > Customize Button > Category Neon")]
    [InlineData(GameBuildList.Garage + " > Customize Button > Category Plate")]
    [InlineData(GameBuildList.Shop)]
    [InlineData(GameBuildList.Garage + " > Open Boot")]
    [InlineData(GameBuildList.CityDrive)]
    [InlineData(GameBuildList.CityDrive + " > Escape")]
    [InlineData(GameBuildList.CityDrive + " > Escape > Options Button")]
    [InlineData(GameBuildList.CityDrive + " > Escape > Options Button > Graphics Tab")]
    [InlineData(GameBuildList.HighwayDrive)]
    [InlineData(GameBuildList.DayCar)]
    public void Screen_AtEachSizeAndAfterLiveResizes_WidgetsInsideTheWindowAndButtonsApart(string screen)
    {
        var steps = screen.Split(" > ");
        using var game = new GameWorld(steps[0]);
        // The first part named the scene; the rest must be opened in order, since each may exist
        // only after the one before it.
        foreach (var step in steps.Skip(1))
        {
            if (step == "Escape")
            {
                game.World.Input.Feed.TapKey(Key.Escape);
                game.Step();
            }
            else
            {
                game.Click(step);
            }
        }

        var problems = new List<string>();
        foreach (var (width, height) in Sizes)
        {
            game.World.Screen.Width = width;
            game.World.Screen.Height = height;
            // Stepping comes between the resize and the measuring, so that the rectangles read
            // below belong to the new size.
            game.Step(2);
            var checkedWidgets = new List<Selectable>();
            // Problems is lazy and fills checkedWidgets only while it is enumerated; AddRange runs
            // it to the end, so the count below is complete. Without that count a screen that drew
            // nothing would pass.
            problems.AddRange(Problems(game.World, width, height, checkedWidgets).Select(p => $"{width}x{height}: {p}"));
            Assert.True(checkedWidgets.Count > 0, $"{screen} at {width}x{height} shows no widget to check");
        }
        // 800x600 and 1280x720 are each visited twice, so the same sentence can turn up twice;
        // Distinct keeps one.
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }

    private static IEnumerable<string> Problems(World world, int width, int height, List<Selectable> checkedWidgets)
    {
        var items = new List<UiDrawItem>();
        UiDrawOrder.Collect(world, items);
        var window = new UiRect(0f, 0f, width, height);
        var buttons = new List<(Button Button, UiRect Rect, FocusScope? Layer)>();
        foreach (var item in items)
        {
            // A graphic is judged through the selectable it belongs to, so a widget with several
            // graphics is checked, and added to the list, once for each. Graphics without a widget
            // the player can operate are skipped.
            if (item.Graphic.GetComponentInParent<Selectable>() is not { IsInteractable: true, Focusable: true } widget) continue;
            // Only the part left by clipping counts: a row scrolled out of its list shrinks to
            // less than half a pixel and is skipped, not reported as outside the window.
            var visible = item.Clip is { } clip ? item.Rect.Intersect(clip) : item.Rect;
            if (visible.Width < 0.5f || visible.Height < 0.5f) continue;
            checkedWidgets.Add(widget);
            if (!Inside(visible, window))
                yield return $"'{item.Graphic.GameObject.Path}' of '{widget.GameObject.Name}' at {Show(visible)} is not inside the window";
            // A button enters the overlap check by its target graphic alone, so a label or icon on
            // it does not add a second rectangle for the same button.
            if (widget is Button button && button.TargetGraphic == item.Graphic) buttons.Add((button, visible, Layer(button)));
        }
        for (var i = 0; i < buttons.Count; i++)
            for (var j = i + 1; j < buttons.Count; j++)
            {
                var (a, ra, la) = buttons[i];
                var (b, rb, lb) = buttons[j];
                // Buttons of different layers may cover each other, as a window covers the screen
                // under it, and a button nested in another lies over it by design.
                if (la != lb || a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform)) continue;
                var overlap = ra.Intersect(rb);
                // Up to one square pixel is let through, so edges that meet with a rounding error
                // pass: 0.01 by 40 gives 0.4 and is ignored, 0.5 by 40 gives 20 and is reported.
                if (overlap.Width * overlap.Height > 1f)
                    yield return $"buttons '{a.GameObject.Path}' {Show(ra)} and '{b.GameObject.Path}' {Show(rb)} overlap";
            }
    }

    /// <summary>The window or dialog a button belongs to; null for the screen itself.</summary>
    private static FocusScope? Layer(Button button)
    {
        // The walk starts at the button itself and goes up, so the nearest modal scope wins;
        // scopes that are not modal are passed over.
        for (var t = button.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<FocusScope>() is { IsModal: true } scope) return scope;
        return null;
    }

    /// <summary>
    /// Half a pixel of slack on each side absorbs rounding: in a window 1280 wide, a right edge at
    /// 1280.4 is inside and one at 1280.6 is not.
    /// </summary>
    private static bool Inside(UiRect r, UiRect window) =>
        r.X >= window.X - 0.5f && r.Y >= window.Y - 0.5f && r.Right <= window.Right + 0.5f && r.Bottom <= window.Bottom + 0.5f;

    /// <summary>
    /// Rounds to whole pixels for reading, so a width of 799.6 is printed as 800.
    /// </summary>
    private static string Show(UiRect r) => $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})";
}
