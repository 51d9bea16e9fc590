using System.Numerics;

namespace Tunepark.Net.Client;

/// <summary>
/// Keeps the recent updates of a remote object and answers where it was a short delay ago, blending
/// between the two updates around that moment. The owner's clock is mapped onto ours by the smallest
/// transit seen, so jitter in arrival does not shake the object.
/// </summary>
internal sealed class TransformInterpolator
{
    private const int Capacity = 32;
    private readonly TransformSample[] _samples = new TransformSample[Capacity];
    private int _start;
    private int _count;
    private double _offset = double.MaxValue;

    public int Count => _count;

    public TransformSample Latest => _samples[(_start + _count - 1) % Capacity];

    public void Add(TransformSample sample)
    {
        if (_count > 0 && sample.SenderTime <= Latest.SenderTime) return;
        if (_count == Capacity)
        {
            _start = (_start + 1) % Capacity;
            _count--;
        }
        _samples[(_start + _count) % Capacity] = sample;
        _count++;
        _offset = double.MaxValue;
        for (var i = 0; i < _count; i++)
        {
            var s = At(i);
            _offset = Math.Min(_offset, s.ReceivedAt - s.SenderTime);
        }
    }

    public bool TrySample(double now, double delay, out Vector3 position, out Quaternion rotation)
    {
        if (_count == 0)
        {
            position = default;
            rotation = Quaternion.Identity;
            return false;
        }
        var target = now - delay - _offset;
        var first = At(0);
        if (target <= first.SenderTime || _count == 1)
        {
            var only = target <= first.SenderTime ? first : Latest;
            (position, rotation) = (only.Position, only.Rotation);
            return true;
        }
        for (var i = 1; i < _count; i++)
        {
            var b = At(i);
            if (target > b.SenderTime) continue;
            var a = At(i - 1);
            var t = (float)((target - a.SenderTime) / (b.SenderTime - a.SenderTime));
            position = Vector3.Lerp(a.Position, b.Position, t);
            rotation = Quaternion.Slerp(a.Rotation, b.Rotation, t);
            return true;
        }
        var last = Latest;
        (position, rotation) = (last.Position, last.Rotation);
        return true;
    }

    private TransformSample At(int index) => _samples[(_start + index) % Capacity];
}
