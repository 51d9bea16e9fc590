using Tunepark.Net.Rpc;
using Tunepark.Net.Server;

namespace Tunepark.Game.Platform.Network;

/// <summary>
/// One rate of the server's (chat, or other calls) kept on the sending side: a token bucket a little
/// below the server's, and a short queue of calls that wait for tokens, in slots it keeps.
/// </summary>
public sealed class CallLane
{
    // Below the server's rate, so clock drift between the two never trips its limit.
    private const double Headroom = 0.9;
    private readonly double _perSecond;
    private readonly double _burst;
    private readonly PendingCall?[] _slots;
    private int _first;
    private int _waiting;
    private double _tokens;
    private double _last = double.NaN;

    public CallLane(RateLimit serverLimit, int maxWaiting)
    {
        ArgumentNullException.ThrowIfNull(serverLimit);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxWaiting);
        _perSecond = serverLimit.PerSecond * Headroom;
        _burst = Math.Max(1, serverLimit.Burst - 1);
        _slots = new PendingCall?[maxWaiting];
        _tokens = _burst;
    }

    public int Waiting => _waiting;

    /// <summary>Queues a copy of a call; false (and dropped) when the queue is full.</summary>
    public bool Enqueue(int viewId, string name, ReadOnlySpan<RpcValue> values)
    {
        if (_waiting >= _slots.Length) return false;
        (_slots[(_first + _waiting) % _slots.Length] ??= new PendingCall()).Hold(viewId, name, values);
        _waiting++;
        return true;
    }

    /// <summary>Takes a token for a call to go at once, when none waits and the rate allows one at <paramref name="now"/> seconds.</summary>
    public bool TakeTurn(double now)
    {
        Refill(now);
        if (_waiting > 0 || _tokens < 1) return false;
        _tokens -= 1;
        return true;
    }

    /// <summary>Sends, in order, the waiting calls the rate allows at <paramref name="now"/> seconds.</summary>
    public void Drain(double now, Action<PendingCall> send)
    {
        Refill(now);
        while (_waiting > 0 && _tokens >= 1)
        {
            _tokens -= 1;
            var call = _slots[_first]!;
            _first = (_first + 1) % _slots.Length;
            _waiting--;
            send(call);
        }
    }

    public void Clear() => (_first, _waiting) = (0, 0);

    private void Refill(double now)
    {
        if (!double.IsNaN(_last)) _tokens = Math.Min(_burst, _tokens + (now - _last) * _perSecond);
        _last = now;
    }
}
