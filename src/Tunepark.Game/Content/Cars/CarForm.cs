namespace Tunepark.Game.Content.Cars;

/// <summary>Which form of a car a template builds.</summary>
public enum CarForm
{
    /// <summary>On display in the garage: tagged "FM", no physics.</summary>
    Showroom,
    /// <summary>In a map: tagged "Player", with a rigidbody, colliders and wheel anchors.</summary>
    Drivable,
}
