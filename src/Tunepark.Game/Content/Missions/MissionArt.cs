using System.Numerics;
using Tunepark.Engine.Rendering;

namespace Tunepark.Game.Content.Missions;

/// <summary>The meshes and the star picture of the parking missions, made in code for each scene build.</summary>
public static class MissionArt
{
    /// <summary>Painted lines of the bay outline, metres.</summary>
    public const float LineWidth = 0.14f;

    /// <summary>A traffic cone on its square foot, 0.72 m tall, origin on the ground.</summary>
    public static Mesh Cone()
    {
        var b = new MeshBuilder();
        var foot = new MeshBuilder();
        foot.AddBox(new Vector3(0f, 0.025f, 0f), new Vector3(0.46f, 0.05f, 0.46f));
        b.Append(foot.Build("cone-foot"), Matrix4x4.Identity);
        const int segments = 16;
        const float bottom = 0.05f, top = 0.72f, r0 = 0.17f, r1 = 0.03f;
        for (var i = 0; i < segments; i++)
        {
            var a0 = i * MathF.Tau / segments;
            var a1 = (i + 1) * MathF.Tau / segments;
            var p0 = new Vector3(MathF.Cos(a0) * r0, bottom, MathF.Sin(a0) * r0);
            var p1 = new Vector3(MathF.Cos(a1) * r0, bottom, MathF.Sin(a1) * r0);
            var q0 = new Vector3(MathF.Cos(a0) * r1, top, MathF.Sin(a0) * r1);
            var q1 = new Vector3(MathF.Cos(a1) * r1, top, MathF.Sin(a1) * r1);
            var mid = (a0 + a1) * 0.5f;
            var n = Vector3.Normalize(new Vector3(MathF.Cos(mid), (r0 - r1) / (top - bottom), MathF.Sin(mid)));
            b.AddQuad(q0, q1, p1, p0, n);
        }
        return b.Build("Cone");
    }

    /// <summary>The white reflective band round a cone, a hair outside its surface.</summary>
    public static Mesh ConeBand()
    {
        var b = new MeshBuilder();
        const int segments = 16;
        const float lo = 0.33f, hi = 0.45f;
        static float Radius(float y) => 0.17f + (0.03f - 0.17f) * (y - 0.05f) / 0.67f + 0.004f;
        for (var i = 0; i < segments; i++)
        {
            var a0 = i * MathF.Tau / segments;
            var a1 = (i + 1) * MathF.Tau / segments;
            var mid = (a0 + a1) * 0.5f;
            var n = new Vector3(MathF.Cos(mid), 0.2f, MathF.Sin(mid));
            b.AddQuad(
                new Vector3(MathF.Cos(a0) * Radius(hi), hi, MathF.Sin(a0) * Radius(hi)),
                new Vector3(MathF.Cos(a1) * Radius(hi), hi, MathF.Sin(a1) * Radius(hi)),
                new Vector3(MathF.Cos(a1) * Radius(lo), lo, MathF.Sin(a1) * Radius(lo)),
                new Vector3(MathF.Cos(a0) * Radius(lo), lo, MathF.Sin(a0) * Radius(lo)), n);
        }
        return b.Build("Cone Band");
    }

    /// <summary>A bay outline on the ground: both sides, the back line and a thick stop line at the front, open nowhere.</summary>
    public static Mesh BayOutline(float width, float length)
    {
        var b = new MeshBuilder();
        var hw = width * 0.5f;
        var hl = length * 0.5f;
        const float y = 0.062f;
        Flat(b, new Vector3(-hw, y, 0f), new Vector2(LineWidth, length + LineWidth));
        Flat(b, new Vector3(hw, y, 0f), new Vector2(LineWidth, length + LineWidth));
        Flat(b, new Vector3(0f, y, -hl), new Vector2(width, LineWidth));
        Flat(b, new Vector3(0f, y, hl), new Vector2(width, LineWidth * 2.5f));
        // A "P" would need letters; two chevrons at the front say where the nose goes.
        Chevron(b, new Vector3(0f, y, hl - 1.1f), 0.9f, LineWidth);
        return b.Build("Bay Outline");
    }

    /// <summary>A flat arrow head pointing along +z, to lay on the ground.</summary>
    public static Mesh GuideArrow()
    {
        var b = new MeshBuilder();
        Chevron(b, new Vector3(0f, 0.07f, 0f), 1.6f, 0.45f);
        return b.Build("Guide Arrow");
    }

    /// <summary>
    /// A white five-pointed star on a clear ground, <paramref name="size"/> pixels square, with soft
    /// edges (four samples a pixel), to tint gold or grey in the interface.
    /// </summary>
    public static Texture2D Star(int size = 64)
    {
        var t = new Texture2D(size, size, "Star");
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? 0.48f : 0.2f;
            points[i] = new Vector2(0.5f + MathF.Cos(angle) * r, 0.52f + MathF.Sin(angle) * r);
        }
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var hits = 0;
                for (var s = 0; s < 4; s++)
                {
                    var p = new Vector2((x + 0.25f + 0.5f * (s % 2)) / size, (y + 0.25f + 0.5f * (s / 2)) / size);
                    if (Inside(points, p)) hits++;
                }
                t.SetPixel(x, y, new Color(1f, 1f, 1f, hits / 4f));
            }
        t.Apply();
        return t;
    }

    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var c = polygon[j];
            if ((a.Y > p.Y) != (c.Y > p.Y) && p.X < (c.X - a.X) * (p.Y - a.Y) / (c.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private static void Flat(MeshBuilder b, Vector3 center, Vector2 size)
    {
        var hx = size.X * 0.5f;
        var hz = size.Y * 0.5f;
        b.AddQuad(center + new Vector3(-hx, 0f, hz), center + new Vector3(hx, 0f, hz),
            center + new Vector3(hx, 0f, -hz), center + new Vector3(-hx, 0f, -hz), Vector3.UnitY);
    }

    /// <summary>A "^" of two bars meeting at its tip, <paramref name="span"/> wide, pointing along +z.</summary>
    private static void Chevron(MeshBuilder b, Vector3 tip, float span, float thickness)
    {
        var half = span * 0.5f;
        foreach (var side in new[] { -1f, 1f })
        {
            var outer = tip + new Vector3(side * half, 0f, -half);
            var along = Vector3.Normalize(tip - outer);
            var across = new Vector3(-along.Z, 0f, along.X) * (thickness * 0.5f);
            b.AddQuad(tip + across, tip - across, outer - across, outer + across, Vector3.UnitY);
        }
    }
}
