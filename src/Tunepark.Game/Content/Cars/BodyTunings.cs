/*
 * Looks up stock driving figures by body style in a single switch expression, holding no state and
 * building a new immutable record on each call. Two calls for one style therefore give separate
 * objects that still compare equal by value.
 */
using DriveType = Tunepark.Vehicles.DriveType;

namespace Tunepark.Game.Content.Cars;

/// <summary>The factory tuning of each body style: a van is slow and tall, a sports car quick and low.</summary>
public static class BodyTunings
{
    /// <summary>
    /// An arm that names no Drive takes the record's default, so Van yields 155 km/h with
    /// RearWheels, while Pickup, Suv and Sports ask for AllWheels; changing that default would
    /// alter the other seven styles. A value without an arm, such as a newly added enum member,
    /// throws when it is looked up rather than getting neutral figures.
    /// </summary>
    public static BodyTuning For(BodyStyle style) => style switch
    {
        BodyStyle.Hatchback => new(Power: 1f, TopSpeed: 165f, TyreGrip: 0.86f, DragCoefficient: 0.32f, CenterOfMassHeight: 0.12f),
        BodyStyle.Saloon => new(Power: 1.1f, TopSpeed: 185f, TyreGrip: 0.9f, DragCoefficient: 0.29f, CenterOfMassHeight: 0.1f),
        BodyStyle.Coupe => new(Power: 1.2f, TopSpeed: 215f, TyreGrip: 0.96f, DragCoefficient: 0.3f, CenterOfMassHeight: 0.08f),
        BodyStyle.Estate => new(Power: 1.1f, TopSpeed: 185f, TyreGrip: 0.88f, DragCoefficient: 0.31f, CenterOfMassHeight: 0.12f),
        BodyStyle.Pickup => new(Power: 1.05f, TopSpeed: 170f, TyreGrip: 0.78f, DragCoefficient: 0.42f, CenterOfMassHeight: 0.18f, Drive: DriveType.AllWheels),
        BodyStyle.Suv => new(Power: 1.2f, TopSpeed: 190f, TyreGrip: 0.82f, DragCoefficient: 0.36f, CenterOfMassHeight: 0.16f, Drive: DriveType.AllWheels),
        BodyStyle.Van => new(Power: 0.85f, TopSpeed: 155f, TyreGrip: 0.76f, DragCoefficient: 0.38f, CenterOfMassHeight: 0.28f),
        BodyStyle.Roadster => new(Power: 1.25f, TopSpeed: 210f, TyreGrip: 1f, DragCoefficient: 0.34f, CenterOfMassHeight: 0.06f),
        BodyStyle.Muscle => new(Power: 1.15f, TopSpeed: 240f, TyreGrip: 0.95f, DragCoefficient: 0.35f, CenterOfMassHeight: 0.1f),
        BodyStyle.Sports => new(Power: 1.7f, TopSpeed: 265f, TyreGrip: 1.08f, DragCoefficient: 0.3f, CenterOfMassHeight: 0.04f, Drive: DriveType.AllWheels),
        _ => throw new ArgumentOutOfRangeException(nameof(style), style, "Add the body style's tuning to this table."),
    };
}
