/*
 * Drives a scroll view full of buttons through simulated mouse input and checks layout, scrolling
 * and which clicks get through. Rooms builds the same world for each test and returns the view
 * with a log that the row listeners fill. Input is fed first and takes effect when the world
 * steps, so assertions follow a step.
 */
using System.Numerics;
using Tunepark.Engine.Core;
using Tunepark.Engine.UI;

namespace Tunepark.Engine.Tests.UI;

public class ScrollViewTests
{
    /// <summary>A 300x200 view at (100, 100) over ten 50-unit rows (with 10 spacing and padding: 600 tall in all).</summary>
    private static World Rooms(out ScrollView view, out List<string> clicks)
    {
        // A lambda cannot capture out parameters, so the callback fills locals that are copied out
        // afterwards.
        ScrollView made = null!;
        var log = new List<string>();
        var world = UiFixture.WithCanvas(c =>
        {
            made = UiFactory.ScrollView(c.Transform, "Rooms", spacing: 10).At(100, 100, 300, 200);
            for (var i = 0; i < 10; i++)
            {
                // Declared inside the loop so that each listener logs its own row's name.
                var name = "Room " + i;
                var row = UiFactory.Button(made.Content!.Transform, name, name);
                row.OnClick.AddListener(() => log.Add(name));
                row.RectTransform.SizeDelta = new Vector2(0, 50);
            }
        });
        view = made;
        clicks = log;
        return world;
    }

    [Fact]
    public void Layout_Rows_AreStackedWithSpacingAndPaddingAcrossTheWidth()
    {
        var world = Rooms(out var view, out _);
        Assert.Equal(new UiRect(110, 110, 280, 50), RectTransform.Of(world.Find("Room 0")!).GetRect());
        Assert.Equal(new UiRect(110, 170, 280, 50), RectTransform.Of(world.Find("Room 1")!).GetRect());
        // Ten rows of 50, nine gaps of 10 and padding of 10 at both ends make 610; less the 200
        // view height, 410 remains to scroll.
        Assert.Equal(610f, view.Content!.GetRect().Height);
        Assert.Equal(410f, view.MaxScrollOffset);
    }

    [Fact]
    public void Wheel_OverTheView_ScrollsTheContentWithinItsRange()
    {
        var world = Rooms(out var view, out _);
        world.Input.Feed.MoveMouse(new Vector2(200, 200));
        world.Input.Feed.ScrollWheel(-2);
        world.Step(1f / 60);
        // Two notches move 80 units, 40 each, which lifts Room 0 from Y 110 to 30. The larger
        // turns below stop at the ends of the range, 410 and 0.
        Assert.Equal(80f, view.ScrollOffset);
        Assert.Equal(new UiRect(110, 30, 280, 50), RectTransform.Of(world.Find("Room 0")!).GetRect());

        world.Input.Feed.ScrollWheel(-100);
        world.Step(1f / 60);
        Assert.Equal(410f, view.ScrollOffset);
        world.Input.Feed.ScrollWheel(100);
        world.Step(1f / 60);
        Assert.Equal(0f, view.ScrollOffset);
    }

    [Fact]
    public void Drag_StartedOnARow_ScrollsAndDoesNotClickTheRow()
    {
        var world = Rooms(out var view, out var clicks);
        var start = UiFixture.CenterOf(world, "Room 2");
        world.MouseDown(start);
        world.MouseMove(start - new Vector2(0, 30));
        world.MouseMove(start - new Vector2(0, 60));
        // The content has followed the pointer by 60, so the release is over Room 2 again. The
        // click is therefore dropped because of the drag, not because the pointer left the row.
        world.MouseUp(start - new Vector2(0, 60));
        Assert.Equal(60f, view.ScrollOffset);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Click_SmallMoveOnARow_StillClicksIt()
    {
        var world = Rooms(out var view, out var clicks);
        var start = UiFixture.CenterOf(world, "Room 1");
        world.MouseDown(start);
        // A move of 3 units each way stays short of what starts a drag, so the offset remains 0.
        world.MouseMove(start + new Vector2(3, 3));
        world.MouseUp(start + new Vector2(3, 3));
        Assert.Equal(["Room 1"], clicks);
        Assert.Equal(0f, view.ScrollOffset);
    }

    [Fact]
    public void Rows_ScrolledOutOfTheViewport_CannotBeReached()
    {
        var world = Rooms(out _, out var clicks);
        var room5 = world.Find("Room 5")!; // at 410..460, below the view's bottom edge at 300
        Assert.False(UiQuery.IsPointerReachable(room5));
        // Room 5 keeps its layout position while clipped, so its centre is at Y 435 and the click
        // there lands outside the view.
        world.Click(UiQuery.ScreenCenter(room5));
        Assert.Empty(clicks);
        Assert.True(UiQuery.IsPointerReachable(world.Find("Room 1")!));
    }
}
