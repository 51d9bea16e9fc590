using System.Numerics;
using Tunepark.Engine.Rendering;

namespace Tunepark.Game.Content.Cars;

/// <summary>
/// Collects the shapes of one car part, one merged mesh per surface, so a part with a dozen
/// boxes draws as one or two renderers.
/// </summary>
public sealed class PartSketch
{
    // Round shapes as fine as their size needs: the engine's unit primitives are cut for objects a
    // metre across, and a car carries dozens of round parts a few centimetres across, every
    // triangle of which a software rasteriser pays for. At these cuts no outline strays more than
    // about a pixel from the engine's, even in the garage's close-ups.
    private const float SmallRadius = 0.1f;
    private static readonly Mesh RoundSphere = Mesh.CreateSphere(0.5f, 16, 10, "Car Sphere");
    private static readonly Mesh SmallCylinder = Mesh.CreateCylinder(0.5f, 1f, 16, "Small Car Cylinder");

    private readonly SortedDictionary<Surface, MeshBuilder> _builders = new();
    private readonly Vector3 _origin;

    /// <summary>A sketch whose meshes are built around <paramref name="origin"/> (a hinge, a wheel centre): every position given is moved by -origin.</summary>
    public PartSketch(Vector3 origin = default) => _origin = origin;

    public bool IsEmpty => _builders.Count == 0;

    public PartSketch Box(Surface surface, Vector3 center, Vector3 size) =>
        Add(surface, Mesh.Box, center, Quaternion.Identity, size);

    public PartSketch Box(Surface surface, Vector3 center, Vector3 size, Quaternion rotation) =>
        Add(surface, Mesh.Box, center, rotation, size);

    /// <summary>A ramp rising toward the rotated +Z.</summary>
    public PartSketch Wedge(Surface surface, Vector3 center, Vector3 size, Quaternion rotation) =>
        Add(surface, Mesh.Wedge, center, rotation, size);

    public PartSketch Sphere(Surface surface, Vector3 center, Vector3 size) =>
        Add(surface, RoundSphere, center, Quaternion.Identity, size);

    /// <summary>A bar of square section <paramref name="thickness"/> from one point to another (struts, arms, spokes).</summary>
    /// <remarks><paramref name="width"/> (default: the thickness) lies across <paramref name="up"/>; the thickness along it.</remarks>
    public PartSketch Beam(Surface surface, Vector3 from, Vector3 to, float thickness, float width = 0f, Vector3? up = null)
    {
        var d = to - from;
        var length = d.Length();
        if (length < 1e-5f) return this;
        var upAxis = up ?? (MathF.Abs(Vector3.Dot(d / length, Vector3.UnitY)) > 0.95f ? Vector3.UnitX : Vector3.UnitY);
        var size = new Vector3(width > 0f ? width : thickness, thickness, length);
        return Add(surface, Mesh.Box, (from + to) * 0.5f, Mathf.LookRotation(d, upAxis), size);
    }

    /// <summary>A cylinder of <paramref name="radius"/> and <paramref name="length"/> along <paramref name="axis"/> (a unit axis: X, Y or Z, or any direction).</summary>
    public PartSketch Cylinder(Surface surface, Vector3 center, float radius, float length, Vector3 axis)
    {
        var rotation = AxisRotation(axis);
        return Add(surface, radius < SmallRadius ? SmallCylinder : Mesh.Cylinder, center, rotation, new Vector3(radius * 2f, length, radius * 2f));
    }

    /// <summary>A ring of <paramref name="segments"/> boxes in the plane across <paramref name="axis"/>: a steering wheel rim, a speaker surround.</summary>
    public PartSketch Ring(Surface surface, Vector3 center, float radius, float thickness, Vector3 axis, int segments = 16, float fromDegrees = 0f, float toDegrees = 360f)
    {
        var basis = AxisRotation(axis);
        var span = (toDegrees - fromDegrees) * Mathf.Deg2Rad;
        var chord = 2f * radius * MathF.Sin(span / segments / 2f) + thickness * 0.6f;
        for (var i = 0; i < segments; i++)
        {
            var a = fromDegrees * Mathf.Deg2Rad + span * (i + 0.5f) / segments;
            // In the cylinder's frame the ring lies in the XZ plane around Y.
            var local = new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
            var segment = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
            Add(surface, Mesh.Box, center + Vector3.Transform(local, basis), basis * segment, new Vector3(thickness, thickness, chord));
        }
        return this;
    }

