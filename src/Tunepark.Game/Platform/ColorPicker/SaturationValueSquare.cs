namespace Tunepark.Game.Platform.ColorPicker;

/// <summary>The square of the picker: saturation grows to the right, value (brightness) upwards.</summary>
public sealed class SaturationValueSquare : ColorPickerArea
{
    private protected override void Pick(ColorPickerWidget target, float x, float y) => target.PickSaturationValue(x, 1f - y);
}
