namespace Tunepark.Engine.Audio;

/// <summary>Which of the player's volume sliders a sound answers to, besides the master one.</summary>
public enum AudioChannel
{
    /// <summary>Engines, horns, clicks, the till: everything the game does.</summary>
    Effects,

    /// <summary>Ambience loops and the media player's videos.</summary>
    Music,
}
