namespace Tunepark.Engine.Core;

/// <summary>The world's clock, advanced once per frame by <see cref="World.Step"/>.</summary>
public sealed class Clock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private float _timeScale = 1f;

    private float _frameDelta;

    /// <summary>Scaled seconds of the current frame; inside FixedUpdate and physics, the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDelta;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public float Time => (float)TimeAsDouble;

    public double TimeAsDouble { get; private set; }

    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    public double UnscaledTimeAsDouble { get; private set; }

    /// <summary>Scaled time of the fixed steps run so far; inside FixedUpdate this is the step's time.</summary>
    public double FixedTimeAsDouble { get; internal set; }

    public float FixedTime => (float)FixedTimeAsDouble;

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Frames completed so far; the frame being stepped has this number.</summary>
    public int FrameCount { get; private set; }

    /// <summary>True while FixedUpdate and physics run, so DeltaTime reads as the fixed step there.</summary>
    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be 0 or more.");
            _timeScale = value;
        }
    }

    internal void Advance(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        _frameDelta = unscaledDelta * _timeScale;
        UnscaledTimeAsDouble += unscaledDelta;
        TimeAsDouble += _frameDelta;
    }
}
