using System.Globalization;
using Tunepark.Engine.UI;
using Tunepark.Vehicles;

namespace Tunepark.Game.Driving;

/// <summary>The gear object of the map: the player car's gear on a label, with buttons to shift up and down.</summary>
public sealed class GearPanel : Behaviour
{
    public Text? label;

    private int _shown = int.MinValue;

    protected override void Update()
    {
        var car = PlayerCars.Find(World)?.ActivePlayerCar;
        var gear = car?.CurrentGear ?? 0;
        if (gear == _shown || !label.Exists()) return;
        _shown = gear;
        if (gear <= 0)
        {
            label.Content = gear < 0 ? "R" : "N";
            return;
        }
        // Any int fits in eleven characters.
        Span<char> digits = stackalloc char[11];
        gear.TryFormat(digits, out var written, provider: CultureInfo.InvariantCulture);
        label.SetChars(digits[..written]);
    }

    public void ShiftUp() => PlayerCars.Find(World)?.ActivePlayerCar?.ShiftUp();

    public void ShiftDown() => PlayerCars.Find(World)?.ActivePlayerCar?.ShiftDown();
}
