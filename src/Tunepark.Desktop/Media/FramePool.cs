namespace Tunepark.Desktop.Media;

/// <summary>
/// The picture buffers of one session, lent to the frames it sends and given back by whoever
/// shows or drops them: a playing video allocates nothing once the pool has its buffers. At most
/// <paramref name="limit"/> are out at once; past that the decoder waits for one to come back.
/// </summary>
internal sealed class FramePool(int size, int limit)
{
    private readonly object _gate = new();
    private readonly Stack<byte[]> _free = new();
    private int _made;

    /// <summary>Bytes in each buffer.</summary>
    public int Size => size;

    /// <summary>Buffers made so far (they are kept and reused).</summary>
    public int Made
    {
        get { lock (_gate) return _made; }
    }

    /// <summary>A free buffer, a new one while fewer than the limit exist, or null once <paramref name="token"/> is cancelled.</summary>
    public byte[]? Rent(CancellationToken token)
    {
        lock (_gate)
        {
            while (!token.IsCancellationRequested)
            {
                if (_free.TryPop(out var buffer)) return buffer;
                if (_made < limit)
                {
                    _made++;
                    return new byte[size];
                }
                Monitor.Wait(_gate, 20);
            }
            return null;
        }
    }

    public void Return(byte[] buffer)
    {
        if (buffer.Length != size) return;
        lock (_gate)
        {
            _free.Push(buffer);
            Monitor.Pulse(_gate);
        }
    }
}
