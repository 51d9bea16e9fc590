using System.Numerics;

namespace Tunepark.Game.Content.Maps;

/// <summary>One closed lane of a map: its points in driving order, its speed and how many cars it carries.</summary>
public sealed record TrafficLane(string Name, IReadOnlyList<Vector3> Points, float SpeedKmh, int Cars)
{
    /// <summary>The lane's length in metres, round the loop.</summary>
    public float Length
    {
        get
        {
            var total = 0f;
            for (var i = 0; i < Points.Count; i++) total += Vector3.Distance(Points[i], Points[(i + 1) % Points.Count]);
            return total;
        }
    }

    /// <summary>The place <paramref name="distance"/> metres along the loop and the heading there.</summary>
    public (Vector3 Position, Vector3 Direction) At(float distance)
    {
        var length = Length;
        if (length <= 0f) return (Points.Count > 0 ? Points[0] : Vector3.Zero, Vector3.UnitZ);
        var d = ((distance % length) + length) % length;
        for (var i = 0; i < Points.Count; i++)
        {
            var a = Points[i];
            var b = Points[(i + 1) % Points.Count];
            var segment = Vector3.Distance(a, b);
            if (d <= segment && segment > 0f) return (Vector3.Lerp(a, b, d / segment), Vector3.Normalize(b - a));
            d -= segment;
        }
        return (Points[0], Vector3.Normalize(Points[1 % Points.Count] - Points[0]));
    }

    /// <summary>
    /// A rounded rectangle round (<paramref name="centerX"/>, <paramref name="centerZ"/>) with
    /// half sizes <paramref name="halfX"/> by <paramref name="halfZ"/>, driven clockwise seen from above
    /// (north up the west side) or anticlockwise, with a point every <paramref name="step"/> metres on the straights.
    /// </summary>
    public static List<Vector3> RoundedRectangle(float centerX, float centerZ, float halfX, float halfZ, float cornerRadius,
        bool clockwise, float step = 15f)
    {
        var points = new List<Vector3>();
        // Corners anticlockwise from the south-east, each turned through a quarter circle.
        var corners = new (float X, float Z, float StartDegrees)[]
        {
            (halfX - cornerRadius, -halfZ + cornerRadius, -90f),
            (halfX - cornerRadius, halfZ - cornerRadius, 0f),
            (-halfX + cornerRadius, halfZ - cornerRadius, 90f),
            (-halfX + cornerRadius, -halfZ + cornerRadius, 180f),
        };
        for (var c = 0; c < 4; c++)
        {
            var (cx, cz, start) = corners[c];
            for (var k = 0; k <= 3; k++)
            {
                var a = (start + 30f * k) * Mathf.Deg2Rad;
                points.Add(new Vector3(centerX + cx + MathF.Cos(a) * cornerRadius, 0f, centerZ + cz + MathF.Sin(a) * cornerRadius));
            }
            var (nx, nz, _) = corners[(c + 1) % 4];
            var end = (start + 90f) * Mathf.Deg2Rad;
            var from = new Vector3(centerX + cx + MathF.Cos(end) * cornerRadius, 0f, centerZ + cz + MathF.Sin(end) * cornerRadius);
            var nextStart = (corners[(c + 1) % 4].StartDegrees) * Mathf.Deg2Rad;
            var to = new Vector3(centerX + nx + MathF.Cos(nextStart) * cornerRadius, 0f, centerZ + nz + MathF.Sin(nextStart) * cornerRadius);
            var length = Vector3.Distance(from, to);
            var count = (int)(length / step);
            for (var k = 1; k < count; k++) points.Add(Vector3.Lerp(from, to, k / (float)count));
        }
        if (clockwise) points.Reverse();
        return points;
    }
}
