using Tunepark.Net.Rpc;

namespace Tunepark.Game.Platform.Network;

/// <summary>
/// A remote call waiting for its turn under the server's rate: a slot of a <see cref="CallLane"/>
/// holding a copy of the call, arrays included (the caller may reuse its own once the call returns).
/// A slot keeps its buffers for the next call it holds, so waiting makes no garbage once warm.
/// </summary>
public sealed class PendingCall
{
    // Spares beyond this many are let go: a slot needs about as many as one call carries arrays.
    private const int MaxSpares = 8;

    private readonly List<int[]> _spareInts = new();
    private readonly List<float[]> _spareFloats = new();
    private RpcValue[] _values = [];
    private int _count;

    public int ViewId { get; private set; }
    public string Name { get; private set; } = "";
    public ReadOnlySpan<RpcValue> Values => _values.AsSpan(0, _count);

    public void Hold(int viewId, string name, ReadOnlySpan<RpcValue> values)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // The arrays of the call held before are spares for this one's copies.
        foreach (var v in Values)
        {
            if (v.Type == RpcValueType.IntArray) Spare(_spareInts, v.AsIntArray());
            else if (v.Type == RpcValueType.FloatArray) Spare(_spareFloats, v.AsFloatArray());
        }
        if (_values.Length < values.Length) Array.Resize(ref _values, values.Length);
        for (var i = 0; i < values.Length; i++)
        {
            var v = values[i];
            _values[i] = v.Type switch
            {
                RpcValueType.IntArray => Copy(_spareInts, v.AsIntArray()),
                RpcValueType.FloatArray => Copy(_spareFloats, v.AsFloatArray()),
                _ => v,
            };
        }
        (ViewId, Name, _count) = (viewId, name, values.Length);
    }

    private static void Spare<T>(List<T[]> spares, T[] array)
    {
        if (array.Length > 0 && spares.Count < MaxSpares) spares.Add(array);
    }

    private static T[] Copy<T>(List<T[]> spares, T[] source)
    {
        var copy = source.Length == 0 ? source : null;
        for (var i = 0; copy is null && i < spares.Count; i++)
        {
            if (spares[i].Length != source.Length) continue;
            copy = spares[i];
            spares.RemoveAt(i);
        }
        copy ??= new T[source.Length];
        source.CopyTo(copy, 0);
        return copy;
    }
}
