namespace Tunepark.Game.Platform.ColorPicker;

/// <summary>
/// Where the colour picker keeps its hexadecimal text between uses. The game decides the key and
/// keeps it together with its other stored form of the colour; the widget only hands the text on.
/// </summary>
public interface IHexColorStore
{
    /// <summary>The stored "#RRGGBB" text, or "" when none is stored.</summary>
    string StoredHex { get; }

    void StoreHex(string hex);
}
