/*
 * Checks how GameWindow.FrameSeconds turns a measured time into a step: the first frame ignores
 * the measure, later ones are held between 0 and MaxFrameSeconds.
 */
using Tunepark.Desktop.Hosting;
using Tunepark.Engine.Hosting;

namespace Tunepark.Desktop.Tests.Window;

/// <summary>How far each window frame steps the world.</summary>
public sealed class FrameSecondsTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.037f)]
    [InlineData(5f)]
    [InlineData(float.NaN)]
    public void FrameSeconds_FirstFrameAfterTheLoadingScreen_StepsOneNominalFrame(float measured) =>
        Assert.Equal(HeadlessHost.FrameSeconds, GameWindow.FrameSeconds(measured, first: true));

    /// <summary>
    /// NaN needs its own case: it compares false with both bounds, so a plain clamp would pass it
    /// on.
    /// </summary>
    [Theory]
    [InlineData(0.037f, 0.037f)]
    [InlineData(5f, GameWindow.MaxFrameSeconds)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void FrameSeconds_LaterFrame_IsTheMeasuredTimeClamped(float measured, float expected) =>
        Assert.Equal(expected, GameWindow.FrameSeconds(measured, first: false));
}
