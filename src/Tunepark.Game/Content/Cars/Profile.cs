using System.Numerics;

namespace Tunepark.Game.Content.Cars;

/// <summary>
/// Side profiles of a car: convex polygons in the (Z, Y) plane, X = forward distance and Y = height,
/// cut by half-planes so the body, doors and windows all come from one outline.
/// </summary>
public static class Profile
{
    /// <summary>The part of <paramref name="polygon"/> where dot(normal, p) is at most <paramref name="limit"/>.</summary>
    public static Vector2[] Clip(ReadOnlySpan<Vector2> polygon, Vector2 normal, float limit)
    {
        var result = new List<Vector2>(polygon.Length + 2);
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            var da = Vector2.Dot(normal, a) - limit;
            var db = Vector2.Dot(normal, b) - limit;
            if (da <= 0f) result.Add(a);
            if (da < 0f && db > 0f || da > 0f && db < 0f) result.Add(Vector2.Lerp(a, b, da / (da - db)));
        }
        return result.ToArray();
    }

    /// <summary>The part of the polygon between two forward distances.</summary>
    public static Vector2[] BetweenZ(ReadOnlySpan<Vector2> polygon, float zMin, float zMax) =>
        Clip(Clip(polygon, new Vector2(1f, 0f), zMax), new Vector2(-1f, 0f), -zMin);

    /// <summary>The part of the polygon between two heights.</summary>
    public static Vector2[] BetweenY(ReadOnlySpan<Vector2> polygon, float yMin, float yMax) =>
        Clip(Clip(polygon, new Vector2(0f, 1f), yMax), new Vector2(0f, -1f), -yMin);

    /// <summary>The polygon moved so that <paramref name="origin"/> becomes (0, 0).</summary>
    public static Vector2[] Offset(ReadOnlySpan<Vector2> polygon, Vector2 origin)
    {
        var result = new Vector2[polygon.Length];
        for (var i = 0; i < polygon.Length; i++) result[i] = polygon[i] - origin;
        return result;
    }

    /// <summary>The height of the polygon's top edge at forward distance <paramref name="z"/> (its highest point there).</summary>
    public static float TopAt(ReadOnlySpan<Vector2> polygon, float z)
    {
        var top = float.NegativeInfinity;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            if (z < MathF.Min(a.X, b.X) || z > MathF.Max(a.X, b.X)) continue;
            var y = a.X == b.X ? MathF.Max(a.Y, b.Y) : a.Y + (b.Y - a.Y) * (z - a.X) / (b.X - a.X);
            top = MathF.Max(top, y);
        }
        return top;
    }
}
