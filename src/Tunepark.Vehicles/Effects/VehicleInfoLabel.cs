using System.Globalization;
using Tunepark.Engine.UI;

namespace Tunepark.Vehicles.Effects;

/// <summary>
/// The on-screen information label: the player car's speed, gear and revs, or a message put up
/// with <see cref="ShowMessage"/> (the online map's "Entering to lobby") while one is up.
/// </summary>
public sealed class VehicleInfoLabel : Behaviour
{
    public Text? label;

    /// <summary>The car shown; empty follows the player car of the scene.</summary>
    public VehicleController2017? car;

    private PlayerCars? _registry;
    private string? _message;
    private float _messageLeft;
    private (int Speed, int Gear, int Rpm) _figures;

    public string? Message => _message;

    /// <summary>Shows <paramref name="text"/> instead of the figures for <paramref name="seconds"/>, or until cleared when 0.</summary>
    public void ShowMessage(string text, float seconds = 0f)
    {
        _message = text;
        _messageLeft = seconds > 0f ? seconds : float.PositiveInfinity;
        Refresh();
    }

    public void ClearMessage()
    {
        _message = null;
        Refresh();
    }

    /// <summary>The label's text for a car: speed in km/h, gear (R, N or its number) and revs.</summary>
    public static string Describe(VehicleController2017 car)
    {
        ArgumentNullException.ThrowIfNull(car);
        return Describe(car.SpeedKmh, car.CurrentGear, car.EngineRpm);
    }

    public static string Describe(float speedKmh, int gear, float engineRpm) => new(Write(stackalloc char[MaxChars], speedKmh, gear, engineRpm));

    /// <summary>Room for the label's figures at their longest (a float's "0" format runs to 39 digits).</summary>
    public const int MaxChars = 128;

    /// <summary>The text of <see cref="Describe(float, int, float)"/> written into <paramref name="into"/>, which needs <see cref="MaxChars"/> characters.</summary>
    public static ReadOnlySpan<char> Write(Span<char> into, float speedKmh, int gear, float engineRpm)
    {
        // Piece by piece, not interpolated: the label is written every frame from the drive's first.
        var culture = CultureInfo.InvariantCulture;
        var n = FigureText.Put(into, 0, MathF.Round(speedKmh), "0", culture);
        n = FigureText.Put(into, n, " km/h   ");
        n = gear switch
        {
            < 0 => FigureText.Put(into, n, "R"),
            0 => FigureText.Put(into, n, "N"),
            _ => FigureText.Put(into, n, gear, default, culture),
        };
        n = FigureText.Put(into, n, "   ");
        n = FigureText.Put(into, n, MathF.Round(engineRpm / 10f) * 10f, "0", culture);
        return into[..FigureText.Put(into, n, " rpm")];
    }

    protected override void Awake() => label ??= GetComponent<Text>();

    protected override void Update()
    {
        if (_message is not null)
        {
            _messageLeft -= Time.DeltaTime;
            if (_messageLeft <= 0f) _message = null;
        }
        Refresh();
    }

    private void Refresh()
    {
        if (label is null) return;
        if (_message is not null)
        {
            label.Content = _message;
            // The figures are written afresh once the message is gone.
            _figures = (int.MinValue, 0, 0);
            return;
        }
        if (!car.Exists() && !_registry.Exists()) _registry = PlayerCars.Find(World);
        var shown = car.Exists() ? car : _registry?.ActivePlayerCar;
        if (shown is null)
        {
            label.Content = string.Empty;
            _figures = default;
            return;
        }
        // The text is made again only when a figure it shows has changed, so a standing car costs nothing.
        var figures = ((int)MathF.Round(shown.SpeedKmh), shown.CurrentGear, (int)(MathF.Round(shown.EngineRpm / 10f) * 10f));
        if (figures == _figures) return;
        _figures = figures;
        label.SetChars(Write(stackalloc char[MaxChars], shown.SpeedKmh, shown.CurrentGear, shown.EngineRpm));
    }
}
