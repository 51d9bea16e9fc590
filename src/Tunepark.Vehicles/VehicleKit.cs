using Tunepark.Vehicles.Effects;

namespace Tunepark.Vehicles;

/// <summary>Turns any object with a rigidbody and four wheel anchors into a drivable car of this kit.</summary>
public static class VehicleKit
{
    /// <summary>
    /// Adds the controller, its lights (<see cref="VehicleLights"/>) and its sounds (<see cref="VehicleAudio"/>) to <paramref name="car"/>. Anchors go front
    /// left, front right, rear left, rear right, each at its wheel's centre as the car stands;
    /// models, when given, are the visible wheels in the same order.
    /// </summary>
    public static VehicleController2017 Equip(GameObject car, IReadOnlyList<Transform> wheelAnchors, float wheelRadius,
        IReadOnlyList<Transform?>? wheelModels = null, Action<VehicleController2017>? configure = null)
    {
        ArgumentNullException.ThrowIfNull(car);
        ArgumentNullException.ThrowIfNull(wheelAnchors);
        if (car.GetComponent<Tunepark.Engine.Physics.Rigidbody>() is null)
            throw new InvalidOperationException($"'{car.Name}' has no Rigidbody; add one (and its body colliders) before equipping it.");
        if (wheelAnchors.Count != 4)
            throw new ArgumentException($"Give four wheel anchors (front left, front right, rear left, rear right), not {wheelAnchors.Count}.", nameof(wheelAnchors));
        if (!(wheelRadius > 0f))
            throw new ArgumentOutOfRangeException(nameof(wheelRadius), wheelRadius, "Give the wheels' radius in metres, above 0.");
        for (var i = 0; wheelModels is not null && i < Math.Min(4, wheelModels.Count); i++)
            if (ReferenceEquals(wheelModels[i], wheelAnchors[i]))
                throw new ArgumentException($"Wheel {i} is both anchor and model; the model moves with the suspension, so give the anchor an object of its own (or use the wheel-centre overload).", nameof(wheelModels));
        var controller = car.AddComponent<VehicleController2017>(v =>
        {
            v.wheelAnchors = [.. wheelAnchors];
            v.wheelModels = wheelModels is null ? [] : [.. wheelModels];
            v.wheelRadius = wheelRadius;
            configure?.Invoke(v);
        });
        car.AddComponent<VehicleLights>();
        car.AddComponent<VehicleAudio>();
        return controller;
    }

    /// <summary>
    /// The same for a car that knows its wheel centres (in its own space) rather than anchor
    /// objects: anchors are made there, and the visible wheels, if given, are turned and steered.
    /// </summary>
    public static VehicleController2017 Equip(GameObject car, IReadOnlyList<System.Numerics.Vector3> wheelCentres, float wheelRadius,
        IReadOnlyList<Transform?>? wheelModels = null, Action<VehicleController2017>? configure = null)
    {
        ArgumentNullException.ThrowIfNull(car);
        ArgumentNullException.ThrowIfNull(wheelCentres);
        if (wheelCentres.Count != 4)
            throw new ArgumentException($"Give four wheel centres (front left, front right, rear left, rear right), not {wheelCentres.Count}.", nameof(wheelCentres));
        var anchors = new Transform[4];
        for (var i = 0; i < 4; i++)
        {
            var anchor = car.AddChild(AnchorNames[i]);
            anchor.Transform.LocalPosition = wheelCentres[i];
            anchors[i] = anchor.Transform;
        }
        return Equip(car, anchors, wheelRadius, wheelModels, configure);
    }

    private static readonly IReadOnlyList<string> AnchorNames = ["Wheel Anchor FL", "Wheel Anchor FR", "Wheel Anchor RL", "Wheel Anchor RR"];
}
