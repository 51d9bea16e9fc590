/*
 * Checks the built-in shapes against geometry worked out independently of how they are generated.
 * Each theory passes a name that is turned into a mesh, then tests its triangles, normals, texture
 * coordinates or extent. The solids must be closed and face outward, while the flat plane takes
 * part only in checks that need no enclosed volume. One further test covers the index check in the
 * mesh constructor.
 */
using System.Numerics;
using Tunepark.Engine.Rendering;

namespace Tunepark.Engine.Tests.Rendering;

public class MeshPrimitiveTests
{
    /// <summary>
    /// Allows for float rounding in plane distances, texture coordinates and positions, all in
    /// units where a default shape is 1 across.
    /// </summary>
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Only closed convex shapes belong here, because the outward test relies on convexity. The
    /// plane is added separately where it fits.
    /// </summary>
    public static TheoryData<string> Solids => new() { "Box", "Cylinder", "Sphere", "Wedge", "Box 2x1x3", "Wedge 1x2x4" };

    /// <summary>
    /// Turns theory data into a mesh, as test cases carry plain strings. A new shape needs an arm
    /// here, or its cases fail with the exception.
    /// </summary>
    private static Mesh Named(string name) => name switch
    {
        "Box" => Mesh.Box,
        "Cylinder" => Mesh.Cylinder,
        "Sphere" => Mesh.Sphere,
        "Wedge" => Mesh.Wedge,
        "Plane" => Mesh.Plane,
        "Box 2x1x3" => Mesh.CreateBox(new Vector3(2f, 1f, 3f)),
        "Wedge 1x2x4" => Mesh.CreateWedge(new Vector3(1f, 2f, 4f)),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [InlineData("Box", 1f, 0.001f)]
    [InlineData("Box 2x1x3", 6f, 0.001f)]
    [InlineData("Wedge", 0.5f, 0.001f)]
    [InlineData("Wedge 1x2x4", 4f, 0.001f)]
    // A 24-sided prism: 12 r² sin(15°) h.
    [InlineData("Cylinder", 0.776457f, 0.001f)]
    // The UV sphere lies inside the true sphere (0.5236) and close to it.
    [InlineData("Sphere", 0.515f, 0.01f)]
    public void Solid_SignedVolume_IsItsVolume(string name, float expected, float tolerance)
    {
        // Only a closed mesh whose triangles all face outward gives its volume here.
        Assert.Equal(expected, MeshChecks.SignedVolume(Named(name)), tolerance);
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solid_EveryFace_PointsOutward(string name)
    {
        var mesh = Named(name);
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        // The solids are convex: outward means every vertex lies on or behind every face's plane.
        for (var i = 0; i < idx.Length; i += 3)
        {
            var a = v[idx[i]];
            // With a unit normal the dot product below is a true distance, so the tolerance means
            // the same for large and small triangles. A zero-area triangle normalizes to NaN,
            // which fails the comparison.
            var n = Vector3.Normalize(Vector3.Cross(v[idx[i + 1]] - a, v[idx[i + 2]] - a));
            foreach (var p in v)
                Assert.True(Vector3.Dot(n, p - a) <= Tolerance, $"{name}: triangle {i / 3} with normal {n} has vertex {p} in front of it");
        }
        // The loop above used positions and winding only; this ties the stored vertex normals to
        // them.
        MeshChecks.AssertVertexNormalsMatchWinding(mesh);
    }

    [Theory]
    [MemberData(nameof(Solids))]
    [InlineData("Plane")]
    public void Primitive_Data_IsWellFormed(string name)
    {
        var mesh = Named(name);
        // Without this an empty mesh would pass, since the loops below would have nothing to
        // check.
        Assert.True(mesh.TriangleCount > 0);
        foreach (var i in mesh.Indices) Assert.InRange(i, 0, mesh.VertexCount - 1);
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 0.001f);
        foreach (var uv in mesh.Uvs)
        {
            Assert.InRange(uv.X, -Tolerance, 1f + Tolerance);
            Assert.InRange(uv.Y, -Tolerance, 1f + Tolerance);
        }
    }

    [Theory]
    [InlineData("Box", -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData("Cylinder", -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData("Sphere", -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData("Wedge", -0.5f, -0.5f, -0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData("Plane", -0.5f, 0f, -0.5f, 0.5f, 0f, 0.5f)]
    [InlineData("Box 2x1x3", -1f, -0.5f, -1.5f, 1f, 0.5f, 1.5f)]
    public void Primitive_Bounds_AreItsExtent(string name, float x0, float y0, float z0, float x1, float y1, float z1)
    {
        var b = Named(name).Bounds;
        AssertClose(new Vector3(x0, y0, z0), b.Min);
        AssertClose(new Vector3(x1, y1, z1), b.Max);
    }

    [Fact]
    public void Plane_EveryTriangle_FacesUp()
    {
        var mesh = Mesh.Plane;
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        // Only the sign of Y matters, so the cross product is not normalized. A zero-area triangle
        // gives 0 and fails.
        for (var i = 0; i < idx.Length; i += 3)
            Assert.True(Vector3.Cross(v[idx[i + 1]] - v[idx[i]], v[idx[i + 2]] - v[idx[i]]).Y > 0f);
        MeshChecks.AssertVertexNormalsMatchWinding(mesh);
    }

    [Theory]
    // Seen from in front (looking along +Z) the texture's top-left is at -X, +Y.
    [InlineData(0f, 0f, -1f, -0.5f, 0.5f)]
    [InlineData(1f, 1f, -1f, 0.5f, -0.5f)]
    // Seen from the +X side (looking along -X) the picture's right is +Z.
    [InlineData(1f, 0f, 1f, 0.5f, 0.5f)]
    public void Box_FaceUvs_ReadUprightFromOutside(float u, float v, float normalSign, float expectedAcross, float expectedY)
    {
        var mesh = Mesh.Box;
        // The sign selects the face as well as the axis compared: negative means the -Z face
        // measured along X, positive the +X face measured along Z.
        var normal = normalSign < 0f ? -Vector3.UnitZ : Vector3.UnitX;
        // Stays false if no vertex matches, so a missing corner fails rather than skipping both
        // position checks.
        var found = false;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            if (mesh.Normals[i] != normal || mesh.Uvs[i] != new Vector2(u, v)) continue;
            var p = mesh.Vertices[i];
            Assert.Equal(expectedAcross, normalSign < 0f ? p.X : p.Z, Tolerance);
            Assert.Equal(expectedY, p.Y, Tolerance);
            found = true;
        }
        Assert.True(found, $"no vertex with UV ({u}, {v}) on the face with normal {normal}");
    }

    [Fact]
    public void Mesh_IndexOutsideVertices_IsRefused()
    {
        Vector3[] v = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        Vector2[] uv = [Vector2.Zero, Vector2.Zero, Vector2.Zero];
        // Three vertices allow indices 0 to 2, so 3 is the first one out of range.
        var e = Assert.Throws<ArgumentException>(() => new Mesh("bad", v, v, uv, [0, 1, 3]));
        Assert.Contains("Index 3", e.Message);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }
}
