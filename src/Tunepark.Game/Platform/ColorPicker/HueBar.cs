namespace Tunepark.Game.Platform.ColorPicker;

/// <summary>The upright rainbow bar of the picker: hue 0 (red) at the top, round to red again at the bottom.</summary>
public sealed class HueBar : ColorPickerArea
{
    private protected override void Pick(ColorPickerWidget target, float x, float y) => target.PickHue(y);
}
