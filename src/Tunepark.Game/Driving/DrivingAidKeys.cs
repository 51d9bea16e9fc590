namespace Tunepark.Game.Driving;

/// <summary>The stored switches of the driving aids: 1 on (also when never stored), 0 off.</summary>
public static class DrivingAidKeys
{
    public const string TractionControl = "TractionControl";
    public const string StabilityControl = "StabilityControl";
}
