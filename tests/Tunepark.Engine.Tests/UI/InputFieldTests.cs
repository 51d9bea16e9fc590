/*
 * Checks text editing in InputField: typing, caret and selection, clipboard, character limit,
 * placeholder, and how an edit starts and ends. FocusedField builds a canvas with one field,
 * registers a FakeClipboard and clicks the field to start the edit. Do then turns a short step
 * such as "s:Left" into input and runs one frame, after which a test reads the field, its events
 * or the world's TextFieldFocused flag. Fields start with the caret at the end of their text.
 */
using Tunepark.Engine.Core;
using Tunepark.Engine.Input;
using Tunepark.Engine.Tests.Core;
using Tunepark.Engine.UI;

namespace Tunepark.Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// Steps, one frame each: "t:abc" types text, "k:Key" taps a key, "s:Key" taps it with Shift
    /// held, "c:Key" with Control held.
    /// </summary>
    [Theory]
    [InlineData("", 0, "t:abc", "abc", 3)]
    [InlineData("", 0, "t:ış t:Ğü", "ışĞü", 4)]
    [InlineData("abc", 0, "k:Backspace", "ab", 2)]
    [InlineData("abc", 0, "k:Home k:Backspace", "abc", 0)]
    [InlineData("abc", 0, "k:Left k:Left k:Backspace", "bc", 0)]
    [InlineData("abc", 0, "k:Home k:Delete", "bc", 0)]
    [InlineData("abc", 0, "k:Delete", "abc", 3)]
    [InlineData("abc", 0, "k:Home t:x k:End t:y", "xabcy", 5)]
    [InlineData("abc", 0, "k:Left k:Right k:Right t:d", "abcd", 4)]
    [InlineData("abcdef", 0, "s:Left s:Left t:X", "abcdX", 5)]
    [InlineData("abcdef", 0, "s:Home k:Backspace", "", 0)]
    [InlineData("abcdef", 0, "k:Home s:Right s:Right k:Delete", "cdef", 0)]
    [InlineData("abc", 0, "s:Left s:Left k:Left t:X", "aXbc", 2)]
    [InlineData("abc", 0, "s:Left k:Right t:X", "abcX", 4)]
    [InlineData("abc", 0, "c:A t:z", "z", 1)]
    [InlineData("abc", 5, "t:defgh", "abcde", 5)]
    [InlineData("abcde", 5, "t:x", "abcde", 5)]
    [InlineData("abcde", 5, "s:Left t:xyz", "abcdx", 5)]
    [InlineData("ab", 0, "c:V", "abxyz", 5)]
    [InlineData("hello", 0, "s:Home c:V", "xyz", 3)]
    [InlineData("ab", 4, "c:V", "abxy", 4)]
    [InlineData("abcd", 0, "k:Home s:Right s:Right c:X c:V c:V", "ababcd", 4)]
    [InlineData("a", 0, "t:b\tc\nd", "abcd", 4)]
    public void Editing_Steps_GiveTextAndCaret(string start, int limit, string steps, string expectedText, int expectedCaret)
    {
        // A limit of 0 means no limit. The cases also fix how a selection collapses: in "abc",
        // Shift+Left twice selects "bc", a plain Left goes to its start at 1, and typing X gives
        // "aXbc" with the caret at 2.
        var world = FocusedField(start, limit, out var field, out var clipboard);
        // The line break must be lost on pasting, so "ab" becomes "abxyz", or "abxy" with a limit
        // of 4. A cut replaces this text: cutting "ab" from "abcd" and pasting twice gives
        // "ababcd".
        clipboard.Text = "xy\nz";
        // Splits on spaces only, so typed text here can't contain one, while the tab and line
        // break of the last case do reach the field, which drops them.
        foreach (var step in steps.Split(' ')) Do(world, step);
        Assert.Equal(expectedText, field.Text);
        Assert.Equal(expectedCaret, field.CaretPosition);
        Assert.True(field.IsFocused);
    }

    [Fact]
    public void Editing_EachChange_NotifiesTheNewText()
    {
        var world = FocusedField("ab", 0, out var field, out _);
        var seen = new List<string>();
        field.OnValueChanged.AddListener(seen.Add);
        Do(world, "t:c");
        Do(world, "k:Backspace");
        // Moving the caret changes no text, so this third step must not raise a notification.
        Do(world, "k:Left");
        Assert.Equal(["abc", "ab"], seen);
        Assert.Equal("ab", field.TextComponent!.Content);
    }

    [Fact]
    public void Enter_EndsTheEditWithTheText()
    {
        var world = FocusedField("34 TP", 0, out var field, out _);
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        Assert.True(world.Input.TextFieldFocused);
        Do(world, "t:01");
        Do(world, "k:Enter");
        Assert.Equal(["34 TP01"], ended);
        Assert.False(field.IsFocused);
        Assert.False(world.Input.TextFieldFocused);
        // The edit is over, so text typed now must not reach the field.
        Do(world, "t:zz");
        Assert.Equal("34 TP01", field.Text);
    }

    [Fact]
    public void Escape_PutsBackTheTextFromBeforeTheEditAndEndsIt()
    {
        var world = FocusedField("old", 0, out var field, out _);
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        Do(world, "t:er");
        // The text is "older" by now. Escape restores "old" before the edit ends, so listeners are
        // given the old text and not the typed one.
        Do(world, "k:Escape");
        Assert.Equal("old", field.Text);
        Assert.Equal(["old"], ended);
        Assert.False(world.Input.TextFieldFocused);
    }

    [Fact]
    public void TypedText_TwoFields_GoesOnlyToTheFocusedOne()
    {
        InputField a = null!, b = null!;
        var world = UiFixture.WithCanvas(c =>
        {
            a = UiFactory.InputField(c.Transform, "Name", "Nickname").At(100, 100, 300, 40);
            b = UiFactory.InputField(c.Transform, "Room", "Room name").At(100, 200, 300, 40);
        });
        var endedA = new List<string>();
        a.OnEndEdit.AddListener(endedA.Add);
        Assert.False(world.Input.TextFieldFocused);

        world.Click("Name");
        Assert.True(world.Input.TextFieldFocused);
        Do(world, "t:Ali");
        // Clicking another field ends the first one's edit, which is how endedA gets its single
        // entry.
        world.Click("Room");
        // Passed to Do directly and not split into steps, so this text may contain a space.
        Do(world, "t:Oda 1");

        Assert.Equal(("Ali", "Oda 1"), (a.Text, b.Text));
        Assert.Equal(["Ali"], endedA);
        Assert.True(b.IsFocused && !a.IsFocused);

        // A point outside both fields, which end at x 400 and y 240. Clicking there ends the edit
        // with no other field taking over.
        world.Click(new System.Numerics.Vector2(1000, 600));
        Assert.False(b.IsFocused);
        Assert.False(world.Input.TextFieldFocused);
        Do(world, "t:x");
        Assert.Equal(("Ali", "Oda 1"), (a.Text, b.Text));
    }

    [Fact]
    public void Placeholder_ShownOnlyWhileTheTextIsEmpty()
    {
        InputField field = null!;
        UiFixture.WithCanvas(c => field = UiFactory.InputField(c.Transform, "Plate", "Plate text"));
        var hint = field.PlaceholderComponent!;
        Assert.Equal("Plate text", hint.Content);
        Assert.True(hint.Enabled);
        // The hint follows the text at once when set from code, with no frame in between.
        field.Text = "06 ABC";
        Assert.False(hint.Enabled);
        field.Text = "";
        Assert.True(hint.Enabled);
    }

    [Fact]
    public void Text_SetPastTheLimit_IsCut()
    {
        InputField field = null!;
        UiFixture.WithCanvas(c => field = UiFactory.InputField(c.Transform, "Nick", characterLimit: 4));
        field.Text = "abcdefg";
        Assert.Equal("abcd", field.Text);
        // Lowering the limit cuts the text already there, and not only what is set or typed later.
        field.CharacterLimit = 2;
        Assert.Equal("ab", field.Text);
    }

    [Fact]
    public void Focus_FieldDeactivated_LosesFocusAndEndsTheEdit()
    {
        var world = FocusedField("x", 0, out var field, out _);
        var ended = 0;
        field.OnEndEdit.AddListener(_ => ended++);
        // The field goes away in the middle of an edit. By the next frame the edit must have ended
        // exactly once and the world's flag must be clear.
        field.GameObject.SetActive(false);
        world.Step(TestWorld.Frame);
        Assert.Equal(1, ended);
        Assert.False(world.Input.TextFieldFocused);
    }

    private static World FocusedField(string text, int limit, out InputField field, out FakeClipboard clipboard)
    {
        InputField made = null!;
        var world = UiFixture.WithCanvas(c =>
        {
            made = UiFactory.InputField(c.Transform, "Field", characterLimit: limit).At(100, 100, 300, 40);
            // Sets the starting text without an event, and before the click, so it is also what
            // Escape goes back to.
            made.SetTextWithoutNotify(text);
        });
        clipboard = new FakeClipboard();
        // Registered before any step runs, so cut and paste use this fake and leave the system
        // clipboard alone.
        world.Services.Register<IClipboard>(clipboard);
        world.Click("Field");
        Assert.True(made.IsFocused);
        field = made;
        return world;
    }

    /// <summary>
    /// A step is one letter for the kind, a colon, and the rest as argument: "s:Left" gives 's' and
    /// "Left". The argument must name a Key unless the kind is 't', as Enum.Parse throws on
    /// anything else.
    /// </summary>
    private static void Do(World world, string step)
    {
        var feed = world.Input.Feed;
        var (kind, arg) = (step[0], step[2..]);
        if (kind == 't')
        {
            feed.TypeText(arg);
            world.Step(TestWorld.Frame);
            return;
        }
        var modifier = kind switch { 's' => Key.LeftShift, 'c' => Key.LeftControl, _ => Key.None };
        // The modifier goes down before the tap and comes up after the step, so it is held in the
        // frame that handles the key.
        if (modifier != Key.None) feed.SetKey(modifier, true);
        feed.TapKey(Enum.Parse<Key>(arg));
        world.Step(TestWorld.Frame);
        if (modifier != Key.None) feed.SetKey(modifier, false);
    }

    /// <summary>
    /// Keeps the clipboard in memory, where a test can set the text that a paste will return.
    /// </summary>
    private sealed class FakeClipboard : IClipboard
    {
        public string Text { get; set; } = "";

        public string GetText() => Text;

        public void SetText(string text) => Text = text;
    }
}
