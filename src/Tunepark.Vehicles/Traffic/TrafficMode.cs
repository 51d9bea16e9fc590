namespace Tunepark.Vehicles.Traffic;

/// <summary>How a traffic car is moved.</summary>
public enum TrafficMode
{
    /// <summary>Its controller drives it on the physics: wheels, tyres, collisions. Near the player.</summary>
    Physics,

    /// <summary>It glides along its lane on a kinematic body at the speed the same driver would choose. Far from the player.</summary>
    Lane,
}
