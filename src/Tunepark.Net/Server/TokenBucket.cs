namespace Tunepark.Net.Server;

/// <summary>Counts one player's messages of one kind against its <see cref="RateLimit"/>.</summary>
internal sealed class TokenBucket(RateLimit limit, double now)
{
    private double _tokens = limit.Burst;
    private double _last = now;

    public bool TryTake(double now)
    {
        _tokens = Math.Min(limit.Burst, _tokens + Math.Max(0, now - _last) * limit.PerSecond);
        _last = now;
        if (_tokens < 1) return false;
        _tokens -= 1;
        return true;
    }
}
