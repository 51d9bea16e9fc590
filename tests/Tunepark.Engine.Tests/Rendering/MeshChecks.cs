using System.Numerics;
using Tunepark.Engine.Rendering;

namespace Tunepark.Engine.Tests.Rendering;

/// <summary>Geometric facts about a mesh that only hold when its winding, normals and closure are right.</summary>
internal static class MeshChecks
{
    /// <summary>Signed volume by the divergence theorem: positive and equal to the solid's volume only for a closed mesh wound outward.</summary>
    public static float SignedVolume(Mesh mesh)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        var sum = 0f;
        for (var i = 0; i < idx.Length; i += 3)
            sum += Vector3.Dot(v[idx[i]], Vector3.Cross(v[idx[i + 1]], v[idx[i + 2]]));
        return sum / 6f;
    }

    /// <summary>Every triangle's face normal, cross(b - a, c - a), agrees with its three vertex normals.</summary>
    public static void AssertVertexNormalsMatchWinding(Mesh mesh)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            var face = Vector3.Normalize(Vector3.Cross(v[idx[i + 1]] - v[idx[i]], v[idx[i + 2]] - v[idx[i]]));
            for (var k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(face, n[idx[i + k]]) > 0.1f, $"{mesh.Name}: triangle {i / 3} faces {face} but vertex {idx[i + k]} has normal {n[idx[i + k]]}");
        }
    }
}
