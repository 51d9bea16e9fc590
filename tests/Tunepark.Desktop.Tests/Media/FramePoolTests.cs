/*
 * Checks how FramePool lends out byte buffers: the constructor takes the buffer size and how many
 * may exist, and Made counts those created. Rent reuses a returned buffer, waits when the limit is
 * lent out, and gives null when cancelled during that wait.
 */
using Tunepark.Desktop.Media;

namespace Tunepark.Desktop.Tests.Media;

public sealed class FramePoolTests
{
    [Fact]
    public void Rent_AfterAReturn_TheSameBufferAgain()
    {
        var pool = new FramePool(16, 2);
        var first = pool.Rent(CancellationToken.None)!;
        pool.Return(first);
        Assert.Same(first, pool.Rent(CancellationToken.None));
        Assert.Equal(1, pool.Made);
    }

    [Fact]
    public void Rent_AllLentOut_WaitsForOneToComeBack()
    {
        var pool = new FramePool(16, 2);
        var a = pool.Rent(CancellationToken.None)!;
        pool.Rent(CancellationToken.None);
        var waiting = new Thread(() => Assert.Same(a, pool.Rent(CancellationToken.None)));
        waiting.Start();
        // The return may come before or after the thread starts to wait; either way the third rent
        // must end with this buffer.
        pool.Return(a);
        Assert.True(waiting.Join(TimeSpan.FromSeconds(10)), "the third rent did not get the returned buffer");
        Assert.Equal(2, pool.Made);
    }

    [Fact]
    public void Rent_AllLentOutAndCancelled_Null()
    {
        var pool = new FramePool(16, 1);
        pool.Rent(CancellationToken.None);
        using var cancelled = new CancellationTokenSource();
        cancelled.Cancel();
        Assert.Null(pool.Rent(cancelled.Token));
    }

    [Fact]
    public void Return_BufferOfAnotherSize_NotTakenIn()
    {
        var pool = new FramePool(16, 1);
        // Taking in the 8-byte array would make the next rent hand out a buffer too short for a
        // 16-byte picture.
        pool.Return(new byte[8]);
        Assert.Equal(16, pool.Rent(CancellationToken.None)!.Length);
    }
}
