/*
 * Checks how mouse and touch input becomes button clicks and pointer events. Each test builds a
 * canvas, attaches listeners that write to a list, feeds input at screen positions and compares
 * the list with what should have run. A click needs press and release on the same button, while a
 * handler that was pressed keeps receiving drags and the release wherever the pointer goes. The
 * helper component at the end records those events as text.
 */
using System.Numerics;
using Tunepark.Engine.Core;
using Tunepark.Engine.Input;
using Tunepark.Engine.Tests.Core;
using Tunepark.Engine.UI;

namespace Tunepark.Engine.Tests.UI;

public class ClickTests
{
    /// <summary>
    /// Builds two buttons side by side with a gap between them. Each adds its own name to the list,
    /// so a test sees which one ran and how often.
    /// </summary>
    private static World TwoButtons(out List<string> clicks)
    {
        // A lambda cannot capture an out parameter, so the listeners use this local, which is the
        // same list the caller receives.
        var log = new List<string>();
        clicks = log;
        return UiFixture.WithCanvas(c =>
        {
            UiFactory.Button(c.Transform, "A", "A").At(100, 100, 100, 40).OnClick.AddListener(() => log.Add("A"));
            UiFactory.Button(c.Transform, "B", "B").At(300, 100, 100, 40).OnClick.AddListener(() => log.Add("B"));
        });
    }

    [Fact]
    public void Click_TapOverButton_RunsItsListenersOnce()
    {
        var world = TwoButtons(out var clicks);
        world.Click("A");
        // One more frame without input shows that the click is not repeated.
        world.Step(TestWorld.Frame);
        Assert.Equal(["A"], clicks);
    }

    [Fact]
    public void Click_DownAndUpOverTheSameButtonInLaterFrames_Clicks()
    {
        var world = TwoButtons(out var clicks);
        var a = UiFixture.CenterOf(world, "A");
        world.MouseDown(a);
        Assert.Empty(clicks);
        // The button is 100 by 40, so 20 right and 5 down of its centre is still inside: a small
        // movement must not cancel the click.
        world.MouseMove(a + new Vector2(20, 5));
        world.MouseUp(a + new Vector2(20, 5));
        Assert.Equal(["A"], clicks);
    }

    [Fact]
    public void Click_DownOnOneButtonUpOnAnother_ClicksNeither()
    {
        var world = TwoButtons(out var clicks);
        world.MouseDown(UiFixture.CenterOf(world, "A"));
        world.MouseMove(UiFixture.CenterOf(world, "B"));
        world.MouseUp(UiFixture.CenterOf(world, "B"));
        Assert.Empty(clicks);
    }

    [Fact]
    public void Click_DownOnButtonUpOutside_DoesNotClick()
    {
        var world = TwoButtons(out var clicks);
        world.MouseDown(UiFixture.CenterOf(world, "A"));
        // The release lands in the corner, away from both buttons, and no move is sent first.
        world.MouseUp(new Vector2(5, 5));
        Assert.Empty(clicks);
    }

    [Fact]
    public void Click_NotInteractable_NeitherItNorTheButtonBehindItClicks()
    {
        var clicks = new List<string>();
        var world = UiFixture.WithCanvas(c =>
        {
            UiFactory.Button(c.Transform, "Behind", "").At(100, 100, 100, 40).OnClick.AddListener(() => clicks.Add("Behind"));
            var front = UiFactory.Button(c.Transform, "Front", "").At(100, 100, 100, 40);
            front.OnClick.AddListener(() => clicks.Add("Front"));
            // Front covers Behind exactly. While disabled it must still catch the pointer, or the
            // click would fall through to the button behind.
            front.Interactable = false;
        });
        world.Click("Front");
        Assert.Empty(clicks);
        // The same click now works, which shows that only this flag held it back.
        world.Find("Front")!.GetComponent<Button>()!.Interactable = true;
        world.Click("Front");
        Assert.Equal(["Front"], clicks);
    }

