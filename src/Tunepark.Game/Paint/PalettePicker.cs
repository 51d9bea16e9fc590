using Tunepark.Game.Core;

namespace Tunepark.Game.Paint;

/// <summary>
/// The base of the garage's palette pickers (body paint, neon): a press stores the palette index
/// for the selected car, then recolours the car on show through its loader. They differ in their
/// key word and in how they find the loader.
/// </summary>
public abstract class PalettePicker : Behaviour
{
    public Color[] Colors = [];

    private protected abstract PerCarKey Key { get; }

    /// <summary>Stores <paramref name="id"/> for the selected car and shows it on the car at once.</summary>
    public void SetColor(int id)
    {
        var car = Prefs.GetInt(SharedKeys.CurrentCar);
        Prefs.SetInt(Key.For(car), id);
        Stored(car);
        var loader = FindLoader();
        if (loader.Exists()) loader.Show(id, Colors);
    }

    /// <summary>The car's loader that takes the colour at once; none when no car is on show.</summary>
    private protected abstract PaletteLoader? FindLoader();

    private protected virtual void Stored(int car)
    {
    }
}
