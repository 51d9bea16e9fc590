namespace Tunepark.Engine.Input;

/// <summary>Key names as scripts write them: "A".."Z", "0".."9", "Space", "LeftShift", "F1"…</summary>
public static class KeyNames
{
    public static bool TryParse(string? name, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrEmpty(name)) return false;
        if (name.Length == 1 && name[0] is >= '0' and <= '9')
        {
            key = Key.D0 + (name[0] - '0');
            return true;
        }
        if (name.Length == 1 && char.IsAsciiLetter(name[0]))
        {
            key = Key.A + (char.ToUpperInvariant(name[0]) - 'A');
            return true;
        }
        // Enum.TryParse also takes numbers; a key name always starts with a letter.
        return char.IsAsciiLetter(name[0]) && Enum.TryParse(name, ignoreCase: false, out key) && key != Key.None;
    }
}
