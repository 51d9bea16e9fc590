namespace Tunepark.Engine.Audio;

/// <summary>One thing a source asked of the sink: when (scaled seconds and frame), on which object, with which clip.</summary>
public readonly record struct AudioSinkEvent(AudioSinkEventKind Kind, double Time, int Frame, string ObjectName, string ClipName, float Volume);
