/*
 * Checks the label text for given figures, both as a string from Describe and as characters from
 * Write, and that Write refuses a buffer that is too short.
 */
using Tunepark.Vehicles.Effects;

namespace Tunepark.Vehicles.Tests;

public class InfoLabelTextTests
{
    /// <summary>
    /// Gear 0 reads N and -1 reads R. Speed rounds to whole numbers and revs to tens: 1234 gives
    /// 1230 and 2996 gives 3000, while the tie 805 gives 800. A small backward speed keeps its sign
    /// as -0. The last row is close to the largest float, for the longest speed text.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 900f, "0 km/h   1   900 rpm")]
    [InlineData(0f, 0, 0f, "0 km/h   N   0 rpm")]
    [InlineData(12.4f, -1, 1234f, "12 km/h   R   1230 rpm")]
    [InlineData(-0.4f, -1, 805f, "-0 km/h   R   800 rpm")]
    [InlineData(-15.6f, -1, 2996f, "-16 km/h   R   3000 rpm")]
    [InlineData(187.5f, 6, 7049f, "188 km/h   6   7050 rpm")]
    [InlineData(99.5f, 12, 10004f, "100 km/h   12   10000 rpm")]
    [InlineData(3.4e38f, 6, 0f, "340000000000000000000000000000000000000 km/h   6   0 rpm")]
    public void Describe_Figures_WriteSpeedGearAndRevs(float kmh, int gear, float rpm, string shown)
    {
        Assert.Equal(shown, VehicleInfoLabel.Describe(kmh, gear, rpm));
        // The buffer is exactly MaxChars long, so the rows also prove that this constant is large
        // enough for them.
        Assert.Equal(shown, VehicleInfoLabel.Write(stackalloc char[VehicleInfoLabel.MaxChars], kmh, gear, rpm).ToString());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(12)]
    public void Write_IntoTooFewCharacters_SaysToPassALongerBuffer(int length)
    {
        // The full text needs 23 characters. Length 0 fails at once, 5 ends inside the speed unit
        // and 12 just after the gear, so running out is tried at different stages of writing.
        var e = Assert.Throws<ArgumentException>(() => VehicleInfoLabel.Write(new char[length], 120f, 4, 5000f));
        Assert.Contains("pass a longer buffer", e.Message);
    }
}
