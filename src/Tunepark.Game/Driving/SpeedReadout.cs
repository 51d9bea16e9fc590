using System.Globalization;
using Tunepark.Engine.UI;
using Tunepark.Vehicles;

namespace Tunepark.Game.Driving;

/// <summary>The player car's speed on a label, in whole km/h either way; a dash while there is no car.</summary>
public sealed class SpeedReadout : Behaviour
{
    public const string NoCar = "– km/h";

    public Text? label;

    private int _shown = int.MinValue;

    public static string TextFor(int kmh) => kmh.ToString(CultureInfo.InvariantCulture) + " km/h";

    protected override void Update()
    {
        var car = PlayerCars.Find(World)?.ActivePlayerCar;
        var kmh = car is null ? -1 : (int)MathF.Round(MathF.Abs(car.ForwardSpeedKmh));
        if (kmh == _shown || !label.Exists()) return;
        _shown = kmh;
        label.Content = kmh < 0 ? NoCar : TextFor(kmh);
    }
}
