namespace Tunepark.Vehicles.Cameras;

/// <summary>The driving views, in the order "Change Camera" steps through them.</summary>
public enum DrivingCameraMode
{
    Chase,
    Cockpit,
    Orbit,
    Top,
}
