using Tunepark.Game.Core;

namespace Tunepark.Game.Paint;

/// <summary>
/// The garage's body palette: stores the chosen index under "CarColor" + the selected car and
/// repaints the car on show (tagged "FM"). Choosing a palette colour takes the car out of the free
/// paint, so that it starts in the palette colour from then on.
/// </summary>
public sealed class ColorPicker : PalettePicker
{
    public int colorId;

    private readonly PerCarKey _key = new(PaintKeys.CarColor);
    private readonly PerCarKey _freePaint = new(PaintKeys.FreePaint);

    private protected override PerCarKey Key => _key;

    protected override void Update() => colorId = Prefs.GetInt(_key.For(Prefs.GetInt(SharedKeys.CurrentCar)));

    private protected override PaletteLoader? FindLoader() =>
        FindWithTag(CarNames.ShowroomTag)?.GetComponentInChildren<ColorLoader>();

    private protected override void Stored(int car)
    {
        var key = _freePaint.For(car);
        if (Prefs.GetInt(key) == PaintKeys.Worn) Prefs.SetInt(key, 0);
    }
}
