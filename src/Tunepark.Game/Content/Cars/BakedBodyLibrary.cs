using System.Numerics;
using Tunepark.Engine.Rendering;

namespace Tunepark.Game.Content.Cars;

/// <summary>
/// The merged traffic bodies of one world, by what went into them: traffic cars of one model
/// merge the same shared pieces in the same places, so the first car's merge serves all of them
/// (a city's twenty cars cost one merge a model, and the renderer draws the copies together).
/// </summary>
public sealed class BakedBodyLibrary
{
    private readonly Dictionary<Inputs, Mesh> _merged = new();

    /// <summary>The library of <paramref name="world"/>, made on first use.</summary>
    public static BakedBodyLibrary Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.GetOrRegister<BakedBodyLibrary>();
    }

    /// <summary>Merges made so far; a request that matched an earlier one made none.</summary>
    public int Merges { get; private set; }

    /// <summary>
    /// One mesh of <paramref name="pieces"/> (each a shared mesh and its place in the car), named
    /// <paramref name="name"/>: the one made before for the same pieces in the same places, else a new one.
    /// </summary>
    public Mesh Merge(string name, IReadOnlyList<(Mesh Mesh, Matrix4x4 Place)> pieces)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(pieces);
        var key = new Inputs(name, [.. pieces]);
        if (_merged.TryGetValue(key, out var mesh)) return mesh;
        var builder = new MeshBuilder();
        foreach (var (piece, place) in pieces) builder.Append(piece, place);
        _merged[key] = mesh = builder.Build(name);
        Merges++;
        return mesh;
    }

    /// <summary>A merge's name and pieces, equal when every piece is the same mesh in the same place.</summary>
    private sealed class Inputs(string name, (Mesh Mesh, Matrix4x4 Place)[] pieces) : IEquatable<Inputs>
    {
        private readonly int _hash = HashOf(name, pieces);

        public bool Equals(Inputs? other)
        {
            if (other is null || other._hash != _hash || other.Name != Name || other.Pieces.Length != Pieces.Length) return false;
            for (var i = 0; i < Pieces.Length; i++)
                if (!ReferenceEquals(Pieces[i].Mesh, other.Pieces[i].Mesh) || Pieces[i].Place != other.Pieces[i].Place) return false;
            return true;
        }

        public override bool Equals(object? obj) => Equals(obj as Inputs);

        public override int GetHashCode() => _hash;

        private string Name { get; } = name;

        private (Mesh Mesh, Matrix4x4 Place)[] Pieces { get; } = pieces;

        private static int HashOf(string name, (Mesh Mesh, Matrix4x4 Place)[] pieces)
        {
            var hash = new HashCode();
            hash.Add(name);
            foreach (var (mesh, place) in pieces)
            {
                hash.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(mesh));
                hash.Add(place);
            }
            return hash.ToHashCode();
        }
    }
}
