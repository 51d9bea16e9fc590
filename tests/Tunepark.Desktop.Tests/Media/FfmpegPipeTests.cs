/*
 * Runs ffmpeg for real through FfmpegPipe.Run and checks the bytes handed to the reader callback,
 * the pipe size that Widen reports, and the error that comes out when ffmpeg, the caller or the
 * reader ends the run. The expected size depends on the system: zero off Linux, and the full
 * Capacity only where the system limit in WideningAllowed permits it. The cancel and reader-error
 * tests use a stream paced over an hour, so they finish soon only if ffmpeg is stopped. Drain is
 * the plain reader that the others share.
 */
using System.IO.Pipes;
using Tunepark.Desktop.Media;

namespace Tunepark.Desktop.Tests.Media;

public sealed class FfmpegPipeTests
{
    /// <summary>Grey 64x64 pictures, 12 KB each, 25 a second for an hour: only a kill ends them soon.</summary>
    private const string EndlessPictures = "-re -f lavfi -i color=c=gray:s=64x64:r=25:d=3600 -f rawvideo -pix_fmt rgb24 pipe:1";

    [Fact]
    public void Widen_AnonymousPipe_HoldsAMegabyteOrKeepsItsSize()
    {
        using var pipe = new AnonymousPipeServerStream(PipeDirection.In);
        var held = FfmpegPipe.Widen(pipe);
        if (!OperatingSystem.IsLinux())
            Assert.Equal(0, held);
        else if (WideningAllowed)
            Assert.Equal(FfmpegPipe.Capacity, held);
        else
            Assert.True(held > 0, "a refused size must leave the pipe as it was");
    }

    [Fact]
    public void Run_ShortClip_ReaderGetsEveryByteThroughTheWidenedPipe()
    {
        // Run returns only after the callback has finished with the stream, so these captured
        // locals can be read straight after it.
        long bytes = 0;
        var held = 0;
        FfmpegPipe.Run("-f lavfi -i color=c=gray:s=64x64:r=25:d=1 -f rawvideo -pix_fmt rgb24 pipe:1", stream =>
        {
            held = FfmpegPipe.Widen(stream);
            bytes = Drain(stream);
        }, CancellationToken.None);
        // One second at 25 pictures of 64 * 64 pixels, 3 bytes each, makes 307200 bytes; a lost
        // tail would show as a smaller count.
        Assert.Equal(25 * 64 * 64 * 3, bytes);
        if (OperatingSystem.IsLinux() && WideningAllowed) Assert.Equal(FfmpegPipe.Capacity, held);
    }

    [Fact]
    public void Run_FfmpegFails_ThrowsWithFfmpegsReason()
    {
        var failure = Assert.Throws<InvalidOperationException>(() =>
            FfmpegPipe.Run("-f lavfi -i nosuchsource -f rawvideo pipe:1", stream => Drain(stream), CancellationToken.None));
        Assert.Contains("nosuchsource", failure.Message);
    }

    [Fact]
    public void Run_CancelledWhileReading_FfmpegKilledAndTheRunCancelled()
    {
        using var cancel = new CancellationTokenSource();
        var run = Task.Run(() => FfmpegPipe.Run(EndlessPictures, stream =>
        {
            // One whole picture, 12288 bytes, proves that ffmpeg is running and writing before the
            // cancel comes.
            stream.ReadExactly(new byte[64 * 64 * 3]);
            cancel.Cancel();
            Drain(stream);
        }, cancel.Token));
        // Waiting on the handle does not rethrow as Task.Wait would. The token is not given to
        // Task.Run, so a cancelled run ends as faulted and its exception can be read below.
        Assert.True(((IAsyncResult)run).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(60)), "the cancelled ffmpeg kept writing");
        Assert.IsAssignableFrom<OperationCanceledException>(run.Exception?.InnerException);
    }

    [Fact]
    public void Run_ReaderThrows_ThrowsTheReadersError()
    {
        var failure = Assert.Throws<InvalidDataException>(() => FfmpegPipe.Run(EndlessPictures, stream =>
        {
            stream.ReadExactly(new byte[64 * 64 * 3]);
            throw new InvalidDataException("not a picture");
        }, CancellationToken.None));
        Assert.Equal("not a picture", failure.Message);
    }

    /// <summary>The system lets a user's pipe hold <see cref="FfmpegPipe.Capacity"/>.</summary>
    private static bool WideningAllowed => int.Parse(File.ReadAllText("/proc/sys/fs/pipe-max-size").Trim()) >= FfmpegPipe.Capacity;

    private static long Drain(Stream stream)
    {
        var buffer = new byte[1 << 16];
        long total = 0;
        // Read gives 0 only at the end of the stream, so a short read does not stop the count.
        for (int read; (read = stream.Read(buffer)) > 0;) total += read;
        return total;
    }
}
