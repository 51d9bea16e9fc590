/*
 * Drives UI focus with simulated keys, mouse and pad, then checks which widget holds it and what
 * the input did. Most tests build a screen, hover a widget to focus it, send input and compare
 * FocusedName. Input put in the feed acts when the world is stepped: Tap steps one frame and
 * PadTap two, and tests add a Step where focus follows a window or list that opens or closes.
 * WithWindow builds the modal screen shared by the window and pad tests, and EscapeProbe counts
 * the keys that still reach game code.
 */
using System.Numerics;
using Tunepark.Engine.Core;
using Tunepark.Engine.Input;
using Tunepark.Engine.Tests.Core;
using Tunepark.Engine.UI;

namespace Tunepark.Engine.Tests.UI;

public class FocusNavigationTests
{
    /// <summary>
    /// Layout strings for FocusFixture.Buttons: name, x, y, width and height, with y growing
    /// downwards. In Row nothing lies above or below, so Up from B must leave the focus where it
    /// is.
    /// </summary>
    private const string Row = "A 100 100 100 40; B 250 100 100 40; C 400 100 100 40";
    private const string Grid = "A 100 100 80 80; B 190 100 80 80; C 280 100 80 80; D 100 194 80 80; E 190 194 80 80; F 280 194 80 80";

    // A far button on the same row beats a nearer one below it; a wide button under a column is reached from any of it.
    private const string FarInRow = "A 100 100 100 40; B 900 100 100 40; C 230 160 100 40";
    /// <summary>
    /// Wide spans x 60 to 560, so its centre (310) is 160 to the right of the column's (150). Up
    /// from Wide must still reach C, the lowest button of the column.
    /// </summary>
    private const string ColumnOverWide = "A 100 100 100 40; B 100 150 100 40; C 100 200 100 40; Wide 60 300 500 50";
    /// <summary>
    /// No two neighbours line up here. Down from A picks B, 80 lower but 200 to the side, over C,
    /// which is straight below but 300 away.
    /// </summary>
    private const string Staggered = "A 100 100 100 40; B 300 180 100 40; C 100 400 100 40; D 500 100 100 40";

    [Theory]
    [InlineData(Row, "A", Key.Right, "B")]
    [InlineData(Row, "C", Key.Left, "B")]
    [InlineData(Row, "B", Key.Up, "B")]
    [InlineData(Row, "C", Key.Right, "C")]
    [InlineData(Grid, "B", Key.Down, "E")]
    [InlineData(Grid, "D", Key.Right, "E")]
    [InlineData(Grid, "E", Key.Up, "B")]
    [InlineData(Grid, "F", Key.Left, "E")]
    [InlineData(Grid, "A", Key.Up, "A")]
    [InlineData(FarInRow, "A", Key.Right, "B")]
    [InlineData(FarInRow, "B", Key.Left, "A")]
    [InlineData(FarInRow, "A", Key.Down, "C")]
    [InlineData(ColumnOverWide, "C", Key.Down, "Wide")]
    [InlineData(ColumnOverWide, "Wide", Key.Up, "C")]
    [InlineData(ColumnOverWide, "A", Key.Down, "B")]
    [InlineData(Staggered, "A", Key.Down, "B")]
    [InlineData(Staggered, "B", Key.Right, "D")]
    [InlineData(Staggered, "B", Key.Left, "A")]
    [InlineData(Staggered, "C", Key.Up, "B")]
    public void Arrow_FromWidget_FocusesTheNearestThatWay(string layout, string from, Key arrow, string expected)
    {
        // Cases that expect the starting widget again cover the edge of a layout: the focus
        // neither wraps nor gets lost when nothing lies that way.
        var world = FocusFixture.Buttons(layout);
        world.Hover(from);
        // Confirms the starting point first; without focus the arrow would only place it, and the
        // result would say nothing about direction.
        Assert.Equal(from, world.FocusedName());
        world.Tap(arrow);
        Assert.Equal(expected, world.FocusedName());
    }

