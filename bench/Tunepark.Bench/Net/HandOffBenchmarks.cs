using System.Buffers;
using System.Collections.Concurrent;
using BenchmarkDotNet.Attributes;
using Tunepark.Net;
using Tunepark.Net.Server;

namespace Tunepark.Bench.Net;

/// <summary>
/// What handing one transform from a network thread to a room thread costs: copy into a pooled buffer, through the
/// client's inbox, and the buffer back. The engine's own small-buffer pool against the shared array pool, and the
/// inbox read with and without a peek first (a peek keeps the queue from reusing its segment).
/// </summary>
[MemoryDiagnoser]
public class HandOffBenchmarks
{
    private readonly BufferPool _pool = new();
    private readonly ConcurrentQueue<Inbound> _inbox = new();
    private readonly ConcurrentQueue<byte[]> _shared = new();
    private readonly byte[] _transform = new byte[41];

    [Benchmark(Baseline = true)]
    public int EnginePool()
    {
        _inbox.Enqueue(Inbound.Message(_transform, NetProtocol.TransformChannel, NetProtocol.MaxMessageBytes, _pool));
        _inbox.TryDequeue(out var inbound);
        _pool.Return(inbound.Data);
        return inbound.Length;
    }

    [Benchmark]
    public int SharedArrayPool()
    {
        var data = ArrayPool<byte>.Shared.Rent(_transform.Length);
        _transform.CopyTo(data, 0);
        _shared.Enqueue(data);
        _shared.TryDequeue(out var back);
        ArrayPool<byte>.Shared.Return(back!);
        return back!.Length;
    }

    [Benchmark]
    public int PeekBeforeTaking()
    {
        _inbox.Enqueue(Inbound.Message(_transform, NetProtocol.TransformChannel, NetProtocol.MaxMessageBytes, _pool));
        _inbox.TryPeek(out _);
        _inbox.TryDequeue(out var inbound);
        _pool.Return(inbound.Data);
        return inbound.Length;
    }
}
