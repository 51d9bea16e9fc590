using Tunepark.Engine.Audio;

namespace Tunepark.Desktop.Audio;

/// <summary>One clip playing in the <see cref="VoiceMixer"/>: where it is, and how loud, where and how fast it sounds.</summary>
internal sealed class MixVoice(AudioClip clip, bool loop, double startFrame)
{
    public AudioClip Clip { get; } = clip;

    /// <summary>Where in the clip the next frame is read, in clip frames (fractional: the pitch resamples it).</summary>
    public double Cursor { get; set; } = Math.Clamp(startFrame, 0, clip.Frames);

    public bool Loop { get; set; } = loop;

    public float Gain { get; set; }

    /// <summary>-1 (left) to 1 (right).</summary>
    public float Side { get; set; }

    public float Pitch { get; set; } = 1f;

    public bool Paused { get; set; }

    /// <summary>A clip that does not loop has been mixed to its end.</summary>
    public bool Finished { get; set; }
}