    [Fact]
    public void Click_OnALabelThatCatchesThePointer_ReachesTheButtonAbove()
    {
        var clicks = 0;
        var world = UiFixture.WithCanvas(c =>
        {
            var b = UiFactory.Button(c.Transform, "Buy", "Buy").At(100, 100, 100, 40);
            b.OnClick.AddListener(() => clicks++);
            b.GetComponentInChildren<Text>()!.RaycastTarget = true;
        });
        // Makes sure the label really is what the pointer hits. Otherwise the click could reach
        // the button directly and prove nothing about passing it up to the parent.
        Assert.Equal("Text", UiQuery.Raycast(world, UiFixture.CenterOf(world, "Buy"))?.Name);
        world.Click("Buy");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Pointer_HoverAndHold_SetHoveredAndPressedForDrawing()
    {
        var world = TwoButtons(out _);
        var a = world.Find("A")!.GetComponent<Button>()!;
        var image = a.GetComponent<Image>()!;
        world.MouseMove(UiFixture.CenterOf(world, "A"));
        Assert.True(a.IsHovered);
        // The tint is read from the image, because that is where the button's state becomes
        // visible.
        Assert.Equal(a.Colors.Highlighted, image.DrawColor);
        world.MouseDown(UiFixture.CenterOf(world, "A"));
        Assert.True(a.IsPressed);
        Assert.Equal(a.Colors.Pressed, image.DrawColor);
        // Releasing outside must clear both states at once, leaving the image with its plain
        // colour.
        world.MouseUp(new Vector2(5, 5));
        Assert.False(a.IsPressed);
        Assert.False(a.IsHovered);
        Assert.Equal(Color.White, image.DrawColor);
    }

    [Fact]
    public void Click_ByTouch_ClicksWithTheFingersPosition()
    {
        var world = TwoButtons(out var clicks);
        var b = UiFixture.CenterOf(world, "B");
        // Press and release are fed in separate frames, and the empty list then removes the finger
        // so that its end is not fed again. No mouse is moved, so hitting B depends on the touch
        // position.
        world.Input.Feed.SetTouches([new Touch(3, b, Vector2.Zero, TouchPhase.Began)]);
        world.Step(TestWorld.Frame);
        world.Input.Feed.SetTouches([new Touch(3, b, Vector2.Zero, TouchPhase.Ended)]);
        world.Step(TestWorld.Frame);
        world.Input.Feed.SetTouches([]);
        world.Step(TestWorld.Frame);
        Assert.Equal(["B"], clicks);
    }

    [Fact]
    public void Click_ListenerThrows_IsLoggedAndTheOtherListenersStillRun()
    {
        var ran = new List<int>();
        var world = UiFixture.WithCanvas(c =>
        {
            var b = UiFactory.Button(c.Transform, "Buy", "Buy").At(100, 100, 100, 40);
            b.OnClick.AddListener(() => ran.Add(1));
            // Placed between two working listeners, so the 3 in the result shows that the loop
            // goes on after an exception.
            b.OnClick.AddListener(() => throw new InvalidOperationException("no wallet"));
            b.OnClick.AddListener(() => ran.Add(3));
        });
        world.Click("Buy");
        world.Click("Buy");
        Assert.Equal([1, 3, 1, 3], ran);
        var errors = world.Log.Lines.Where(l => l.Message.Contains("no wallet")).ToList();
        // Two clicks throw the same error twice: it is written to the log once, but the total
        // still counts both.
        Assert.Single(errors);
        Assert.Contains("OnClick listener of Button on 'Buy'", errors[0].Message);
        Assert.Equal(2, world.Errors.Total);
    }

    [Fact]
    public void UiEvent_ListenerRemovedOrAllRemoved_IsNotCalled()
    {
        Button button = null!;
        // The world is not needed, since the event is invoked directly without any pointer input.
        UiFixture.WithCanvas(c => button = UiFactory.Button(c.Transform, "B", ""));
        var calls = new List<string>();
        // Kept in a variable because removal needs an equal delegate; writing the same lambda
        // again would create a different one.
        Action first = () => calls.Add("first");
        button.OnClick.AddListener(first);
        button.OnClick.AddListener(() => calls.Add("second"));
        button.OnClick.RemoveListener(first);
        button.OnClick.Invoke();
        button.OnClick.RemoveAllListeners();
        button.OnClick.Invoke();
        Assert.Equal(["second"], calls);
    }

    [Fact]
    public void PointerHandlers_GameComponent_GetsDownDragUpWithPositions()
    {
        Stick stick = null!;
        var world = UiFixture.WithCanvas(c =>
        {
            var area = UiFactory.Image(c.Transform, "Stick", new Vector2(200, 200)).At(0, 400, 200, 200);
            stick = area.GameObject.AddComponent<Stick>();
        }, 2560, 1440);
        // The press hits only because the canvas is scaled to the larger screen: by two, the area
        // at (0, 400) sized 200 covers x 0 to 400 and y 800 to 1200. The recorded positions are in
        // screen pixels, not canvas units.
        var start = new Vector2(200, 1000);
        world.MouseDown(start);
        world.MouseMove(start + new Vector2(30, -10));
        // Each delta counts from the previous position, not from the press: (50, -10) after (30,
        // -10) gives (20, 0). The release at (2000, 100) then follows (250, 990), giving (1750,
        // -890).
        world.MouseMove(start + new Vector2(50, -10));
        world.MouseUp(new Vector2(2000, 100));
        Assert.Equal(
        [
            "down -1 (200, 1000)",
            "drag (30, -10) from (200, 1000)",
            "drag (20, 0) from (200, 1000)",
            "drag (1750, -890) from (200, 1000)", // the release frame's move comes first
            "up (2000, 100)",
        ], stick.Events);
    }

    [Fact]
    public void PointerHandlers_TwoFingers_AreTwoPointersWithTheirIds()
    {
        Stick left = null!, right = null!;
        var world = UiFixture.WithCanvas(c =>
        {
            left = UiFactory.Image(c.Transform, "Left", Vector2.One).At(0, 0, 640, 720).GameObject.AddComponent<Stick>();
            right = UiFactory.Image(c.Transform, "Right", Vector2.One).At(640, 0, 640, 720).GameObject.AddComponent<Stick>();
        });
        world.Input.Feed.SetTouches([new Touch(0, new(100, 100), Vector2.Zero, TouchPhase.Began), new Touch(1, new(900, 100), Vector2.Zero, TouchPhase.Began)]);
        world.Step(TestWorld.Frame);
        // Only the left finger moves and only the right one lifts, so any mix-up between the two
        // pointers would put an event in the wrong list.
        world.Input.Feed.SetTouches([new Touch(0, new(110, 100), new(10, 0), TouchPhase.Moved), new Touch(1, new(900, 100), Vector2.Zero, TouchPhase.Ended)]);
        world.Step(TestWorld.Frame);
        Assert.Equal(["down 0 (100, 100)", "drag (10, 0) from (100, 100)"], left.Events);
        Assert.Equal(["down 1 (900, 100)", "up (900, 100)"], right.Events);
    }

    /// <summary>
    /// Writes each callback as one line of text, so a single list comparison checks kinds, order
    /// and values together.
    /// </summary>
    private sealed class Stick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
    {
        public List<string> Events { get; } = new();

        public void OnPointerDown(PointerEventData e) => Events.Add($"down {e.PointerId} {P(e.Position)}");

        public void OnDrag(PointerEventData e) => Events.Add($"drag {P(e.Delta)} from {P(e.PressPosition)}");

        public void OnPointerUp(PointerEventData e) => Events.Add($"up {P(e.Position)}");

        /// <summary>
        /// The tests use whole numbers, so the text has no decimal separator that could vary with
        /// the culture.
        /// </summary>
        private static string P(Vector2 v) => $"({v.X}, {v.Y})";
    }
}