    /// <summary>
    /// A side profile (convex polygon of (Z, Y) points) extruded across X from <paramref name="xMin"/>
    /// to <paramref name="xMax"/>. Edges whose bit is set in <paramref name="skipEdges"/> are left
    /// open, as are the two side caps when <paramref name="caps"/> is false.
    /// </summary>
    public PartSketch Extrude(Surface surface, ReadOnlySpan<Vector2> profile, float xMin, float xMax, bool caps = true, int skipEdges = 0)
    {
        if (profile.Length < 3 || xMax <= xMin) return this;
        var b = Builder(surface);
        var shifted = Profile.Offset(profile, new Vector2(_origin.Z, _origin.Y));
        profile = shifted;
        xMin -= _origin.X;
        xMax -= _origin.X;
        var centroid = Vector2.Zero;
        foreach (var p in profile) centroid += p;
        centroid /= profile.Length;
        for (var i = 0; i < profile.Length; i++)
        {
            if ((skipEdges & (1 << i)) != 0) continue;
            var p = profile[i];
            var q = profile[(i + 1) % profile.Length];
            var d = q - p;
            if (d.LengthSquared() < 1e-10f) continue;
            var n = new Vector2(d.Y, -d.X);
            if (Vector2.Dot(n, (p + q) * 0.5f - centroid) < 0f) n = -n;
            var normal = Vector3.Normalize(new Vector3(0f, n.Y, n.X));
            b.AddQuad(new Vector3(xMin, p.Y, p.X), new Vector3(xMax, p.Y, p.X), new Vector3(xMax, q.Y, q.X), new Vector3(xMin, q.Y, q.X), normal);
        }
        if (!caps) return this;
        Cap(b, profile, xMin, -Vector3.UnitX);
        Cap(b, profile, xMax, Vector3.UnitX);
        return this;
    }

    /// <summary>Appends an existing mesh moved by a matrix (row-vector order).</summary>
    public PartSketch Append(Surface surface, Mesh mesh, Matrix4x4 matrix)
    {
        Builder(surface).Append(mesh, matrix * Matrix4x4.CreateTranslation(-_origin));
        return this;
    }

    /// <summary>One mesh per surface used, named after the part.</summary>
    public CarPiece[] Build(string name)
    {
        var pieces = new CarPiece[_builders.Count];
        var i = 0;
        foreach (var (surface, builder) in _builders) pieces[i++] = new CarPiece(builder.Build(name + " " + surface), surface);
        return pieces;
    }

    private PartSketch Add(Surface surface, Mesh mesh, Vector3 center, Quaternion rotation, Vector3 size)
    {
        Builder(surface).Append(mesh, center - _origin, rotation, size);
        return this;
    }

    private MeshBuilder Builder(Surface surface)
    {
        if (!_builders.TryGetValue(surface, out var b)) _builders[surface] = b = new MeshBuilder();
        return b;
    }

    private static void Cap(MeshBuilder b, ReadOnlySpan<Vector2> profile, float x, Vector3 normal)
    {
        var first = b.VertexCount;
        foreach (var p in profile) b.AddVertex(new Vector3(x, p.Y, p.X), normal, new Vector2(p.X, p.Y));
        for (var i = 1; i < profile.Length - 1; i++) b.AddTriangle(first, first + i, first + i + 1, normal);
    }

    // The rotation that turns the unit cylinder's Y axis onto the given axis.
    private static Quaternion AxisRotation(Vector3 axis)
    {
        axis = Vector3.Normalize(axis);
        var dot = Vector3.Dot(Vector3.UnitY, axis);
        if (dot > 0.9999f) return Quaternion.Identity;
        if (dot < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, axis)), MathF.Acos(dot));
    }
}
