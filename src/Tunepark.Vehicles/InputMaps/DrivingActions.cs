/*
 * Names the driving and camera actions as string constants that serve as keys. InputActionMap
 * stores bindings under them and finds them again by ordinal comparison, so code that binds an
 * action and code that reads it must use the same constant. DirectGears and All gather the
 * constants into lists.
 */
namespace Tunepark.Vehicles.InputMaps;

/// <summary>The names of the driving and camera actions.</summary>
public static class DrivingActions
{
    public const string Throttle = "Throttle";
    public const string Brake = "Brake";
    public const string Steering = "Steering";
    public const string Handbrake = "Handbrake";
    public const string StartStopEngine = "Start/Stop Engine";
    public const string Horn = "Horn";
    public const string Lights = "Lights";
    public const string IndicatorLeft = "Indicator Left";
    public const string IndicatorRight = "Indicator Right";
    public const string IndicatorHazard = "Indicator Hazard";
    public const string GearUp = "Gear Shift Up";
    public const string GearDown = "Gear Shift Down";
    /// <summary>
    /// The gamepad map binds the direct gears by their index in DirectGears, 0 to 3 on the left
    /// bumper and the rest on the right: 5th Gear, index 4, gets the right bumper with face button
    /// 4 % 4 = 0, South.
    /// </summary>
    public const string Gear1 = "1st Gear";
    public const string Gear2 = "2nd Gear";
    public const string Gear3 = "3rd Gear";
    public const string Gear4 = "4th Gear";
    public const string Gear5 = "5th Gear";
    public const string Gear6 = "6th Gear";
    public const string Clutch = "Clutch";
    public const string Boost = "Boost";
    public const string TrailerDetach = "Trailer Detach";
    public const string OrbitHorizontal = "Orbit Horizontal";
    public const string OrbitVertical = "Orbit Vertical";
    public const string ChangeCamera = "Change Camera";
    public const string LookBack = "Look Back";
    public const string Zoom = "Zoom";

    /// <summary>The direct gear actions, first gear first.</summary>
    public static IReadOnlyList<string> DirectGears { get; } = [Gear1, Gear2, Gear3, Gear4, Gear5, Gear6];

    /// <summary>
    /// Filled by hand in the order of the declarations, so a constant added above is missing here
    /// until it is listed too.
    /// </summary>
    public static IReadOnlyList<string> All { get; } =
    [
        Throttle, Brake, Steering, Handbrake, StartStopEngine, Horn, Lights, IndicatorLeft, IndicatorRight,
        IndicatorHazard, GearUp, GearDown, Gear1, Gear2, Gear3, Gear4, Gear5, Gear6, Clutch, Boost, TrailerDetach,
        OrbitHorizontal, OrbitVertical, ChangeCamera, LookBack, Zoom,
    ];
}
