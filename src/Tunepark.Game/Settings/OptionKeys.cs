namespace Tunepark.Game.Settings;

/// <summary>The preference keys of the sound and display options (vertical sync keeps <see cref="GraphicsKeys.VSync"/>).</summary>
public static class OptionKeys
{
    public const string MasterVolume = "MasterVolume";
    public const string MusicVolume = "MusicVolume";
    public const string EffectsVolume = "EffectsVolume";
    public const string Fullscreen = "Fullscreen";
    public const string WindowWidth = "WindowWidth";
    public const string WindowHeight = "WindowHeight";

    /// <summary>A first run plays everything at full volume.</summary>
    public const float DefaultVolume = 1f;
}
