/*
 * Checks which graphic the pointer hits and in what order graphics are drawn. Tests lay out images
 * or buttons at known canvas positions, then ask UiQuery for the topmost graphic at a point or let
 * UiDrawOrder fill a list of draw items. The two must agree: what is drawn last is hit first,
 * going by canvas sort order, then by parent before child and earlier before later sibling.
 * Hidden, disabled and masked graphics must drop out.
 */
using System.Numerics;
using Tunepark.Engine.Core;
using Tunepark.Engine.Tests.Core;
using Tunepark.Engine.UI;

namespace Tunepark.Engine.Tests.UI;

public class HitTestTests
{
    /// <summary>
    /// Lies inside both overlapping graphics of the tests that use it, so the answer depends on
    /// order and not on position.
    /// </summary>
    private static readonly Vector2 Overlap = new(150, 150);

    [Fact]
    public void Raycast_OverlappingSiblings_LaterSiblingIsOnTop()
    {
        var world = UiFixture.WithCanvas(c =>
        {
            UiFactory.Button(c.Transform, "First", "1").At(100, 100, 100, 100);
            UiFactory.Button(c.Transform, "Second", "2").At(120, 120, 100, 100);
        });
        Assert.Equal("Second", UiQuery.Raycast(world, Overlap)?.Name);
        // First covers 100 to 200 and Second starts at 120, so only First is under this point.
        Assert.Equal("First", UiQuery.Raycast(world, new Vector2(105, 105))?.Name);
        Assert.Null(UiQuery.Raycast(world, new Vector2(50, 50)));
    }

    [Fact]
    public void Raycast_ChildOverParent_ChildIsOnTop()
    {
        var world = UiFixture.WithCanvas(c =>
        {
            var panel = UiFactory.Image(c.Transform, "Panel", new Vector2(400, 400)).At(0, 0, 400, 400);
            UiFactory.Image(panel.Transform, "Child", new Vector2(50, 50)).At(125, 125, 50, 50);
            // A later sibling away from both points, which must not change what is hit.
            UiFactory.Image(c.Transform, "Beside", new Vector2(50, 50)).At(500, 0, 50, 50);
        });
        Assert.Equal("Child", UiQuery.Raycast(world, Overlap)?.Name);
        Assert.Equal("Panel", UiQuery.Raycast(world, new Vector2(10, 10))?.Name);
    }

    [Fact]
    public void Raycast_HigherSortOrderCanvasMadeFirst_StillOnTop()
    {
        var world = TestWorld.WithScene(w =>
        {
            // The canvas with the higher order is made first, so going by creation order would
            // give the wrong answer.
            var top = UiFactory.Canvas(w, "Top", sortOrder: 10);
            UiFactory.Image(top.Transform, "OnTop", new Vector2(100, 100)).At(100, 100, 100, 100);
            var bottom = UiFactory.Canvas(w, "Bottom", sortOrder: 0);
            UiFactory.Image(bottom.Transform, "Below", new Vector2(100, 100)).At(100, 100, 100, 100);
        });
        world.Step(TestWorld.Frame);
        Assert.Equal("OnTop", UiQuery.Raycast(world, Overlap)?.Name);

        // Relies on the search returning Top, the canvas made first. At -1 it falls below Bottom's
        // 0, and the new order must count without another step.
        world.FindObjectOfType<Canvas>()!.SortOrder = -1;
        Assert.Equal("Below", UiQuery.Raycast(world, Overlap)?.Name);
    }

    /// <summary>
    /// Ways to take Top out of the pointer's reach, each with a label for the test's name. The last
    /// one puts a disabled canvas on the parent, which must silence the graphics under it.
    /// </summary>
    public static TheoryData<string, Action<World>> Hidden => new()
    {
        { "inactive parent", w => w.Find("Holder")!.SetActive(false) },
        { "inactive object", w => w.Find("Top")!.SetActive(false) },
        { "disabled image", w => w.Find("Top")!.GetComponent<Image>()!.Enabled = false },
        { "not a raycast target", w => w.Find("Top")!.GetComponent<Image>()!.RaycastTarget = false },
        { "disabled canvas", w => w.Find("Holder")!.AddComponent<Canvas>().Enabled = false },
    };

