using System.Numerics;
using Tunepark.Net.Client;

namespace Tunepark.Net.Tests;

public class InterpolatorTests
{
    private static TransformInterpolator WithSamples(params (double Sent, double Received, float X)[] samples)
    {
        var interpolator = new TransformInterpolator();
        foreach (var (sent, received, x) in samples)
            interpolator.Add(new TransformSample(sent, received, new Vector3(x, 0, 0), Quaternion.Identity));
        return interpolator;
    }

    [Theory]
    [InlineData(10.10, 0f)]
    [InlineData(10.15, 0f)]
    [InlineData(10.20, 5f)]
    [InlineData(10.25, 10f)]
    [InlineData(10.30, 15f)]
    [InlineData(10.40, 25f)]   // past the newest update: carried on at its last speed
    [InlineData(11.00, 45f)]   // but only for a quarter of a second, then it waits there
    public void Sample_Delay100ms_BlendsAroundTheMomentThatFar(double now, float expected)
    {
        // Sent at 10.0, 10.1, 10.2 with a 50 ms transit; the second arrived 30 ms late (jitter).
        var interpolator = WithSamples((10.0, 10.05, 0), (10.1, 10.18, 10), (10.2, 10.25, 20));
        Assert.True(interpolator.TrySample(now, 0.1, out var position, out _));
        Assert.Equal(expected, position.X, 3);
    }

    [Fact]
    public void Add_OlderThanNewest_IsIgnored()
    {
        var interpolator = WithSamples((1.0, 1.0, 1), (0.5, 1.1, 99));
        Assert.Equal(1, interpolator.Count);
        Assert.False(new TransformInterpolator().TrySample(1, 0.1, out _, out _));
    }
}
