namespace Tunepark.Engine.Input;

/// <summary>Pad buttons and axes as scripts write them: "South", "DPadUp", "LeftTrigger"…</summary>
public static class PadNames
{
    public static bool TryParse<T>(string? name, out T value) where T : struct, Enum
    {
        value = default;
        // Enum.TryParse also takes numbers and "South, East" lists; a name is one letter-led word.
        return !string.IsNullOrEmpty(name) && char.IsAsciiLetter(name[0]) && !name.Contains(',') &&
               Enum.TryParse(name, ignoreCase: false, out value) && Enum.IsDefined(value);
    }
}
