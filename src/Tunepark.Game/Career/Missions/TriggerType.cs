namespace Tunepark.Game.Career.Missions;

/// <summary>Which end of the bay a <see cref="TriggerFrontBack"/> guards.</summary>
public enum TriggerType
{
    Front = 0,
    Back = 1,
}
