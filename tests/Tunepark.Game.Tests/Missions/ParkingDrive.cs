namespace Tunepark.Game.Tests.Missions;

/// <summary>Script lines that park level 1's car in its bay, from its start to the finish window.</summary>
internal static class ParkingDrive
{
    /// <summary>
    /// Throttle into the bay, brake once the car is wholly inside, and hold still on the handbrake
    /// while the countdown runs: driven by what the car does, not by frames.
    /// </summary>
    public static readonly string[] OnTheKeys =
    [
        "press W",
        "wait-field Kivi VehicleController2017.ForwardSpeedKmh above 18 10",
        "release W",
        "wait-active \"Countdown Panel\" true 15",
        "press S",
        "wait-field Kivi VehicleController2017.SpeedKmh below 0.5 5",
        "release S",
        "expect-active \"Countdown Panel\" true",
        "press Space",
        "wait-active \"Finish Menu\" true 10",
        "release Space",
    ];
}
