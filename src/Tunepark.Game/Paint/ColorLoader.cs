namespace Tunepark.Game.Paint;

/// <summary>
/// On every car: paints the car's body material in its stored palette colour ("CarColor" + the
/// car number) when the car starts, and mirrors the stored index every frame.
/// </summary>
public sealed class ColorLoader : PaletteLoader
{
    public int colorId;

    private protected override string KeyWord => PaintKeys.CarColor;

    private protected override void Loaded(int stored) => colorId = stored;

    protected override void Update()
    {
        var stored = Prefs.GetInt(Key);
        if (PaintKeys.IsPaletteIndex(stored)) colorId = stored;
    }
}
