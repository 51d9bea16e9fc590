using DriveType = Tunepark.Vehicles.DriveType;

namespace Tunepark.Game.Content.Cars;

/// <summary>
/// How a body style drives as it leaves the factory: what its engine pulls for its weight, how
/// fast it may go, how well its tyres hold, how it meets the air and how high its weight sits.
/// </summary>
/// <param name="Power">Stock torque for the car's weight, against a hatchback's 1.</param>
/// <param name="TopSpeed">Stock top speed, km/h.</param>
/// <param name="TyreGrip">Tyre friction against the driving presets' own, 1 being a hatchback's road tyres.</param>
/// <param name="DragCoefficient">The body's drag coefficient; with its frontal area it sets the air drag.</param>
/// <param name="CenterOfMassHeight">Where the weight sits above the wheel centres, metres: high tips load to the outer wheels.</param>
/// <param name="Drive">The wheels the engine drives.</param>
public sealed record BodyTuning(float Power, float TopSpeed, float TyreGrip, float DragCoefficient, float CenterOfMassHeight,
    DriveType Drive = DriveType.RearWheels);
