/*
 * Checks that MediaPath.Demuxers turns ffmpeg's format listing into a comma-separated list of
 * names, and throws when the listing holds none.
 */
using Tunepark.Desktop.Media;

namespace Tunepark.Desktop.Tests.Media;

public sealed class MediaPathTests
{
    /// <summary>
    /// A row may carry several names joined by commas, and each counts by itself. The concat, hls
    /// and imf rows are there to be dropped.
    /// </summary>
    private const string Listing = """
        File formats:
         D. = Demuxing supported
         .E = Muxing supported
         --
         D  avi             AVI (Audio Video Interleaved)
         D  concat          Virtual concatenation script
         D  hls             Apple HTTP Live Streaming
         D  imf             IMF (Interoperable Master Format)
         D  matroska,webm   Matroska / WebM
         D  mov,mp4,m4a,3gp,3g2,mj2 QuickTime / MOV
        """;

    [Fact]
    public void Demuxers_FfmpegsListing_EveryNameButThoseThatReadOtherFiles()
    {
        var names = MediaPath.Demuxers(Listing).Split(',');
        Assert.Equal(["avi", "matroska", "webm", "mov", "mp4", "m4a", "3gp", "3g2", "mj2"], names);
    }

    /// <summary>
    /// The second case has the legend and the separator but no format row, which must fail just as
    /// empty output does.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("File formats:\n D. = Demuxing supported\n --\n")]
    public void Demuxers_NothingListed_ThrowsSayingToCheckFfmpeg(string output)
    {
        var e = Assert.Throws<InvalidDataException>(() => MediaPath.Demuxers(output));
        Assert.Contains("ffmpeg", e.Message);
    }
}
