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

    public static string TextFor(int kmh) => new(Write(stackalloc char[MaxChars], kmh));

    /// <summary>Room for the readout with the longest whole number.</summary>
    public const int MaxChars = 24;

    /// <summary>The text of <see cref="TextFor"/> written into <paramref name="into"/>, which needs <see cref="MaxChars"/> characters.</summary>
    public static ReadOnlySpan<char> Write(Span<char> into, int kmh) => FigureText.Write(into, CultureInfo.InvariantCulture, $"{kmh} km/h");

    protected override void Update()
    {
        var car = PlayerCars.Find(World)?.ActivePlayerCar;
        var kmh = car is null ? -1 : (int)MathF.Round(MathF.Abs(car.ForwardSpeedKmh));
        if (kmh == _shown || !label.Exists()) return;
        _shown = kmh;
        if (kmh < 0) label.Content = NoCar;
        else label.SetChars(Write(stackalloc char[MaxChars], kmh));
    }
}
