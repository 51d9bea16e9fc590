using System.Numerics;
using Tunepark.Engine.Core;

namespace Tunepark.Engine.Animation;

/// <summary>
/// Named bool parameters, each moving one or more transforms smoothly between two poses over
/// time (a door swings open while "on_Sol" is true, a hatch lifts while "opened" is true). Poses
/// move with the scaled clock, so they stop when the game is paused.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, bool> _parameters = new(StringComparer.Ordinal);
    private readonly List<BoolPoseTrack> _tracks = new();
    private readonly HashSet<string> _reportedUnknown = new(StringComparer.Ordinal);

    /// <summary>Raised with the parameter's name and new value when a parameter changes.</summary>
    public event Action<string, bool>? ParameterChanged;

    public IEnumerable<string> ParameterNames => _parameters.Keys;

    /// <summary>True while some pose has not reached the value of its parameter.</summary>
    public bool IsMoving
    {
        get
        {
            foreach (var t in _tracks)
                if (t.Progress != Goal(t)) return true;
            return false;
        }
    }

    /// <summary>Declares a bool parameter (once; a second call keeps the current value).</summary>
    public void AddBool(string name, bool initial = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _parameters.TryAdd(name, initial);
    }

    /// <summary>
    /// Makes parameter <paramref name="name"/> turn <paramref name="target"/> from
    /// <paramref name="whenFalse"/> to <paramref name="whenTrue"/> (local rotations) in
    /// <paramref name="seconds"/>; the target takes the pose of the parameter's value at once.
    /// </summary>
    public void AddBoolPose(string name, Transform target, Quaternion whenFalse, Quaternion whenTrue, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        AddTrack(name, target, new Pose(target.LocalPosition, whenFalse), new Pose(target.LocalPosition, whenTrue), seconds, movesPosition: false);
    }

    /// <summary>Like the rotation form, for a pose that also moves (a sliding or lifting part).</summary>
    public void AddBoolPose(string name, Transform target, Pose whenFalse, Pose whenTrue, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        AddTrack(name, target, whenFalse, whenTrue, seconds, movesPosition: true);
    }

    public bool HasParameter(string name) => _parameters.ContainsKey(name);

    /// <summary>The value of a parameter; an unknown one reads false.</summary>
    public bool GetBool(string name) => _parameters.TryGetValue(name, out var v) && v;

    /// <summary>Sets a parameter; its poses start moving toward the new value. An unknown name is logged once and ignored.</summary>
    public void SetBool(string name, bool value)
    {
        if (!_parameters.TryGetValue(name, out var current))
        {
            if (_reportedUnknown.Add(name))
                World.Log.Error($"Animator on '{GameObject.Name}' has no parameter '{name}'.");
            return;
        }
        if (current == value) return;
        _parameters[name] = value;
        ParameterChanged?.Invoke(name, value);
    }

    /// <summary>Where the poses of <paramref name="name"/> are: 0 at the false pose, 1 at the true pose (the first track's progress).</summary>
    public float GetProgress(string name)
    {
        foreach (var t in _tracks)
            if (t.Parameter == name) return t.Progress;
        return GetBool(name) ? 1f : 0f;
    }

    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        foreach (var t in _tracks)
        {
            var goal = Goal(t);
            if (t.Progress == goal) continue;
            t.Progress = t.Seconds <= 0f ? goal : Mathf.MoveTowards(t.Progress, goal, dt / t.Seconds);
            t.Apply();
        }
    }

    private void AddTrack(string name, Transform target, Pose whenFalse, Pose whenTrue, float seconds, bool movesPosition)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (float.IsNaN(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A pose takes 0 seconds or more to reach.");
        AddBool(name);
        var track = new BoolPoseTrack(name, target, whenFalse, whenTrue, seconds, movesPosition);
        track.Progress = Goal(track);
        _tracks.Add(track);
        track.Apply();
    }

    private float Goal(BoolPoseTrack t) => GetBool(t.Parameter) ? 1f : 0f;
}