    [Theory]
    [MemberData(nameof(Hidden))]
    public void Raycast_TopGraphicHiddenOrTransparentToThePointer_HitsTheOneBelow(string _, Action<World> hide)
    {
        var world = UiFixture.WithCanvas(c =>
        {
            UiFactory.Image(c.Transform, "Below", new Vector2(100, 100)).At(100, 100, 100, 100);
            var holder = c.GameObject.AddChild("Holder");
            UiFactory.Image(holder.Transform, "Top", new Vector2(100, 100)).At(100, 100, 100, 100);
        });
        // Proves that Top is hit before it is hidden; otherwise the second check could pass for
        // the wrong reason.
        Assert.Equal("Top", UiQuery.Raycast(world, Overlap)?.Name);
        hide(world);
        Assert.Equal("Below", UiQuery.Raycast(world, Overlap)?.Name);
    }

    [Fact]
    public void Collect_DrawOrder_IsTheReverseOfHitPriority()
    {
        var world = TestWorld.WithScene(w =>
        {
            // Made first but sorted at 5, so its image D must come last in the list.
            var overlay = UiFactory.Canvas(w, "Overlay", sortOrder: 5);
            UiFactory.Image(overlay.Transform, "D", Vector2.One);
            var main = UiFactory.Canvas(w, "Main");
            var a = UiFactory.Image(main.Transform, "A", Vector2.One);
            UiFactory.Image(a.Transform, "A1", Vector2.One);
            // Disabled, so it must be missing from the list, while its sibling C keeps its place.
            UiFactory.Image(main.Transform, "B", Vector2.One).Enabled = false;
            UiFactory.Image(main.Transform, "C", Vector2.One);
        });
        world.Step(TestWorld.Frame);
        var items = new List<UiDrawItem>();
        UiDrawOrder.Collect(world, items);
        Assert.Equal(["A", "A1", "C", "D"], items.Select(i => i.Graphic.Name));
    }

    [Fact]
    public void Raycast_ChildOutsideItsMask_IsNeitherHitNorDrawnUnclipped()
    {
        var world = UiFixture.WithCanvas(c =>
        {
            var view = UiFactory.Image(c.Transform, "View", new Vector2(100, 100)).At(0, 0, 100, 100);
            view.GameObject.AddComponent<RectMask>();
            UiFactory.Image(view.Transform, "Row", new Vector2(300, 50)).At(0, 0, 300, 50);
        });
        Assert.Equal("Row", UiQuery.Raycast(world, new Vector2(50, 25))?.Name);
        // The point is inside Row, which is 300 wide, but outside the mask, which ends at 100.
        Assert.Null(UiQuery.Raycast(world, new Vector2(200, 25)));

        var items = new List<UiDrawItem>();
        UiDrawOrder.Collect(world, items);
        // Row stays in the draw list at its full size and carries the mask's rectangle as its
        // clip.
        Assert.Equal(new UiRect(0, 0, 100, 100), items.Single(i => i.Graphic.Name == "Row").Clip);
    }

    [Fact]
    public void IsPointerReachable_CoveredByALaterPanel_IsFalseUntilThePanelCloses()
    {
        var world = UiFixture.WithCanvas(c =>
        {
            UiFactory.Button(c.Transform, "Buy", "Buy").At(100, 100, 100, 40);
            // Made after Buy, so it lies on top and takes the pointer although Buy itself is still
            // active.
            UiFactory.Panel(c.Transform, "Popup");
        });
        var buy = world.Find("Buy")!;
        Assert.False(UiQuery.IsPointerReachable(buy));
        world.Find("Popup")!.SetActive(false);
        Assert.True(UiQuery.IsPointerReachable(buy));
    }
}
