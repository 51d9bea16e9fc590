using System.Buffers;
using System.Collections.Concurrent;

namespace Tunepark.Net.Server;

/// <summary>
/// Buffers for messages on their way from a network thread to a worker: rented on one thread, returned on another.
/// Small ones (transforms, most calls) come from a queue of their own that keeps what it was given, so a steady
/// relay allocates nothing; larger ones go to the shared pool.
/// </summary>
internal sealed class BufferPool
{
    public const int SmallBytes = 128;

    /// <summary>Small buffers kept at most; a burst past this leaves the surplus to the collector.</summary>
    private const int MaxKept = 16384;

    private readonly ConcurrentQueue<byte[]> _small = new();
    private int _kept;

    public byte[] Rent(int length)
    {
        if (length > SmallBytes) return ArrayPool<byte>.Shared.Rent(length);
        if (!_small.TryDequeue(out var buffer)) return new byte[SmallBytes];
        Interlocked.Decrement(ref _kept);
        return buffer;
    }

    public void Return(byte[]? buffer)
    {
        if (buffer is null) return;
        if (buffer.Length != SmallBytes)
        {
            ArrayPool<byte>.Shared.Return(buffer);
            return;
        }
        if (Interlocked.Increment(ref _kept) > MaxKept)
        {
            Interlocked.Decrement(ref _kept);
            return;
        }
        _small.Enqueue(buffer);
    }
}
