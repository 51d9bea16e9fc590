/*
 * Checks that PictureStreamHeader.Parse reads width, height and frame rate from a YUV4MPEG2 header
 * line, and that a line it cannot use throws with the reason in the message.
 */
using Tunepark.Desktop.Media;

namespace Tunepark.Desktop.Tests.Media;

public sealed class PictureStreamHeaderTests
{
    /// <summary>
    /// The rate is a fraction written with a colon, so 30000:1001 is about 29.97 pictures a second.
    /// </summary>
    [Theory]
    [InlineData("YUV4MPEG2 W640 H360 F30:1 Ip A1:1 C420jpeg XYSCSS=420JPEG XCOLORRANGE=LIMITED", 640, 360, 30.0)]
    [InlineData("YUV4MPEG2 W1280 H720 F30000:1001 Ip A1:1 C420mpeg2 XYSCSS=420MPEG2", 1280, 720, 30000.0 / 1001)]
    [InlineData("YUV4MPEG2 F25:1 H240 W320", 320, 240, 25.0)] // any order, the colour field left out
    public void Parse_HeaderFfmpegWrites_SizeAndRate(string line, int width, int height, double rate) =>
        Assert.Equal(new PictureStreamHeader(width, height, rate), PictureStreamHeader.Parse(line));

    /// <summary>
    /// A missing field is refused with the same reason as a bad one: no W reads like the odd width
    /// 641, and no F like a rate over zero.
    /// </summary>
    [Theory]
    [InlineData("", "not YUV4MPEG2")]
    [InlineData("RIFF W640 H360 F30:1", "not YUV4MPEG2")]
    [InlineData("YUV4MPEG2 W641 H360 F30:1", "even sides")]
    [InlineData("YUV4MPEG2 H360 F30:1", "even sides")]
    [InlineData("YUV4MPEG2 W640 H360 F30:0", "frames a second")]
    [InlineData("YUV4MPEG2 W640 H360", "frames a second")]
    [InlineData("YUV4MPEG2 W640 H360 F30:1 C444", "yuv420p")]
    public void Parse_NotAHeaderToDecode_ThrowsSayingWhatIsWrong(string line, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => PictureStreamHeader.Parse(line));
        Assert.Contains(reason, e.Message);
    }
}
