using Tunepark.Engine.Rendering;

namespace Tunepark.Game.Paint;

/// <summary>
/// The base of the loaders that give a car's material its stored palette colour when the car
/// starts (body paint, neon). They differ only in their key word.
/// </summary>
public abstract class PaletteLoader : Behaviour
{
    public Color[] Colors = [];
    public Material? mat;

    /// <summary>The car's number in decimal, as "CarID" holds it when this car is selected.</summary>
    public string CarID = "0";

    private protected abstract string KeyWord { get; }

    /// <summary>The key this car's index lives under, fixed when the car starts.</summary>
    private protected string Key { get; private set; } = string.Empty;

    protected override void Start()
    {
        Key = KeyWord + CarID;
        var stored = Prefs.GetInt(Key);
        Loaded(stored);
        if (PaintKeys.IsPaletteIndex(stored)) Show(stored, Colors);
    }

    /// <summary>What the loader keeps of the stored index when it starts.</summary>
    private protected virtual void Loaded(int stored)
    {
    }

    /// <summary>Sets the material to entry <paramref name="id"/> of <paramref name="palette"/>; an index outside it changes nothing.</summary>
    internal void Show(int id, Color[] palette)
    {
        if (mat is not null && id >= 0 && id < palette.Length) mat.Color = palette[id];
    }
}
