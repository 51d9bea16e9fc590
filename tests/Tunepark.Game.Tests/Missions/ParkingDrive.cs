namespace Tunepark.Game.Tests.Missions;

/// <summary>A player's steps (see <see cref="EndToEnd.PlayerSession"/>) that park level 1's car in its bay, from its start to the finish window.</summary>
internal static class ParkingDrive
{
    /// <summary>
    /// Throttle into the bay, brake once the car is wholly inside, and hold still on the handbrake
    /// while the countdown runs: driven by what the car does, not by frames.
    /// </summary>
    public static readonly string[] IntoTheBay =
    [
        "@throttle",
        "wait-field Kivi VehicleController2017.ForwardSpeedKmh above 18 10",
        "@throttle-off",
        "wait-active \"Countdown Panel\" true 15",
        "@brake",
        "wait-field Kivi VehicleController2017.SpeedKmh below 0.5 5",
        "@brake-off",
        "expect-active \"Countdown Panel\" true",
        "@handbrake",
        "wait-active \"Finish Menu\" true 10",
        "@handbrake-off",
    ];
}
