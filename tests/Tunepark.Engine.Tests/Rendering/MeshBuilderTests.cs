/*
 * Checks that meshes placed into one builder come out as a single correct mesh. The tests append
 * unit shapes or add loose triangles, call Build, then judge the result by extent, signed volume
 * and normals, so wrong winding shows up as a wrong or negative volume.
 */
using System.Numerics;
using Tunepark.Engine.Core;
using Tunepark.Engine.Rendering;

namespace Tunepark.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    [Fact]
    public void Append_TwoMovedBoxes_MergesVerticesIndicesAndBounds()
    {
        var b = new MeshBuilder();
        b.Append(Mesh.Box, Matrix4x4.CreateTranslation(-2f, 0f, 0f));
        // Height 3 centred on y = 1 spans -0.5 to 2.5, and x spans 2.5 to 3.5, which gives the
        // merged maximum below.
        b.Append(Mesh.Box, new Vector3(3f, 1f, 0f), Quaternion.Identity, new Vector3(1f, 3f, 1f));
        var merged = b.Build("Scenery");

        Assert.Equal(Mesh.Box.VertexCount * 2, merged.VertexCount);
        Assert.Equal(Mesh.Box.TriangleCount * 2, merged.TriangleCount);
        Assert.Equal(new Vector3(-2.5f, -0.5f, -0.5f), merged.Bounds.Min);
        Assert.Equal(new Vector3(3.5f, 2.5f, 0.5f), merged.Bounds.Max);
        // The second box's triangles use only the second box's vertices.
        var second = merged.Indices[(Mesh.Box.TriangleCount * 3)..];
        foreach (var i in second) Assert.InRange(i, Mesh.Box.VertexCount, merged.VertexCount - 1);
        Assert.Equal(1f + 3f, MeshChecks.SignedVolume(merged), 0.001f);
    }

    /// <summary>
    /// The expected volume is the wedge's 0.5 times the size of the scale's determinant, such as
    /// 0.5 * 4 * 1 * 0.5 = 1. Mirroring has determinant -1, so its volume stays positive only if
    /// the winding is flipped back.
    /// </summary>
    public static TheoryData<string, Matrix4x4, float> Placements => new()
    {
        { "rotated", Matrix4x4.CreateFromQuaternion(Mathf.Euler(30f, 45f, 10f)) * Matrix4x4.CreateTranslation(5f, 1f, 2f), 0.5f },
        { "stretched", Matrix4x4.CreateScale(1f, 2f, 3f), 3f },
        { "mirrored", Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(0f, 0f, 4f), 0.5f },
        { "stretched and turned", Matrix4x4.CreateScale(4f, 1f, 0.5f) * Matrix4x4.CreateRotationY(1f), 1f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Append_PlacedWedge_KeepsFacesAndNormalsOutward(string placement, Matrix4x4 matrix, float volume)
    {
        var b = new MeshBuilder();
        b.Append(Mesh.Wedge, matrix);
        var mesh = b.Build(placement);

        Assert.Equal(volume, MeshChecks.SignedVolume(mesh), 0.001f);
        MeshChecks.AssertVertexNormalsMatchWinding(mesh);
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 0.001f);
    }

    [Fact]
    public void AddTriangle_GivenOutward_WindsTowardIt()
    {
        var b = new MeshBuilder();
        var a = b.AddVertex(Vector3.Zero, -Vector3.UnitZ, Vector2.Zero);
        var c = b.AddVertex(Vector3.UnitX, -Vector3.UnitZ, Vector2.Zero);
        var d = b.AddVertex(Vector3.UnitY, -Vector3.UnitZ, Vector2.Zero);
        b.AddTriangle(a, c, d, -Vector3.UnitZ);
        // Repeating a corner gives zero area, and the count of 1 shows that such a triangle is
        // dropped.
        b.AddTriangle(a, c, a, Vector3.UnitZ);
        var mesh = b.Build("one");

        Assert.Equal(1, mesh.TriangleCount);
        MeshChecks.AssertVertexNormalsMatchWinding(mesh);
    }
}
