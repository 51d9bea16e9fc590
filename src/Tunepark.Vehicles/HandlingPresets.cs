namespace Tunepark.Vehicles;

/// <summary>The handling presets the driving options offer, in their menu order.</summary>
public static class HandlingPresets
{
    public static HandlingPreset Comfort { get; } = new()
    {
        Name = "Comfort",
        FrontGrip = 1f,
        RearGrip = 1.02f,
        SteerAngle = 32f,
        HighSpeedSteerAngle = 8f,
        SpringStiffness = 1f,
        DamperRatio = 0.35f,
        AntiRoll = 0.4f,
        SuspensionTravel = 0.14f,
    };

    public static HandlingPreset Sport { get; } = new()
    {
        Name = "Sport",
        FrontGrip = 1.2f,
        RearGrip = 1.22f,
        SlidingGrip = 0.8f,
        SteerAngle = 36f,
        HighSpeedSteerAngle = 11f,
        SpringStiffness = 1.7f,
        DamperRatio = 0.55f,
        AntiRoll = 0.9f,
        SuspensionTravel = 0.09f,
        RideLift = -0.03f,
    };

    /// <summary>Light rear grip, a wide lock and no traction control: the tail steps out under power.</summary>
    public static HandlingPreset Drift { get; } = new()
    {
        Name = "Drift",
        FrontGrip = 1.1f,
        RearGrip = 0.78f,
        SlidingGrip = 0.9f,
        SteerAngle = 48f,
        HighSpeedSteerAngle = 20f,
        SpringStiffness = 1.4f,
        DamperRatio = 0.5f,
        AntiRoll = 0.7f,
        SuspensionTravel = 0.1f,
        HandbrakeGrip = 0.3f,
        TractionControl = false,
    };

    /// <summary>Long soft springs and a lifted body for rough ground, and grip that falls off little when sliding.</summary>
    public static HandlingPreset OffRoad { get; } = new()
    {
        Name = "Off-road",
        FrontGrip = 0.92f,
        RearGrip = 0.95f,
        SlidingGrip = 0.88f,
        SteerAngle = 36f,
        HighSpeedSteerAngle = 10f,
        SpringStiffness = 0.8f,
        DamperRatio = 0.3f,
        AntiRoll = 0.25f,
        SuspensionTravel = 0.2f,
        RideLift = 0.12f,
    };

    /// <summary>A fresh list of the presets, by index: 0 Comfort, 1 Sport, 2 Drift, 3 Off-road.</summary>
    public static List<HandlingPreset> CreateDefaults() => [Comfort, Sport, Drift, OffRoad];
}
