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
        label.Content = gear switch { < 0 => "R", 0 => "N", _ => gear.ToString(CultureInfo.InvariantCulture) };
    }

    public void ShiftUp() => PlayerCars.Find(World)?.ActivePlayerCar?.ShiftUp();

    public void ShiftDown() => PlayerCars.Find(World)?.ActivePlayerCar?.ShiftDown();
}
