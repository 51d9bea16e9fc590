namespace Tunepark.Net;

/// <summary>Monotonic seconds; the room service reads time only through this, so tests can move it.</summary>
public interface IClock
{
    double NowSeconds { get; }
}
