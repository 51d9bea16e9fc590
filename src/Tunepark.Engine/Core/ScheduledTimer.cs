namespace Tunepark.Engine.Core;

/// <summary>One Invoke or InvokeRepeating of a behaviour.</summary>
internal sealed class ScheduledTimer
{
    public ScheduledTimer(Behaviour owner, Action action, double due, float interval)
    {
        Owner = owner;
        Action = action;
        Due = due;
        Interval = interval;
    }

    public Behaviour Owner { get; }
    public Action Action { get; }

    /// <summary>Scaled time of the next call.</summary>
    public double Due { get; set; }

    /// <summary>Seconds between calls; 0 or less for a single call.</summary>
    public float Interval { get; }

    public bool Cancelled { get; set; }
}
