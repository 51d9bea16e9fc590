namespace Tunepark.Bench.Net;

/// <summary>Latencies in 10 µs buckets up to 2 s (the last bucket holds everything slower); one per bot thread, merged at the end.</summary>
internal sealed class LatencyHistogram
{
    private const double BucketSeconds = 10e-6;
    private readonly long[] _buckets = new long[200_001];

    public long Count { get; private set; }

    public void Add(double seconds)
    {
        var index = (long)(Math.Max(0, seconds) / BucketSeconds);
        _buckets[Math.Min(index, _buckets.Length - 1)]++;
        Count++;
    }

    public void Clear()
    {
        Array.Clear(_buckets);
        Count = 0;
    }

    public void AddAll(LatencyHistogram other)
    {
        for (var i = 0; i < _buckets.Length; i++) _buckets[i] += other._buckets[i];
        Count += other.Count;
    }

    /// <summary>The latency in milliseconds below which the given share of samples fall.</summary>
    public double PercentileMs(double share)
    {
        if (Count == 0) return double.NaN;
        var rank = (long)Math.Ceiling(share * Count);
        long seen = 0;
        for (var i = 0; i < _buckets.Length; i++)
        {
            seen += _buckets[i];
            if (seen >= rank) return (i + 1) * BucketSeconds * 1000;
        }
        return _buckets.Length * BucketSeconds * 1000;
    }
}
