using Tunepark.Engine.Audio;
using Tunepark.Engine.Prefs;

namespace Tunepark.Game.Settings;

/// <summary>The three stored volume levels, put into the world's <see cref="AudioMix"/>.</summary>
public static class VolumeOptions
{
    /// <summary>The stored level of <paramref name="key"/>, 0 to 1 (full volume when none is stored).</summary>
    public static float Stored(IPrefs prefs, string key)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var value = prefs.GetFloat(key, OptionKeys.DefaultVolume);
        return float.IsNaN(value) ? OptionKeys.DefaultVolume : Math.Clamp(value, 0f, 1f);
    }

    public static void Apply(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var mix = AudioMix.Of(world);
        mix.Master = Stored(world.Prefs, OptionKeys.MasterVolume);
        mix.Music = Stored(world.Prefs, OptionKeys.MusicVolume);
        mix.Effects = Stored(world.Prefs, OptionKeys.EffectsVolume);
    }

    /// <summary>Stores one level (clamped to 0..1) and applies all three.</summary>
    public static void Set(World world, string key, float level)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (key is not (OptionKeys.MasterVolume or OptionKeys.MusicVolume or OptionKeys.EffectsVolume))
            throw new ArgumentException($"\"{key}\" is not a volume key; use one of the OptionKeys volumes.", nameof(key));
        world.Prefs.SetFloat(key, float.IsNaN(level) ? 0f : Math.Clamp(level, 0f, 1f));
        Apply(world);
    }
}
