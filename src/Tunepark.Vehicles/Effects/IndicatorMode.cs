/*
 * Lists mutually exclusive indicator states; Off is zero, hence the default.
 */
namespace Tunepark.Vehicles.Effects;

public enum IndicatorMode
{
    Off,
    Left,
    Right,
    Hazard,
}
