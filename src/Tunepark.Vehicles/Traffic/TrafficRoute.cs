using System.Numerics;

namespace Tunepark.Vehicles.Traffic;

/// <summary>
/// A lane as a line to measure along: its points, the distance of each from the first, and the
/// place and heading any distance along it. The cars of one lane share one route.
/// </summary>
public sealed class TrafficRoute
{
    private readonly Vector3[] _points;
    private readonly float[] _start;

    public TrafficRoute(IReadOnlyList<Vector3> points, bool loop)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count < 2)
            throw new ArgumentException($"A route needs two points or more, not {points.Count}; give the lane's points in driving order.", nameof(points));
        _points = [.. points];
        Loop = loop;
        var segments = loop ? _points.Length : _points.Length - 1;
        _start = new float[segments + 1];
        for (var i = 0; i < segments; i++) _start[i + 1] = _start[i] + Vector3.Distance(_points[i], _points[(i + 1) % _points.Length]);
        Length = _start[segments];
        if (!(Length > 0f)) throw new ArgumentException("The route's points all lie in one place; spread them along the lane.", nameof(points));
    }

    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>After the last point the route runs on to the first.</summary>
    public bool Loop { get; }

    /// <summary>Metres from the first point to the last (round to the first again on a loop).</summary>
    public float Length { get; }

    public int SegmentCount => _start.Length - 1;

    /// <summary>A distance brought onto the route: round the loop, or held between its ends.</summary>
    public float Wrap(float distance) =>
        Loop ? ((distance % Length) + Length) % Length : Math.Clamp(distance, 0f, Length);

    /// <summary>Metres from <paramref name="from"/> forward to <paramref name="to"/>; negative when it lies behind on an open route.</summary>
    public float Ahead(float from, float to) => Loop ? Wrap(to - from) : to - from;

    public Vector3 PointAt(float distance)
    {
        var d = Wrap(distance);
        var i = SegmentAt(d);
        var a = _points[i];
        var b = _points[(i + 1) % _points.Length];
        var length = _start[i + 1] - _start[i];
        return length > 0f ? Vector3.Lerp(a, b, (d - _start[i]) / length) : a;
    }

    /// <summary>The heading at a distance, along the chord from <paramref name="span"/> metres behind to as far ahead, so it turns smoothly through the points.</summary>
    public Vector3 DirectionAt(float distance, float span)
    {
        var behind = Loop ? distance - span : MathF.Max(0f, distance - span);
        var ahead = Loop ? distance + span : MathF.Min(Length, distance + span);
        var chord = PointAt(ahead) - PointAt(behind);
        return chord.LengthSquared() > 1e-8f ? Vector3.Normalize(chord) : Vector3.UnitZ;
    }

    /// <summary>
    /// The distance along the route of the point nearest <paramref name="position"/> (seen from
    /// above), searching a few segments round <paramref name="segment"/> when it holds a hint from
    /// the last call and the whole route when it is negative; the segment found goes back in it.
    /// </summary>
    public float Project(Vector3 position, ref int segment)
    {
        var count = SegmentCount;
        var (first, span) = segment < 0 || segment >= count ? (0, count) : (segment - 2, 6);
        var best = float.PositiveInfinity;
        var bestDistance = 0f;
        for (var k = 0; k < span; k++)
        {
            var i = Loop ? ((first + k) % count + count) % count : Math.Clamp(first + k, 0, count - 1);
            var a = _points[i];
            var b = _points[(i + 1) % _points.Length];
            var ab = new Vector2(b.X - a.X, b.Z - a.Z);
            var ap = new Vector2(position.X - a.X, position.Z - a.Z);
            var lengthSquared = ab.LengthSquared();
            var t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(ap, ab) / lengthSquared, 0f, 1f) : 0f;
            var d = (ap - ab * t).LengthSquared();
            if (d >= best) continue;
            best = d;
            bestDistance = _start[i] + t * (_start[i + 1] - _start[i]);
            segment = i;
        }
        return bestDistance;
    }

    private int SegmentAt(float distance)
    {
        var i = Array.BinarySearch(_start, distance);
        if (i < 0) i = ~i - 1;
        return Math.Clamp(i, 0, SegmentCount - 1);
    }
}
