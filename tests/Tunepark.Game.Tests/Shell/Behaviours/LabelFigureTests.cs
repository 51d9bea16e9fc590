/*
 * Pins the exact text of the clock, speed and frame-time labels. Clock and speed figures are
 * formatted both as a string and into a stack buffer of MaxChars, and the two results must agree,
 * so a change to one path needs the same change in the other.
 */
using Tunepark.Game.Driving;
using Tunepark.Game.Settings;
using Timer = Tunepark.Game.Shell.Behaviours.Timer;

namespace Tunepark.Game.Tests.Shell.Behaviours;

/// <summary>The labels that write changing figures into their buffers show the texts they always showed.</summary>
public sealed class LabelFigureTests
{
    /// <summary>
    /// Two digits are a minimum and the minus sign comes on top, so -5 becomes -05 and 123 stays
    /// whole. The last row is the longest: 3 * 11 + 6 = 39 characters, which MaxChars must hold.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, "00 : 00 : 00")]
    [InlineData(1, 5, 7, "01 : 05 : 07")]
    [InlineData(99, 59, 99, "99 : 59 : 99")]
    [InlineData(123, 0, 5, "123 : 00 : 05")]
    [InlineData(-1, -5, -50, "-01 : -05 : -50")]
    [InlineData(int.MaxValue, 59, 99, "2147483647 : 59 : 99")]
    [InlineData(int.MinValue, int.MinValue, int.MinValue, "-2147483648 : -2147483648 : -2147483648")]
    public void Timer_Figures_WriteTheClockText(int minutes, int seconds, int hundredths, string shown)
    {
        Assert.Equal(shown, Timer.Text(minutes, seconds, hundredths));
        Assert.Equal(shown, Timer.Write(stackalloc char[Timer.MaxChars], minutes, seconds, hundredths).ToString());
    }

    [Theory]
    [InlineData(0, "0 km/h")]
    [InlineData(7, "7 km/h")]
    [InlineData(1234, "1234 km/h")]
    [InlineData(int.MinValue, "-2147483648 km/h")]
    public void SpeedReadout_Speed_WritesWholeKilometresAnHour(int kmh, string shown)
    {
        Assert.Equal(shown, SpeedReadout.TextFor(kmh));
        Assert.Equal(shown, SpeedReadout.Write(stackalloc char[SpeedReadout.MaxChars], kmh).ToString());
    }

    /// <summary>
    /// The rate is one divided by the seconds, so 0.1 gives 10, and a zero frame time yields
    /// Infinity instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, "16.7 ms (60 fps)")]
    [InlineData(0.1f, "100.0 ms (10 fps)")]
    [InlineData(0.5f, "500.0 ms (2 fps)")]
    [InlineData(0f, "0.0 ms (Infinity fps)")]
    [InlineData(-0.02f, "-20.0 ms (-50 fps)")]
    public void Fps_FrameTime_WritesMillisecondsAndRate(float seconds, string shown) =>
        Assert.Equal(shown, FPS.TextFor(seconds));
}
