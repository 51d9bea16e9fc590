using System.Numerics;
using Tunepark.Engine.Rendering;

namespace Tunepark.Game.Content.Cars;

/// <summary>Joins pieces that are drawn together into one mesh per surface.</summary>
public static class CarPieces
{
    /// <summary>
    /// One piece per surface used by any of <paramref name="groups"/>, in surface order, each named
    /// <paramref name="name"/> and the surface. All groups must be built in the same space.
    /// </summary>
    public static CarPiece[] Merge(string name, params CarPiece[][] groups)
    {
        ArgumentNullException.ThrowIfNull(groups);
        var builders = new SortedDictionary<Surface, MeshBuilder>();
        foreach (var group in groups)
            foreach (var piece in group)
            {
                if (!builders.TryGetValue(piece.Surface, out var b)) builders[piece.Surface] = b = new MeshBuilder();
                b.Append(piece.Mesh, Matrix4x4.Identity);
            }
        return [.. builders.Select(p => new CarPiece(p.Value.Build(name + " " + p.Key), p.Key))];
    }
}
