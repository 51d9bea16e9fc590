/*
 * Turns script text into commands whose words are checked here, so that ScriptRunner can convert
 * them later without handling bad input. ParseFile reads a bounded number of bytes and passes the
 * decoded text to Parse, which hands each line that holds a command to ParseLine. That method
 * walks the argument list ScriptSyntax gives for the command, moving one position through the line
 * by reference as the Read and Skip helpers consume it. The first problem throws a ScriptException
 * and no partial script is returned. ScriptRunner also calls TryNumber and TryBool, so a change to
 * what they accept reaches both sides.
 */
using System.Globalization;
using Tunepark.Engine.Input;

namespace Tunepark.Engine.Hosting;

/// <summary>
/// Reads an automation script: one command a line; blank lines and lines whose first character
/// is "#" are skipped. A "#" word after a command's last fixed argument starts a comment too,
/// but TEXT, VALUE, SCENE and FILE take the rest of the line as written, so a "#FF8800" typed
/// into a field stays text; a rest wholly in double quotes loses them, so "" is the empty text.
/// A NAME or KEY with spaces goes in double quotes. Every line is
/// checked before anything runs, so a typo on the last line fails before the first frame.
/// </summary>
public static class ScriptParser
{
    /// <summary>A script file is refused past this size, read no further (a device like /dev/zero never ends).</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>
    /// Counted in characters before the indentation is trimmed, so leading spaces and comment lines
    /// count towards it too.
    /// </summary>
    public const int MaxLineLength = 4096;

    /// <summary>Characters of a bad line an error message shows at most.</summary>
    public const int ShownCharacters = 80;

