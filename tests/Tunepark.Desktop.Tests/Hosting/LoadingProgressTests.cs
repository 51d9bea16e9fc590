/*
 * Checks the step counter behind the loading display: the share done, the name of the step under
 * way, and the refusal of too many or too few steps.
 */
using Tunepark.Desktop.Hosting;

namespace Tunepark.Desktop.Tests.Hosting;

public sealed class LoadingProgressTests
{
    [Fact]
    public void Advance_EachStep_GrowsTheShareToOneAndNamesWhatIsUnderWay()
    {
        var progress = new LoadingProgress(4, "Opening the profile");
        // The share is read once before any step, so four calls to Advance give five values.
        var shares = new List<float> { progress.Fraction };
        foreach (var next in new[] { "Building the scene", "Compiling shaders", "Shaders: sky ready", "Drawing" })
        {
            progress.Advance(next);
            shares.Add(progress.Fraction);
            Assert.Equal(next, progress.Current);
        }
        // Quarters are exact in a float, so the shares can be compared without a tolerance.
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f], shares);
    }

    [Fact]
    public void Advance_PastTheLastStep_IsRefused()
    {
        var progress = new LoadingProgress(1, "Opening the profile");
        // The only step is used up here, so the next call must throw.
        progress.Advance("Done");
        var e = Assert.Throws<InvalidOperationException>(() => progress.Advance("One more"));
        Assert.Contains("count the new one", e.Message);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void Constructor_NoSteps_IsRefused(int steps) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new LoadingProgress(steps, "Opening the profile"));
}
