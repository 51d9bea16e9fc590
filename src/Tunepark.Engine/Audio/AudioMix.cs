using Tunepark.Engine.Core;

namespace Tunepark.Engine.Audio;

/// <summary>
/// The world's volume levels, 0 to 1 each: a master level over a music and an effects level.
/// Every source's heard volume is its own times <see cref="Gain"/> of its channel, so a change
/// reaches what already plays at the next frame.
/// </summary>
public sealed class AudioMix
{
    private float _master = 1f;
    private float _music = 1f;
    private float _effects = 1f;

    public float Master
    {
        get => _master;
        set => _master = Level(value);
    }

    public float Music
    {
        get => _music;
        set => _music = Level(value);
    }

    public float Effects
    {
        get => _effects;
        set => _effects = Level(value);
    }

    /// <summary>What a sound of <paramref name="channel"/> is multiplied by.</summary>
    public float Gain(AudioChannel channel) => _master * (channel == AudioChannel.Music ? _music : _effects);

    /// <summary>The world's mix, made at full volume on first use.</summary>
    public static AudioMix Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Services.TryGet<AudioMix>(out var mix)) return mix;
        mix = new AudioMix();
        world.Services.Register(mix);
        return mix;
    }

    private static float Level(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
