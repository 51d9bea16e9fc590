using Tunepark.Net.Server;

namespace Tunepark.Game.Platform.Network;

/// <summary>
/// One rate of the server's (chat, or other calls) kept on the sending side: a token bucket a little
/// below the server's, and a short queue of calls that wait for tokens.
/// </summary>
public sealed class CallLane
{
    // Below the server's rate, so clock drift between the two never trips its limit.
    private const double Headroom = 0.9;
    private readonly double _perSecond;
    private readonly double _burst;
    private readonly int _maxWaiting;
    private readonly Queue<PendingCall> _waiting = new();
    private double _tokens;
    private double _last = double.NaN;

    public CallLane(RateLimit serverLimit, int maxWaiting)
    {
        ArgumentNullException.ThrowIfNull(serverLimit);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxWaiting);
        _perSecond = serverLimit.PerSecond * Headroom;
        _burst = Math.Max(1, serverLimit.Burst - 1);
        _maxWaiting = maxWaiting;
        _tokens = _burst;
    }

    public int Waiting => _waiting.Count;

    /// <summary>Queues a call; false (and dropped) when the queue is full.</summary>
    public bool Enqueue(PendingCall call)
    {
        if (_waiting.Count >= _maxWaiting) return false;
        _waiting.Enqueue(call);
        return true;
    }

    /// <summary>Sends, in order, the waiting calls the rate allows at <paramref name="now"/> seconds.</summary>
    public void Drain(double now, Action<PendingCall> send)
    {
        Refill(now);
        while (_waiting.Count > 0 && _tokens >= 1)
        {
            _tokens -= 1;
            send(_waiting.Dequeue());
        }
    }

    public void Clear() => _waiting.Clear();

    private void Refill(double now)
    {
        if (!double.IsNaN(_last)) _tokens = Math.Min(_burst, _tokens + (now - _last) * _perSecond);
        _last = now;
    }
}
