using System.Numerics;
using Tunepark.Engine.Rendering;

namespace Tunepark.Desktop.Rendering;

/// <summary>The six planes of a view volume, normals pointing inward, for skipping what a camera cannot see.</summary>
internal readonly struct Frustum
{
    private readonly Plane _left, _right, _bottom, _top, _near, _far;

    private Frustum(Plane l, Plane r, Plane b, Plane t, Plane n, Plane f)
    {
        _left = l;
        _right = r;
        _bottom = b;
        _top = t;
        _near = n;
        _far = f;
    }

    /// <summary>From an engine view-projection (row vectors, depth 0..1).</summary>
    public static Frustum FromViewProjection(Matrix4x4 m)
    {
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(Make(c3 + c0), Make(c3 - c0), Make(c3 + c1), Make(c3 - c1), Make(c2), Make(c3 - c2));

        static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
    }

    /// <summary>False only when the sphere lies wholly outside one plane.</summary>
    public bool Intersects(Vector3 centre, float radius) =>
        Inside(_left, centre, radius) && Inside(_right, centre, radius) && Inside(_bottom, centre, radius) &&
        Inside(_top, centre, radius) && Inside(_near, centre, radius) && Inside(_far, centre, radius);

    private static bool Inside(Plane p, Vector3 centre, float radius) => Vector3.Dot(p.Normal, centre) + p.D >= -radius;

    public bool Intersects(Bounds box) => Intersects(box.Center, box.Extents.Length());
}
