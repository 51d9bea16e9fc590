using Tunepark.Engine.Core;

namespace Tunepark.Engine.Animation;

/// <summary>One transform that a bool parameter moves between its pose for false and its pose for true.</summary>
internal sealed class BoolPoseTrack
{
    public BoolPoseTrack(string parameter, Transform target, Pose whenFalse, Pose whenTrue, float seconds, bool movesPosition)
    {
        Parameter = parameter;
        Target = target;
        WhenFalse = whenFalse;
        WhenTrue = whenTrue;
        Seconds = seconds;
        MovesPosition = movesPosition;
    }

    public string Parameter { get; }
    public Transform Target { get; }
    public Pose WhenFalse { get; }
    public Pose WhenTrue { get; }
    public float Seconds { get; }
    public bool MovesPosition { get; }

    /// <summary>0 at the false pose, 1 at the true pose.</summary>
    public float Progress { get; set; }

    public void Apply()
    {
        if (!Target.Exists()) return;
        // Ease in and out, so a door or hatch starts and stops gently.
        var t = Progress * Progress * (3f - 2f * Progress);
        var pose = Pose.Lerp(WhenFalse, WhenTrue, t);
        Target.LocalRotation = pose.LocalRotation;
        if (MovesPosition) Target.LocalPosition = pose.LocalPosition;
    }
}
