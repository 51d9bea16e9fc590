using System.Numerics;
using Tunepark.Desktop.Rendering;
using Tunepark.Engine.Rendering;

namespace Tunepark.Desktop.Tests.Rendering;

/// <summary>Taking quad meshes apart so that only the faces toward the camera are sent: which meshes qualify, which faces show, and that a placed quad is the face it stands for.</summary>
public sealed class QuadFacetsTests
{
    public static TheoryData<string> QuadMeshes => new() { "box", "plane", "stretched box", "two boxes" };

    private static Mesh Named(string name) => name switch
    {
        "box" => Mesh.Box,
        "plane" => Mesh.Plane,
        "stretched box" => Mesh.CreateBox(new Vector3(3f, 0.5f, 1.5f)),
        "two boxes" => TwoBoxes(),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "no such test mesh"),
    };

    private static Mesh TwoBoxes()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 4f));
        b.AddBox(new Vector3(0f, 1.25f, -0.5f), new Vector3(1.6f, 0.5f, 2f));
        return b.Build("Car body");
    }

    [Theory]
    [MemberData(nameof(QuadMeshes))]
    public void TryBuild_QuadMesh_GivesFacesExactlyOnTheMeshesQuads(string name)
    {
        var mesh = Named(name);
        var facets = QuadFacets.TryBuild(mesh);
        Assert.NotNull(facets);
        Assert.Equal(mesh.TriangleCount / 2, facets.Count);
        for (var i = 0; i < facets.Count; i++)
        {
            // Placed as the renderer places them (identity world), through the face batch.
            var batch = new FaceBatch(default);
            batch.Add(facets.Placement(i), facets.IsFlipped(i));
            var quad = mesh.Indices.Slice(i * 6, 6).ToArray();
            for (var k = 0; k < 4; k++)
            {
                var uv = batch.Uvs[k];
                var original = quad.First(v => mesh.Uvs[v] == uv);
                Assert.True(Vector3.Distance(batch.Positions[k], mesh.Vertices[original]) < 1e-5f, $"quad {i} corner {k}: {batch.Positions[k]} against {mesh.Vertices[original]}");
                Assert.True(Vector3.Distance(Vector3.Normalize(batch.Normals[k]), mesh.Normals[original]) < 1e-5f, $"quad {i} corner {k} normal");
            }
            // Drawn with the shared (0 1 2, 0 2 3) pattern, the face winds the way the mesh does, so GL culls them alike.
            var p = batch.Positions;
            var faceOut = Vector3.Cross(p[1] - p[0], p[2] - p[0]);
            var v0 = mesh.Vertices[quad[0]];
            var meshOut = Vector3.Cross(mesh.Vertices[quad[1]] - v0, mesh.Vertices[quad[2]] - v0);
            Assert.True(Vector3.Dot(faceOut, meshOut) > 0f, $"quad {i} is wound the wrong way");
        }
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("cylinder")]
    [InlineData("wedge")]
    [InlineData("smooth quad")]
    [InlineData("empty")]
    public void TryBuild_MeshNotMadeOfFlatUvQuads_GivesNull(string name)
    {
        var mesh = name switch
        {
            "sphere" => Mesh.Sphere,
            "cylinder" => Mesh.Cylinder,
            "wedge" => Mesh.Wedge,
            "smooth quad" => new Mesh("Bent", [new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1)],
                [Vector3.UnitY, Vector3.UnitY, Vector3.Normalize(new Vector3(1, 1, 0)), Vector3.UnitY],
                [new(0, 0), new(1, 0), new(1, 1), new(0, 1)], [0, 2, 1, 0, 3, 2]),
            _ => new Mesh("Empty", [], [], [], []),
        };
        Assert.Null(QuadFacets.TryBuild(mesh));
    }

    [Theory]
    [InlineData(0f, 0f, -5f, 1, 1f)] // straight in front: only the -Z face
    [InlineData(0f, 10f, 0f, 1, 1f)] // straight above: only the top
    [InlineData(4f, 3f, -5f, 3, 1f)] // off a corner: three faces
    [InlineData(0f, 3f, -5f, 2, 1f)] // above and in front: top and front
    [InlineData(0f, 0f, -1f, 1, 0f)] // a parallel view looking along +Z: the -Z face
    [InlineData(0.2f, 0.1f, 0f, 0, 1f)] // inside the box: none
    public void Faces_ForAnEye_AreTheOnesItSees(float x, float y, float z, int expected, float w)
    {
        var facets = QuadFacets.TryBuild(Mesh.Box)!;
        // A point for a camera in the scene (w = 1); for a parallel view the direction toward the viewer (w = 0).
        var eye = new Vector4(x, y, z, w);
        var shown = Enumerable.Range(0, facets.Count).Count(i => facets.Faces(i, eye));
        Assert.Equal(expected, shown);
    }
}