    [Fact]
    public void Tab_GoesInReadingOrderAndWraps_ShiftTabGoesBack()
    {
        // Made out of order: the order is the layout's, rows first.
        var world = FocusFixture.Buttons("F 280 194 80 80; B 190 102 80 80; A 100 100 80 80; E 190 194 80 80; C 280 98 80 80; D 100 196 80 80");
        // The tops in a row differ by up to 4 (C at 98, A at 100, B at 102), so sorting by y alone
        // would put C first. Reading order must treat them as one row and go by x.
        var seen = new List<string?>();
        // Seven taps for six buttons, so the last one shows the wrap from F to A.
        for (var i = 0; i < 7; i++)
        {
            world.Tap(Key.Tab);
            seen.Add(world.FocusedName());
        }
        Assert.Equal(["A", "B", "C", "D", "E", "F", "A"], seen);

        // SetKey holds Shift down across both taps. From A the first wraps back to F and the
        // second reaches E.
        world.Input.Feed.SetKey(Key.LeftShift, true);
        world.Tap(Key.Tab);
        world.Tap(Key.Tab);
        Assert.Equal("E", world.FocusedName());
    }

    [Fact]
    public void FirstKey_WithNothingFocused_FocusesTheFirstWidgetOnly()
    {
        var world = FocusFixture.Buttons(Row);
        Assert.Null(world.FocusedName());
        // Nothing was hovered, so there is no widget to move from and the key only places the
        // focus on the first one.
        world.Tap(Key.Down);
        Assert.Equal("A", world.FocusedName());
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void SubmitKey_OnFocusedButton_ClicksIt(Key key)
    {
        var world = FocusFixture.Buttons(Row);
        var clicks = new List<string>();
        // Listens on all three buttons, so a click that lands on the wrong one shows up in the
        // list too.
        foreach (var b in world.FindObjectsOfType<Button>()) b.OnClick.AddListener(() => clicks.Add(b.GameObject.Name));
        world.Hover("B");
        world.Tap(key);
        Assert.Equal(["B"], clicks);
    }

    [Fact]
    public void Space_OnFocusedToggle_FlipsIt_AndALockedGroupKeepsOneOn()
    {
        Toggle a = null!, b = null!;
        var world = FocusFixture.Screen(c =>
        {
            // A joins the group already on, which gives the group its one lit toggle before any
            // key is pressed.
            var group = c.GameObject.AddComponent<ToggleGroup>();
            a = UiFactory.Toggle(c.Transform, "A", "A", isOn: true).At(100, 100, 160, 30);
            b = UiFactory.Toggle(c.Transform, "B", "B").At(300, 100, 160, 30);
            a.Group = group;
            b.Group = group;
        });
        world.Hover("A");
        // A is the only toggle on, so the group refuses to let Space turn it off.
        world.Tap(Key.Space);
        Assert.True(a.IsOn);
        world.Tap(Key.Right);
        // Turning B on makes the group turn A off, so exactly one stays on.
        world.Tap(Key.Space);
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
    }

    [Fact]
    public void Slider_Focused_LeftRightStepIt_UpDownMoveOn()
    {
        Slider slider = null!;
        var world = FocusFixture.Screen(c =>
        {
            UiFactory.Button(c.Transform, "Above", "").At(100, 40, 200, 30);
            slider = UiFactory.Slider(c.Transform, "Volume", 0f, 1f, 0.5f).At(100, 100, 200, 20);
            UiFactory.Button(c.Transform, "Below", "").At(100, 160, 200, 30);
        });
        world.Hover("Volume");
        // Left and Right are used up by the slider in steps of 0.05: 0.5 becomes 0.6 after two
        // taps, then 0.55 after one back. The focus stays until Down, which the slider leaves to
        // navigation. Values are compared to 4 decimals because the steps add up in floats.
        world.Tap(Key.Right);
        world.Tap(Key.Right);
        Assert.Equal(0.6f, slider.Value, 4);
        Assert.Equal("Volume", world.FocusedName());
        world.Tap(Key.Left);
        Assert.Equal(0.55f, slider.Value, 4);
        world.Tap(Key.Down);
        Assert.Equal("Below", world.FocusedName());
    }

    [Fact]
    public void Dropdown_EnterOpensDownMovesEnterChooses_EscapeClosesKeepingTheValue()
    {
        Dropdown dropdown = null!;
        var world = FocusFixture.Screen(c =>
            dropdown = UiFactory.Dropdown(c.Transform, "Quality", ["Low", "Medium", "High"]).At(100, 100, 200, 30));
        world.Hover("Quality");
        world.Tap(Key.Enter);
        Assert.True(dropdown.IsOpen);
        // The focus is checked one frame after the list opens, when it must have moved from the
        // dropdown to the first item.
        world.Step(TestWorld.Frame);
        Assert.Equal("Item 0", world.FocusedName());
        world.Tap(Key.Down);
        // Two moves from Item 0 reach Item 2, and Enter then makes that index the dropdown's
        // value.
        world.Tap(Key.Down);
        Assert.Equal("Item 2", world.FocusedName());
        world.Tap(Key.Enter);
        Assert.False(dropdown.IsOpen);
        Assert.Equal(2, dropdown.Value);
        world.Step(TestWorld.Frame);
        Assert.Equal("Quality", world.FocusedName());

        // Opens the list again and moves off the chosen item, so that Escape has a different
        // choice to discard; the value must remain 2.
        world.Tap(Key.Enter);
        world.Step(TestWorld.Frame);
        world.Tap(Key.Up);
        world.Tap(Key.Escape);
        Assert.False(dropdown.IsOpen);
        Assert.Equal(2, dropdown.Value);
    }

    /// <summary>A screen with a "Open" button and a closed modal window (OK and Close buttons) over it.</summary>
    private static World WithWindow(out GameObject window, out Button open)
    {
        // A lambda can't capture out parameters, so the build callback fills these locals and they
        // are copied out once the world exists.
        GameObject made = null!;
        Button opener = null!;
        var world = FocusFixture.Screen(c =>
        {
            opener = UiFactory.Button(c.Transform, "Open", "").At(100, 100, 120, 40);
            UiFactory.Button(c.Transform, "Other", "").At(300, 100, 120, 40);
            made = UiFactory.Panel(c.Transform, "Window", Color.Black).GameObject;
            var ok = UiFactory.Button(made.Transform, "OK", "").At(500, 300, 120, 40);
            var close = UiFactory.Button(made.Transform, "Close", "").At(700, 300, 120, 40);
            var w = made;
            // The window closes through this button alone. Escape and the pad's East button get
            // here because the scope names it as its CancelButton.
            close.OnClick.AddListener(() => w.SetActive(false));
            made.AddComponent<FocusScope>(s =>
            {
                s.IsModal = true;
                s.CancelButton = close;
                s.FirstSelected = ok;
            });
            opener.OnClick.AddListener(() => w.SetActive(true));
            // Hidden only after its buttons and scope are in place, so tests start with the window
            // closed and open it through the button or SetActive.
            made.SetActive(false);
        });
        window = made;
        open = opener;
        return world;
    }

    [Fact]
    public void ModalWindow_Open_FocusGoesInAndStaysIn_EscapeClosesAndFocusReturns()
    {
        var world = WithWindow(out var window, out _);
        world.Hover("Open");
        // Enter clicks Open, which activates the window; the next frame is for the focus to land
        // on the scope's FirstSelected.
        world.Tap(Key.Enter);
        world.Step(TestWorld.Frame);
        Assert.True(window.ActiveSelf);
        Assert.Equal("OK", world.FocusedName());

        var visited = new HashSet<string?>();
        // Four tabs go round the two buttons twice and end on OK.
        for (var i = 0; i < 4; i++)
        {
            world.Tap(Key.Tab);
            visited.Add(world.FocusedName());
        }
        // Open and Other lie up and to the left of OK, outside the window, so Left would reach
        // them if the modal scope did not hold the focus in.
        world.Tap(Key.Left);
        visited.Add(world.FocusedName());
        Assert.Equal(["Close", "OK"], visited.Order());

        // Escape clicks the scope's cancel button. After one more frame the focus must be back on
        // the button that had it before the window opened.
        world.Tap(Key.Escape);
        Assert.False(window.ActiveSelf);
        world.Step(TestWorld.Frame);
        Assert.Equal("Open", world.FocusedName());
    }

    [Fact]
    public void ModalWindow_OpenThenClosed_InputSaysSoForGameCodeToStayQuiet()
    {
        var world = WithWindow(out var window, out _);
        // The flag is read after a step each time, as it follows the state of the scopes from
        // frame to frame and not the SetActive call itself.
        world.Step(TestWorld.Frame);
        Assert.False(world.Input.ModalOpen);

        window.SetActive(true);
        world.Step(TestWorld.Frame);
        Assert.True(world.Input.ModalOpen);

        world.Tap(Key.Escape);
        Assert.False(window.ActiveSelf);
        world.Step(TestWorld.Frame);
        Assert.False(world.Input.ModalOpen);
    }

    [Fact]
    public void Escape_UsedByAWindow_IsNotSeenByGameCode_ButIsWithNothingToClose()
    {
        var world = WithWindow(out var window, out var open);
        var probe = world.CreateObject("Probe").AddComponent<EscapeProbe>();
        // Invokes the click directly, so no key press is involved before the Escape under test.
        open.OnClick.Invoke();
        world.Step(TestWorld.Frame);
        // The window uses this press to close, so the probe must not see it, even though its
        // Update runs in the same frame.
        world.Tap(Key.Escape);
        Assert.False(window.ActiveSelf);
        Assert.Equal(0, probe.Seen);

        // With the window closed nothing on the screen has a use for Escape, so this second press
        // gets through to the probe.
        world.Tap(Key.Escape);
        Assert.Equal(1, probe.Seen);
    }

    [Fact]
    public void NoScope_DrivingScreen_ArrowsAndEnterAreLeftToTheGame()
    {
        // Uses the plain canvas fixture, which the test gives no FocusScope. Hovering then grants
        // no focus, and Enter and Down both reach the probe, which makes Other 2.
        var world = UiFixture.WithCanvas(c => UiFactory.Button(c.Transform, "Respawn", "").At(100, 100, 120, 40));
        var probe = world.CreateObject("Probe").AddComponent<EscapeProbe>();
        world.Hover("Respawn");
        world.Tap(Key.Enter);
        world.Tap(Key.Down);
        Assert.Null(world.FocusedName());
        Assert.Equal(2, probe.Other);
    }

    [Fact]
    public void InputField_TabbedInto_TypesAndKeepsItsKeys_TabLeavesIt()
    {
        InputField field = null!;
        var world = FocusFixture.Screen(c =>
        {
            UiFactory.Button(c.Transform, "Before", "").At(100, 40, 200, 30);
            field = UiFactory.InputField(c.Transform, "Name").At(100, 100, 200, 30);
            UiFactory.Button(c.Transform, "After", "").At(400, 100, 200, 30);
        });
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        // The first Tab lands on Before and the second on the field, which starts editing without
        // a click.
        world.Tap(Key.Tab);
        world.Tap(Key.Tab);
        Assert.True(field.IsFocused);
        world.Input.Feed.TypeText("ab c");
        // The feed keeps text and key presses apart. The space in "ab c" comes from TypeText, and
        // the tap must neither add another nor act as a submit.
        world.Tap(Key.Space);
        // While editing, Left and Right belong to the caret. Otherwise Right would move the focus
        // to After, which is on the same row.
        world.Tap(Key.Left);
        world.Tap(Key.Right);
        Assert.Equal("ab c", field.Text);
        Assert.Equal("Name", world.FocusedName());
        Assert.True(field.IsFocused);

        // Tab is the key the field gives up: it ends the edit, reports the text once and passes
        // the focus on.
        world.Tap(Key.Tab);
        Assert.False(field.IsFocused);
        Assert.Equal(["ab c"], ended);
        Assert.Equal("After", world.FocusedName());
    }

    [Fact]
    public void HeldArrow_RepeatsAfterADelay()
    {
        // Eight buttons, 50 apart, leave room below B4, so the end of the column can't be what
        // stops the run.
        var world = FocusFixture.Buttons(string.Join(";", Enumerable.Range(0, 8).Select(i => $"B{i} 100 {40 + i * 50} 120 40")));
        world.Hover("B0");
        world.Input.Feed.SetKey(Key.Down, true);
        // 45 frames of 1/60 s: the press at once, then repeats at 0.40, 0.52 and 0.64 s.
        world.Steps(45);
        world.Input.Feed.SetKey(Key.Down, false);
        // Half a second after the release must add nothing. The next repeat was due at 0.76 s,
        // just past the 0.75 s held, so one press and three repeats lead from B0 to B4.
        world.Steps(30);
        Assert.Equal("B4", world.FocusedName());
    }

    [Fact]
    public void Pad_DPadAndStickMove_SouthPresses_EastCancels()
    {
        var world = WithWindow(out var window, out _);
        var feed = world.Input.Feed;
        // With nothing focused, the first press only places the focus on Open, as a key would.
        world.PadTap(GamepadButton.DPadDown);
        Assert.Equal("Open", world.FocusedName());
        feed.SetGamepadAxis(0, GamepadAxis.LeftX, 0.9f);
        world.Step(TestWorld.Frame);
        // Lets the stick return to the centre, so the single push counts as one move and does not
        // go on into the steps that follow.
        feed.SetGamepadAxis(0, GamepadAxis.LeftX, 0f);
        world.Step(TestWorld.Frame);
        Assert.Equal("Other", world.FocusedName());
        world.PadTap(GamepadButton.DPadLeft);
        // No extra Step is needed before checking for OK, since PadTap runs one frame for the
        // press and another for the release.
        world.PadTap(GamepadButton.South);
        Assert.True(window.ActiveSelf);
        Assert.Equal("OK", world.FocusedName());
        world.PadTap(GamepadButton.East);
        Assert.False(window.ActiveSelf);
    }

    [Fact]
    public void ScrollList_ArrowsPastTheViewport_ScrollTheFocusedRowIntoView()
    {
        ScrollView list = null!;
        var world = FocusFixture.Screen(c =>
        {
            list = UiFactory.ScrollView(c.Transform, "List", 0f).At(100, 100, 300, 200);
            // Ten rows of 50 need at least 500 in a view 200 high, so only about four fit and Row
            // 6 starts out of sight.
            for (var i = 0; i < 10; i++)
                UiFactory.Button(list.Content!.Transform, "Row " + i, "").RectTransform.SizeDelta = new Vector2(300f, 50f);
        });
        world.Hover("Row 0");
        for (var i = 0; i < 6; i++) world.Tap(Key.Down);
        Assert.Equal("Row 6", world.FocusedName());
        var row = RectTransform.ScreenRectOf(world.Find("Row 6")!);
        var view = RectTransform.ScreenRectOf(world.Find("List")!);
        // The upper bound is the view's bottom less the row's height, so the whole row must be
        // inside and not just its top. Half a unit either way allows for rounding.
        Assert.InRange(row.Y, view.Y - 0.5f, view.Bottom - row.Height + 0.5f);
        Assert.True(list.ScrollOffset > 0f);
    }

    /// <summary>
    /// Stands in for game code: it polls the keys in Update and counts those that the UI has not
    /// used up.
    /// </summary>
    private sealed class EscapeProbe : Behaviour
    {
        public int Seen;
        public int Other;

        protected internal override void Update()
        {
            if (Input.GetKeyDown(Key.Escape)) Seen++;
            // Enter and Down share a counter, and both in one frame would count once; the test
            // taps them in separate frames.
            if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Down)) Other++;
        }
    }
}
