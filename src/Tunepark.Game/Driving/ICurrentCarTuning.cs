namespace Tunepark.Game.Driving;

/// <summary>
/// A component that tunes a car to what the player stored for the current car. Traffic cars are
/// built from the same templates and switch it off, since those settings are not theirs.
/// </summary>
public interface ICurrentCarTuning
{
    bool Enabled { get; set; }
}
