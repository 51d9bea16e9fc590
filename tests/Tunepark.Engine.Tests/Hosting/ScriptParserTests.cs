/*
 * Pins down how script text becomes commands and how bad text is refused. Malformed input goes to
 * ScriptParser.Parse, or ParseFile for the size limit, and must throw a ScriptException whose
 * message reads file:line: command: reason, so the tests compare message text, in full or in part.
 * Well-formed input is checked through the Commands it yields, each with a line number, a name and
 * its arguments. The tests share no state, and only the size test touches the disk.
 */
using Tunepark.Engine.Hosting;

namespace Tunepark.Engine.Tests.Hosting;

public class ScriptParserTests
{
    /// <summary>
    /// Each row pairs one bad line with the exact reason expected. Numbers are culture-free: 0,5 is
    /// refused with a hint to write 0.5, and NaN is refused although float parsing would accept it.
    /// A reason for a missing argument ends with the usage of the command, so changing a usage text
    /// means changing these rows too.
    /// </summary>
    [Theory]
    [InlineData("wait", "wait: missing FRAMES; write wait FRAMES")]
    [InlineData("wait ten", "wait: FRAMES 'ten' is not a whole number of 0 or more")]
    [InlineData("wait -1", "wait: FRAMES '-1' is not a whole number of 0 or more")]
    [InlineData("wait-seconds 0,5", "wait-seconds: SECONDS '0,5' is not a number of 0 or more (write 0.5, not 0,5)")]
    [InlineData("wait-seconds NaN", "wait-seconds: SECONDS 'NaN' is not a number of 0 or more (write 0.5, not 0,5)")]
    [InlineData("slider Volume loud", "slider: VALUE 'loud' is not a number (write 0.5, not 0,5)")]
    [InlineData("dropdown Quality 1.5", "dropdown: INDEX '1.5' is not a whole number of 0 or more")]
    [InlineData("hold Space x", "hold: FRAMES 'x' is not a whole number of 0 or more")]
    [InlineData("pointer Stick drag 5", "pointer: missing DY; write pointer NAME down|drag DX DY|up")]
    [InlineData("pointer Stick drag 5 far", "pointer: DY 'far' is not a number (write 0.5, not 0,5)")]
    [InlineData("pointer Stick sideways", "pointer: 'sideways' is not down, drag or up")]
    [InlineData("expect-active Panel yes", "expect-active: 'yes' is not true or false")]
    [InlineData("toggle Sound maybe", "toggle: 'maybe' is not on or off")]
    [InlineData("set-pref bool Sound 1", "set-pref: 'bool' is not int, float or string")]
    [InlineData("set-pref int Coins lots", "set-pref: VALUE 'lots' is not a whole number")]
    [InlineData("set-pref float Volume 1,5", "set-pref: VALUE '1,5' is not a number (write 0.5, not 0,5)")]
    [InlineData("set-pref int Coins", "set-pref: missing VALUE; write set-pref int|float|string KEY VALUE")]
    [InlineData("expect-field Car Position 1", "expect-field: 'Position' is not TYPE.MEMBER (for example Transform.Position)")]
    [InlineData("expect-field Car Transform. 1", "expect-field: 'Transform.' is not TYPE.MEMBER (for example Transform.Position)")]
    [InlineData("type Field", "type: missing TEXT; write type NAME TEXT")]
    [InlineData("click Buy Button", "click: unexpected 'Button' after the arguments; write click NAME (a name with spaces goes in double quotes)")]
    [InlineData("click \"Buy Button", "click: a double quote is not closed; end the name with \"")]
    [InlineData("wait-log Joined", "wait-log: missing TEXT SECONDS; write wait-log TEXT SECONDS")]
    [InlineData("wait-log Joined room soon", "wait-log: SECONDS 'soon' is not a number of 0 or more (write 0.5, not 0,5)")]
    [InlineData("dump-scene now", "dump-scene: unexpected 'now' after the arguments; write dump-scene (a name with spaces goes in double quotes)")]
    public void Parse_MalformedLine_FailsWithFileLineCommandAndReason(string line, string expected)
    {
        // The bad line comes third, after a header comment and a blank line, so the expected 3
        // shows that skipped lines still count. The valid wait after it makes sure the error is
        // not blamed on a later line or on the end of the text.
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse("t.script", "# a header\n\n" + line + "\nwait 1\n"));
        Assert.Equal("t.script:3: " + expected, e.Message);
        Assert.Equal(3, e.Line);
    }

    /// <summary>
    /// Command names must match exactly: a capital W or an underscore in place of the hyphen makes
    /// the name unknown.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "jump")]
    [InlineData("Wait 3", "Wait")]
    [InlineData("wait_seconds 1", "wait_seconds")]
    public void Parse_UnknownCommand_FailsListingTheCommands(string line, string command)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse("t.script", "wait 1\n" + line));
        Assert.StartsWith($"t.script:2: {command}: unknown command; the commands are wait, wait-seconds, load, click", e.Message);
    }

    /// <summary>
    /// Control characters are dropped before the echo is cut and do not count towards the 80. In
    /// the second row 40 nines, a NUL and 300 x become 40 nines plus 40 x and an ellipsis.
    /// </summary>
    public static TheoryData<string, string> HostileLines => new()
    {
        { "\u0001\u0002" + new string('z', 300) + "\u001b[2J", new string('z', 80) + "…: unknown command" },
        { "wait " + new string('9', 40) + "\u0000" + new string('x', 300), $"wait: FRAMES '{new string('9', 40)}{new string('x', 40)}…' is not" },
        { "click Buy \u0007" + new string('b', 200), $"click: unexpected '{new string('b', 80)}…' after the arguments" },
    };

    [Theory]
    [MemberData(nameof(HostileLines))]
    public void Parse_HostileLine_EchoesAtMostEightyPrintableCharacters(string line, string expected)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse("t.script", line));
        Assert.StartsWith("t.script:1: " + expected, e.Message);
        // A string is a sequence of char, so this tests each character of the message; an escape
        // sequence or newline echoed from the script would fail here.
        Assert.DoesNotContain(e.Message, char.IsControl);
    }

    [Fact]
    public void Parse_LineOverFourKilobytes_IsRefusedInOneLine()
    {
        // The length covers the whole line, command included: "type Field " is 11 characters, and
        // 5000 more make 5011. The message gives the length and does not echo the text.
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse("t.script", "wait 1\ntype Field " + new string('x', 5000)));
        Assert.Equal("t.script:2: the line is 5011 characters long; a script line holds at most 4096", e.Message);
    }

    /// <summary>
    /// The endless case reads /dev/zero, which never reaches an end, so a parser that read
    /// everything before checking the size would not return. Where that device does not exist the
    /// case ends early.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ParseFile_OverOneMegabyte_IsRefusedWithoutReadingOn(bool endless)
    {
        var path = endless ? "/dev/zero" : Path.Combine(Path.GetTempPath(), $"big-{Guid.NewGuid():N}.script");
        if (endless && !File.Exists(path)) return;
        // "wait 1\n" is 7 bytes. With the limit of 1048576 named in the message, 1048576 / 7 + 1 =
        // 149797 lines make 1048579 bytes, just 3 over.
        if (!endless) File.WriteAllText(path, string.Concat(Enumerable.Repeat("wait 1\n", ScriptParser.MaxFileBytes / 7 + 1)));
        try
        {
            var e = Assert.Throws<ScriptException>(() => ScriptParser.ParseFile(path));
            Assert.Equal($"{path}: the file is over 1 MB; a script holds at most 1048576 bytes", e.Message);
        }
        finally
        {
            // Only the temporary file made here is deleted, even when an assertion fails; the
            // device path must be left alone.
            if (!endless) File.Delete(path);
        }
    }

    /// <summary>
    /// "key 10" matters because digits are keys one at a time, so a number of two digits must not
    /// slip through as a numeric value.
    /// </summary>
    [Theory]
    [InlineData("key Foo")]
    [InlineData("key 10")]
    [InlineData("hold Shift 3")]
    [InlineData("key")]
    public void Parse_BadKey_FailsNamingTheKeys(string line)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse("keys.script", line));
        // The first word of the row is the command that the message must name, for example hold
        // for "hold Shift 3".
        Assert.StartsWith("keys.script:1: " + line.Split(' ')[0] + ": ", e.Message);
        // Either reason will do, because the bare "key" row has no name to reject and reports the
        // missing KEY instead. The message is passed along so that a failure prints it.
        Assert.True(e.Message.Contains("is not a key name; use A-Z, 0-9, Space", StringComparison.Ordinal) ||
                    e.Message.Contains("missing KEY", StringComparison.Ordinal), e.Message);
    }

    /// <summary>
    /// "pad 0" and "pad South,East" are forms that Enum.Parse accepts, as a number and as a list,
    /// so they guard against a plain enum parse. "pad-press south" shows that button names are
    /// case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("pad Foo", "is not a pad button; use South, East, West, North")]
    [InlineData("pad 0", "is not a pad button")]
    [InlineData("pad South,East", "is not a pad button")]
    [InlineData("pad-press south", "is not a pad button")]
    [InlineData("pad-release", "missing BUTTON")]
    [InlineData("pad-axis Throttle 1", "is not a pad axis; use LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger")]
    [InlineData("pad-axis LeftX", "missing VALUE")]
    [InlineData("pad-axis LeftX 0,5", "is not a number")]
    public void Parse_BadPadCommand_FailsNamingWhatItTakes(string line, string reason)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse("pad.script", line));
        Assert.StartsWith("pad.script:1: " + line.Split(' ')[0] + ": ", e.Message);
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Parse_WellFormedScript_KeepsLineNumbersRestOfLineTextAndQuotedNames()
    {
        // Lines are joined with \r\n so that a carriage return left on the last argument would
        // show up in the comparison.
        var script = ScriptParser.Parse("ok.script", string.Join("\r\n",
            "# the garage",                       // 1
            "",                                   // 2
            "  wait 5   # let it settle",         // 3
            "type Plate 34 ABC #1",               // 4
            "click \"Buy Button\"",               // 5
            "expect-text Label   two  spaces  ",  // 6
            "set-pref string Name Ayşe Yılmaz",   // 7
            "pointer Stick drag -4.5 10",         // 8
            "expect-active Panel TRUE",           // 9
            "load 3",                             // 10
            "dump-prefs"));                       // 11

        Assert.Equal(
            [
                (3, "wait", "5"),
                (4, "type", "Plate|34 ABC #1"),
                (5, "click", "Buy Button"),
                (6, "expect-text", "Label|two  spaces"),
                (7, "set-pref", "string|Name|Ayşe Yılmaz"),
                (8, "pointer", "Stick|drag|-4.5|10"),
                (9, "expect-active", "Panel|TRUE"),
                (10, "load", "3"),
                (11, "dump-prefs", ""),
            ],
            script.Commands.Select(c => (c.Line, c.Name, string.Join("|", c.Args))));
    }

    /// <summary>
    /// Quotes are removed only when they enclose the whole rest of the line, so say "hi" keeps its
    /// own. Quoting is also the way to keep outer spaces or to pass an empty text, which joins as
    /// "Label|".
    /// </summary>
    [Theory]
    [InlineData("expect-text \"Engine Level\" \"1 /10\"", "Engine Level|1 /10")]
    [InlineData("expect-text Label \"\"", "Label|")]
    [InlineData("type Field \"  padded  \"", "Field|  padded  ")]
    [InlineData("type Field say \"hi\"", "Field|say \"hi\"")]
    public void Parse_RestInDoubleQuotes_LosesTheQuotesOnly(string line, string expected)
    {
        var command = Assert.Single(ScriptParser.Parse("quotes.script", line).Commands);
        Assert.Equal(expected, string.Join("|", command.Args));
    }
}