    /// <exception cref="ScriptException">The file is too large, or a line is too long or not a well-formed command.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static Script ParseFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        // The one spare byte tells a file of exactly 1048576 bytes, which passes, from a longer
        // one, without asking the stream for a length that a device cannot give.
        var bytes = new byte[MaxFileBytes + 1];
        int read;
        // A buffer size of 1 turns off the stream's own buffering, since the bytes go straight
        // into the array; FileShare.ReadWrite lets the script open while an editor still holds it
        // for writing.
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1))
            read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
        if (read > MaxFileBytes) throw new ScriptException(path, 0, "", $"the file is over 1 MB; a script holds at most {MaxFileBytes} bytes");
        // Without a byte order mark the text is read as UTF-8; a mark is consumed here and so
        // cannot stick to the first command's name.
        using var reader = new StreamReader(new MemoryStream(bytes, 0, read), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return Parse(path, reader.ReadToEnd());
    }

    /// <param name="file">The name error messages show for the script.</param>
    /// <exception cref="ScriptException">A line is not a well-formed command.</exception>
    public static Script Parse(string file, string text)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(text);
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // Splitting on '\n' leaves the '\r' of a Windows line ending, which would otherwise
            // count towards the length.
            var line = lines[i].TrimEnd('\r');
            if (line.Length > MaxLineLength)
                throw new ScriptException(file, i + 1, "", $"the line is {line.Length} characters long; a script line holds at most {MaxLineLength}");
            var body = line.TrimStart();
            if (body.Length == 0 || body[0] == '#') continue;
            commands.Add(ParseLine(file, i + 1, body));
        }
        return new Script(file, commands);
    }

    /// <summary>
    /// Expects a body that is not empty and starts with a non-space character, as Parse ensures;
    /// the name is then at least one character long.
    /// </summary>
    private static ScriptCommand ParseLine(string file, int lineNumber, string body)
    {
        var pos = 0;
        var name = ReadBareWord(body, ref pos);
        if (!ScriptSyntax.TryGet(name, out var syntax))
            throw new ScriptException(file, lineNumber, Excerpt.Of(name, ShownCharacters),
                "unknown command; the commands are " + string.Join(", ", ScriptSyntax.Names));

        var args = new List<string>();
        for (var a = 0; a < syntax.Length; a++)
        {
            var arg = syntax[a];
            SkipSpaces(body, ref pos);
            // A "#" is not looked for here: before the last argument it is read as the argument
            // itself.
            if (pos >= body.Length) throw Missing(arg);
            if (arg.Kind == ScriptArgKind.RestThenSeconds)
            {
                var rest = body[pos..].TrimEnd();
                // "car ready 2.5" splits at its last blank into the text "car ready" and the
                // seconds "2.5". The rest has no blanks at either end, so finding none means a
                // single word, and one of the two parts is missing.
                var split = rest.LastIndexOfAny([' ', '\t']);
                if (split < 0) throw Missing(arg);
                var seconds = rest[(split + 1)..];
                if (Check(new ScriptArg(ScriptArgKind.Seconds, "SECONDS"), seconds) is { } badSeconds) throw Fail(badSeconds);
                args.Add(Unquote(rest[..split].TrimEnd()));
                args.Add(seconds);
                pos = body.Length;
                continue;
            }
            if (arg.Kind == ScriptArgKind.Rest)
            {
                args.Add(Unquote(body[pos..].TrimEnd()));
                pos = body.Length;
                continue;
            }
            var word = ReadArgument(body, ref pos) ?? throw Fail("a double quote is not closed; end the name with \"");
            var problem = Check(arg, word);
            if (problem is not null) throw Fail(problem);
            args.Add(word);
            // Only drag adds two more arguments, which the runner reads as the third and fourth;
            // for down and up it never looks at them.
            if (arg.Kind == ScriptArgKind.PointerAction && word == "drag")
            {
                foreach (var label in (string[])["DX", "DY"])
                {
                    SkipSpaces(body, ref pos);
                    if (pos >= body.Length) throw Missing(new ScriptArg(ScriptArgKind.Number, label));
                    var delta = ReadArgument(body, ref pos) ?? throw Fail("a double quote is not closed");
                    problem = Check(new ScriptArg(ScriptArgKind.Number, label), delta);
                    if (problem is not null) throw Fail(problem);
                    args.Add(delta);
                }
            }
        }
        SkipSpaces(body, ref pos);
        // After a rest argument the position is already at the end, so this applies only to
        // commands that end in a fixed argument.
        if (pos < body.Length && body[pos] != '#')
        {
            var extra = ReadBareWord(body, ref pos);
            throw Fail($"unexpected '{Excerpt.Of(extra, ShownCharacters)}' after the arguments; write {ScriptSyntax.Usage(name, syntax)}" +
                       " (a name with spaces goes in double quotes)");
        }
        // Whether VALUE fits depends on TYPE, and Check sees one word at a time, so the pair is
        // compared once both are read.
        if (name == "set-pref")
        {
            var problem = CheckPrefValue(args[0], args[2]);
            if (problem is not null) throw Fail(problem);
        }
        return new ScriptCommand(lineNumber, name, args);

        ScriptException Fail(string reason) => new(file, lineNumber, name, reason);

        ScriptException Missing(ScriptArg arg) =>
            Fail($"missing {arg.Label}; write {ScriptSyntax.Usage(name, syntax)}");
    }

    /// <summary>
    /// Only the outer pair goes; quotes inside stay. The length test keeps a lone quote from
    /// counting as both ends, which would make the slice throw.
    /// </summary>
    private static string Unquote(string rest) =>
        rest.Length >= 2 && rest[0] == '"' && rest[^1] == '"' ? rest[1..^1] : rest;

    /// <summary>
    /// Returns null for a good word, otherwise the reason. A Count takes no sign, and one above
    /// 2147483647 fails as well. A Member needs text on both sides of its first dot; later dots
    /// belong to the member name, which lets "Material.Color" through.
    /// </summary>
    private static string? Check(ScriptArg arg, string word) => arg.Kind switch
    {
        ScriptArgKind.Count => int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out _)
            ? null
            : $"{arg.Label} '{Excerpt.Of(word, ShownCharacters)}' is not a whole number of 0 or more",
        ScriptArgKind.Number => TryNumber(word, out _) ? null : $"{arg.Label} '{Excerpt.Of(word, ShownCharacters)}' is not a number (write 0.5, not 0,5)",
        ScriptArgKind.Seconds => TryNumber(word, out var s) && s >= 0f
            ? null
            : $"{arg.Label} '{Excerpt.Of(word, ShownCharacters)}' is not a number of 0 or more (write 0.5, not 0,5)",
        ScriptArgKind.Bool => TryBool(word, "true", "false", out _) ? null : $"'{Excerpt.Of(word, ShownCharacters)}' is not true or false",
        ScriptArgKind.OnOff => TryBool(word, "on", "off", out _) ? null : $"'{Excerpt.Of(word, ShownCharacters)}' is not on or off",
        ScriptArgKind.Key => KeyNames.TryParse(word, out _)
            ? null
            : $"'{Excerpt.Of(word, ShownCharacters)}' is not a key name; use A-Z, 0-9, Space, Enter, Escape, Tab, Backspace, Up, Down, Left, Right, LeftShift, LeftControl, F1-F12",
        ScriptArgKind.PadButton => PadNames.TryParse<GamepadButton>(word, out _)
            ? null
            : $"'{Excerpt.Of(word, ShownCharacters)}' is not a pad button; use {string.Join(", ", Enum.GetNames<GamepadButton>())}",
        ScriptArgKind.PadAxis => PadNames.TryParse<GamepadAxis>(word, out _)
            ? null
            : $"'{Excerpt.Of(word, ShownCharacters)}' is not a pad axis; use {string.Join(", ", Enum.GetNames<GamepadAxis>())}",
        ScriptArgKind.PrefType => word is "int" or "float" or "string" ? null : $"'{Excerpt.Of(word, ShownCharacters)}' is not int, float or string",
        ScriptArgKind.Member => word.IndexOf('.') is > 0 and var dot && dot < word.Length - 1
            ? null
            : $"'{Excerpt.Of(word, ShownCharacters)}' is not TYPE.MEMBER (for example Transform.Position)",
        ScriptArgKind.Comparison => TryBool(word, "below", "above", out _) ? null : $"'{Excerpt.Of(word, ShownCharacters)}' is not below or above",
        ScriptArgKind.PointerAction => word is "down" or "drag" or "up" ? null : $"'{Excerpt.Of(word, ShownCharacters)}' is not down, drag or up",
        _ => null,
    };

    /// <summary>
    /// Uses the same number styles as the runner's SetPref, which parses the value again and would
    /// throw on anything let through here. A string takes any value.
    /// </summary>
    private static string? CheckPrefValue(string type, string value) => type switch
    {
        "int" => int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)
            ? null
            : $"VALUE '{Excerpt.Of(value, ShownCharacters)}' is not a whole number",
        "float" => TryNumber(value, out _) ? null : $"VALUE '{Excerpt.Of(value, ShownCharacters)}' is not a number (write 0.5, not 0,5)",
        _ => null,
    };

    /// <summary>
    /// The finite test refuses "NaN" and overflow such as "1e39", which float.TryParse accepts; the
    /// runner's Number does not repeat it.
    /// </summary>
    internal static bool TryNumber(string word, out float value) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>
    /// The result says whether the word was either of the two, in any letter case; value is false
    /// for the second word and for an unknown one alike.
    /// </summary>
    internal static bool TryBool(string word, string yes, string no, out bool value)
    {
        value = string.Equals(word, yes, StringComparison.OrdinalIgnoreCase);
        return value || string.Equals(word, no, StringComparison.OrdinalIgnoreCase);
    }

    private static void SkipSpaces(string s, ref int pos)
    {
        while (pos < s.Length && char.IsWhiteSpace(s[pos])) pos++;
    }

    private static string ReadBareWord(string s, ref int pos)
    {
        var start = pos;
        while (pos < s.Length && !char.IsWhiteSpace(s[pos])) pos++;
        return s[start..pos];
    }

    /// <summary>A bare word, or the text between double quotes; null when the quote is not closed.</summary>
    private static string? ReadArgument(string s, ref int pos)
    {
        // The caller must have checked that the position is inside the line. There is no escape:
        // the next quote closes the name, so a quoted name cannot contain one.
        if (s[pos] != '"') return ReadBareWord(s, ref pos);
        var close = s.IndexOf('"', pos + 1);
        if (close < 0) return null;
        var word = s[(pos + 1)..close];
        pos = close + 1;
        return word;
    }
}
