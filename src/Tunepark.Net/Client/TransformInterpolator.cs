using System.Numerics;

namespace Tunepark.Net.Client;

/// <summary>
/// Keeps the recent updates of a remote object and answers where it was a short delay ago, blending
/// between the two updates around that moment. The owner's clock is mapped onto ours by the smallest
/// transit seen, so jitter in arrival does not shake the object; when that mapping changes, the
/// playback clock slides to it gently instead of skipping. An update later than the delay
/// is bridged by carrying the object on at its last speed for a short while, so that it does not
/// stop and then jump when the update comes.
/// </summary>
internal sealed class TransformInterpolator
{
    /// <summary>How far past the newest update the object is carried on; beyond, it waits there.</summary>
    public const double MaxExtrapolationSeconds = 0.25;

    /// <summary>Seconds the playback clock may slide per second, when the owner's clock mapping changes.</summary>
    public const double SlewRate = 0.1;

    private const int Capacity = 32;
    private readonly TransformSample[] _samples = new TransformSample[Capacity];
    private int _start;
    private int _count;
    private double _targetOffset = double.MaxValue;
    private double _offset = double.NaN;
    private double _lastNow = double.NaN;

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
        _targetOffset = double.MaxValue;
        for (var i = 0; i < _count; i++)
        {
            var s = At(i);
            _targetOffset = Math.Min(_targetOffset, s.ReceivedAt - s.SenderTime);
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
        var target = now - delay - Offset(now);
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
        var before = At(_count - 2);
        var span = last.SenderTime - before.SenderTime;
        var ahead = (float)Math.Min(target - last.SenderTime, MaxExtrapolationSeconds);
        position = span > 0 ? last.Position + (last.Position - before.Position) * (float)(ahead / span) : last.Position;
        rotation = last.Rotation;
        return true;
    }

    /// <summary>The clock mapping in use at <paramref name="now"/>: the smallest transit, reached at the slew rate.</summary>
    private double Offset(double now)
    {
        var elapsed = now - _lastNow;
        _lastNow = now;
        if (double.IsNaN(_offset) || double.IsNaN(elapsed) || elapsed is < 0 or > 1) return _offset = _targetOffset;
        var slide = elapsed * SlewRate;
        _offset += Math.Clamp(_targetOffset - _offset, -slide, slide);
        return _offset;
    }

    private TransformSample At(int index) => _samples[(_start + index) % Capacity];
}
