using System.Numerics;
using Tunepark.Engine.Rendering;

namespace Tunepark.Game.Content.Maps;

/// <summary>
/// Gathers a map's scenery into one static mesh per material and ground cell, so a town of
/// thousands of pieces is a few dozen renderers that the camera can still skip cell by cell.
/// Faces carry UVs in metres over the material's tile size, so textures keep their scale on any
/// size of box.
/// </summary>
public sealed class SceneryBatch
{
    public const float DefaultCellSize = 64f;

    private readonly float _cellSize;
    private readonly Dictionary<(Material Material, int X, int Z), MeshBuilder> _builders = new();

    /// <summary>Pieces are grouped by ground squares of <paramref name="cellSize"/> metres: smaller squares cull better, larger ones make fewer renderers.</summary>
    public SceneryBatch(float cellSize = DefaultCellSize)
    {
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "Give a cell size above 0 m.");
        _cellSize = cellSize;
    }

    /// <summary>Pieces added so far.</summary>
    public int PieceCount { get; private set; }

    /// <summary>A box; <paramref name="tile"/> metres of surface take one texture repeat.</summary>
    public void Box(Material material, Vector3 center, Vector3 size, float tile = 4f) =>
        Box(material, center, size, Quaternion.Identity, tile);

    public void Box(Material material, Vector3 center, Vector3 size, Quaternion rotation, float tile = 4f)
    {
        var b = BuilderAt(material, center);
        var h = size * 0.5f;
        foreach (var normal in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var up = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Cross(normal, up);
            var hr = MathF.Abs(Vector3.Dot(right, h));
            var hu = MathF.Abs(Vector3.Dot(up, h));
            var c = normal * MathF.Abs(Vector3.Dot(normal, h));
            Quad(b, center, rotation, c - right * hr + up * hu, right * (2f * hr), -up * (2f * hu), normal, tile);
        }
        PieceCount++;
    }

    /// <summary>A flat strip on the ground from <paramref name="from"/> to <paramref name="to"/> (its centre line), facing up.</summary>
    public void Strip(Material material, Vector3 from, Vector3 to, float width, float tile = 4f)
    {
        var along = to - from;
        var length = along.Length();
        if (length < 1e-4f) return;
        var dir = along / length;
        var side = new Vector3(dir.Z, 0f, -dir.X) * (width * 0.5f);
        var b = BuilderAt(material, (from + to) * 0.5f);
        var n = Vector3.UnitY;
        // UVs run across the strip (u) and along it (v), so road textures follow the road.
        var i0 = b.AddVertex(from - side, n, new Vector2(0f, 0f));
        var i1 = b.AddVertex(from + side, n, new Vector2(width / tile, 0f));
        var i2 = b.AddVertex(to + side, n, new Vector2(width / tile, length / tile));
        var i3 = b.AddVertex(to - side, n, new Vector2(0f, length / tile));
        b.AddTriangle(i0, i1, i2, n);
        b.AddTriangle(i0, i2, i3, n);
        PieceCount++;
    }

    /// <summary>
    /// A band along a closed path, from <paramref name="fromOffset"/> to <paramref name="toOffset"/>
    /// metres right of it (facing up, <paramref name="height"/> above the path), with no gaps on bends.
    /// </summary>
    public void Ribbon(Material material, IReadOnlyList<Vector3> path, float fromOffset, float toOffset, float height, float tile = 6f)
    {
        ArgumentNullException.ThrowIfNull(path);
        var n = path.Count;
        if (n < 3) return;
        var up = Vector3.UnitY;
        var travelled = 0f;
        for (var i = 0; i < n; i++)
        {
            var a = path[i];
            var b = path[(i + 1) % n];
            var ra = PathRight(path, i);
            var rb = PathRight(path, (i + 1) % n);
            var length = Vector3.Distance(a, b);
            var builder = BuilderAt(material, (a + b) * 0.5f);
            var lift = up * height;
            var width = MathF.Abs(toOffset - fromOffset) / tile;
            var i0 = builder.AddVertex(a + ra * fromOffset + lift, up, new Vector2(0f, travelled / tile));
            var i1 = builder.AddVertex(a + ra * toOffset + lift, up, new Vector2(width, travelled / tile));
            var i2 = builder.AddVertex(b + rb * toOffset + lift, up, new Vector2(width, (travelled + length) / tile));
            var i3 = builder.AddVertex(b + rb * fromOffset + lift, up, new Vector2(0f, (travelled + length) / tile));
            builder.AddTriangle(i0, i1, i2, up);
            builder.AddTriangle(i0, i2, i3, up);
            travelled += length;
        }
        PieceCount++;
    }

    /// <summary>The unit vector right of a closed path at point <paramref name="i"/>, square to its mean direction there.</summary>
    public static Vector3 PathRight(IReadOnlyList<Vector3> path, int i)
    {
        var n = path.Count;
        var direction = path[(i + 1) % n] - path[(i - 1 + n) % n];
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-8f) return Vector3.UnitX;
        direction = Vector3.Normalize(direction);
        return new Vector3(direction.Z, 0f, -direction.X);
    }

    /// <summary>Any mesh at a place, keeping its own UVs.</summary>
    public void Mesh(Material material, Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        BuilderAt(material, position).Append(mesh, position, rotation, scale);
        PieceCount++;
    }

    /// <summary>Makes the static renderers under <paramref name="parent"/> and empties the batch.</summary>
    public int Build(Transform parent)
    {
        var made = 0;
        foreach (var ((material, x, z), builder) in _builders)
        {
            if (builder.TriangleCount == 0) continue;
            var mesh = builder.Build($"{material.Name} {x},{z}");
            var go = parent.GameObject.World.CreateObject($"{material.Name} {x},{z}", parent);
            go.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.Material = material;
                r.IsStatic = true;
                r.CastShadows = false;
            });
            made++;
        }
        _builders.Clear();
        return made;
    }

    private MeshBuilder BuilderAt(Material material, Vector3 position)
    {
        var key = (material, (int)MathF.Floor(position.X / _cellSize), (int)MathF.Floor(position.Z / _cellSize));
        if (!_builders.TryGetValue(key, out var b)) _builders[key] = b = new MeshBuilder();
        return b;
    }

    private static void Quad(MeshBuilder b, Vector3 center, Quaternion rotation, Vector3 topLeft, Vector3 across, Vector3 down,
        Vector3 normal, float tile)
    {
        var w = across.Length() / tile;
        var h = down.Length() / tile;
        var n = Vector3.Transform(normal, rotation);
        Vector3 P(Vector3 local) => center + Vector3.Transform(local, rotation);
        var i0 = b.AddVertex(P(topLeft), n, new Vector2(0f, 0f));
        var i1 = b.AddVertex(P(topLeft + across), n, new Vector2(w, 0f));
        var i2 = b.AddVertex(P(topLeft + across + down), n, new Vector2(w, h));
        var i3 = b.AddVertex(P(topLeft + down), n, new Vector2(0f, h));
        b.AddTriangle(i0, i1, i2, n);
        b.AddTriangle(i0, i2, i3, n);
    }
}
