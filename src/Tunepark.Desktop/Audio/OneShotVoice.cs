using Raylib_cs;

namespace Tunepark.Desktop.Audio;

/// <summary>
/// A one-shot playing as a raylib sound, with the level, side and pitch last given to raylib:
/// every call takes raylib's audio lock, so a value is sent only when it has moved audibly.
/// </summary>
internal sealed class OneShotVoice(Sound sound, float scale)
{
    private const float GainStep = 0.005f;
    private const float PanStep = 0.005f;
    private const float PitchStep = 0.002f;

    private float _gain = -1f;
    private float _pan = -1f;
    private float _pitch = -1f;

    public Sound Sound { get; } = sound;

    /// <summary>The volume scale the one-shot was played with.</summary>
    public float Scale { get; } = scale;

    public void Mix(float gain, float pan, float pitch)
    {
        if (MathF.Abs(gain - _gain) > GainStep)
        {
            _gain = gain;
            Raylib.SetSoundVolume(Sound, gain);
        }
        if (MathF.Abs(pan - _pan) > PanStep)
        {
            _pan = pan;
            Raylib.SetSoundPan(Sound, pan);
        }
        if (MathF.Abs(pitch - _pitch) > PitchStep)
        {
            _pitch = pitch;
            Raylib.SetSoundPitch(Sound, pitch);
        }
    }
}
