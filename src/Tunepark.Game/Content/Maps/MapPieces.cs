using System.Numerics;
using Tunepark.Engine.Physics;
using Tunepark.Engine.Rendering;

namespace Tunepark.Game.Content.Maps;

/// <summary>
/// The pieces both maps are made of. Looks go into a <see cref="SceneryBatch"/>; what a car can
/// hit is a static box collider under the map's "Colliders" object.
/// </summary>
public sealed class MapPieces
{
    /// <summary>How thick the ground slab is; its top is y = 0.</summary>
    public const float GroundThickness = 4f;

    private readonly Transform _colliders;

    // Scenery seen from a car needs few facets: these keep a town of trees and lamps to a software-rendered budget.
    private readonly Mesh _sphere = Mesh.CreateSphere(0.5f, 10, 7, "Low Sphere");
    private readonly Mesh _cylinder = Mesh.CreateCylinder(0.5f, 1f, 8, "Low Cylinder");
    private readonly Mesh _hill = Mesh.CreateSphere(0.5f, 20, 10, "Hill");

    public MapPieces(World world, Transform root, MapMaterials materials, SceneryBatch batch)
    {
        ArgumentNullException.ThrowIfNull(world);
        Materials = materials;
        Batch = batch;
        _colliders = world.CreateObject("Colliders", root).Transform;
    }

    public MapMaterials Materials { get; }

    public SceneryBatch Batch { get; }

    /// <summary>A static solid box (no look of its own).</summary>
    public BoxCollider Solid(string name, Vector3 center, Vector3 size, Quaternion? rotation = null)
    {
        var go = _colliders.GameObject.World.CreateObject(name, _colliders);
        go.Transform.LocalPosition = center;
        go.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        return go.AddComponent<BoxCollider>(c => c.Size = size);
    }

    /// <summary>The ground: one thick slab whose top is y = 0 over <paramref name="size"/>, grassed.</summary>
    public void Ground(Vector2 size, Material? surface = null)
    {
        Solid("Ground", new Vector3(0f, -GroundThickness * 0.5f, 0f), new Vector3(size.X, GroundThickness, size.Y));
        Batch.Box(surface ?? Materials.Grass, new Vector3(0f, -0.05f, 0f), new Vector3(size.X, 0.1f, size.Y), 6f);
    }

    /// <summary>A low wall round the edge of the ground, so no car drives off the world, and hills on the horizon beyond it.</summary>
    public void Rim(Vector2 groundSize, int hills, float hillDistance, Vector2 hillSize, int seed)
    {
        var half = groundSize * 0.5f;
        foreach (var (sx, sz) in new[] { (1f, 0f), (-1f, 0f), (0f, 1f), (0f, -1f) })
        {
            var along = sx != 0f ? new Vector3(2f, 3f, groundSize.Y) : new Vector3(groundSize.X, 3f, 2f);
            var at = new Vector3(sx * (half.X - 1f), 1.5f, sz * (half.Y - 1f));
            Solid("Edge Wall", at, along);
            Batch.Box(Materials.Concrete, at + new Vector3(0f, -0.6f, 0f), new Vector3(along.X, 1.8f, along.Z), 4f);
        }
        var random = new Random(seed);
        for (var k = 0; k < hills; k++)
        {
            var angle = k / (float)hills * MathF.Tau;
            var place = new Vector3(MathF.Cos(angle) * (half.X + hillDistance), -hillSize.Y * 0.12f, MathF.Sin(angle) * (half.Y + hillDistance));
            Batch.Mesh(Materials.Hill, _hill, place, Quaternion.Identity,
                new Vector3(hillSize.X, hillSize.Y * (0.8f + 0.6f * random.NextSingle()), hillSize.X * 0.8f));
        }
    }

    /// <summary>A block of flats or offices with a roof cap and a collider.</summary>
    public void Building(string name, Vector3 footCenter, Vector2 footprint, float height, Material facade)
    {
        var size = new Vector3(footprint.X, height, footprint.Y);
        Batch.Box(facade, footCenter + new Vector3(0f, height * 0.5f, 0f), size, 3.2f);
        Batch.Box(Materials.Roof, footCenter + new Vector3(0f, height + 0.15f, 0f), new Vector3(footprint.X + 0.4f, 0.3f, footprint.Y + 0.4f));
        // A rooftop plant room breaks up the skyline.
        if (height > 14f)
            Batch.Box(Materials.Concrete, footCenter + new Vector3(footprint.X * 0.15f, height + 1.5f, -footprint.Y * 0.1f),
                new Vector3(footprint.X * 0.35f, 2.4f, footprint.Y * 0.3f));
        Solid(name, footCenter + new Vector3(0f, height * 0.5f, 0f), size);
    }

    public void Tree(Vector3 foot, float scale, bool dark)
    {
        Batch.Mesh(Materials.Trunk, _cylinder, foot + new Vector3(0f, 1.2f * scale, 0f), Quaternion.Identity, new Vector3(0.35f, 2.4f, 0.35f) * scale);
        var leaves = dark ? Materials.LeavesDark : Materials.Leaves;
        Batch.Mesh(leaves, _sphere, foot + new Vector3(0f, 3.4f * scale, 0f), Quaternion.Identity, new Vector3(2.8f, 2.6f, 2.8f) * scale);
        Batch.Mesh(leaves, _sphere, foot + new Vector3(0.5f, 4.4f * scale, 0.2f), Quaternion.Identity, new Vector3(1.8f, 1.7f, 1.8f) * scale);
        Solid("Tree", foot + new Vector3(0f, 1.5f * scale, 0f), new Vector3(0.4f, 3f, 0.4f) * scale);
    }

    /// <summary>A street lamp whose arm reaches toward <paramref name="toward"/> (a unit vector on the ground).</summary>
    public void Lamp(Vector3 foot, Vector3 toward)
    {
        Batch.Mesh(Materials.Metal, _cylinder, foot + new Vector3(0f, 3.5f, 0f), Quaternion.Identity, new Vector3(0.18f, 7f, 0.18f));
        var yaw = MathF.Atan2(toward.X, toward.Z);
        var rotation = Quaternion.CreateFromYawPitchRoll(yaw, 0f, 0f);
        Batch.Box(Materials.Metal, foot + new Vector3(0f, 7f, 0f) + toward * 0.9f, new Vector3(0.14f, 0.14f, 1.8f), rotation);
        Batch.Box(Materials.LampGlow, foot + new Vector3(0f, 6.85f, 0f) + toward * 1.7f, new Vector3(0.45f, 0.16f, 0.7f), rotation);
        Solid("Lamp", foot + new Vector3(0f, 2f, 0f), new Vector3(0.25f, 4f, 0.25f));
    }

    /// <summary>
    /// A jump ramp rising toward its heading: <paramref name="foot"/> is the middle of its floor,
    /// <paramref name="yawDegrees"/> the heading a car takes to climb it.
    /// </summary>
    public void Ramp(Vector3 foot, float yawDegrees, float width, float length, float height)
    {
        var rotation = Mathf.Euler(0f, yawDegrees, 0f);
        var center = foot + new Vector3(0f, height * 0.5f, 0f);
        Batch.Mesh(Materials.RampStripes, Mesh.Wedge, center, rotation, new Vector3(width, height, length));
        var angle = MathF.Atan2(height, length);
        const float thickness = 0.6f;
        // The slab lies under the slope: tilted up toward +Z and sunk by half its thickness along the slope's normal.
        var slopeNormal = new Vector3(0f, MathF.Cos(angle), -MathF.Sin(angle));
        var slabRotation = rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
        Solid("Ramp", center + Vector3.Transform(-slopeNormal * (thickness * 0.5f), rotation),
            new Vector3(width, thickness, MathF.Sqrt(length * length + height * height)), slabRotation);
        Solid("Ramp Back", center + Vector3.Transform(new Vector3(0f, 0f, length * 0.5f - 0.2f), rotation),
            new Vector3(width, height, 0.4f), rotation);
        // Kerb-coloured edges make the ramp read from a distance.
        foreach (var side in new[] { -1f, 1f })
            Batch.Box(Materials.RampSide, center + Vector3.Transform(new Vector3(side * (width * 0.5f + 0.1f), -height * 0.5f + 0.1f, 0f), rotation),
                new Vector3(0.2f, 0.2f, length), rotation);
    }

    /// <summary>
    /// A car park: asphalt with white bays in rows along x, bays <paramref name="bayWidth"/> wide
    /// and 5.5 m deep, a kerb around it and lamps at the corners.
    /// </summary>
    public void ParkingLot(Vector3 center, Vector2 size, float bayWidth = 2.8f)
    {
        Batch.Box(Materials.Asphalt, center + new Vector3(0f, 0.02f, 0f), new Vector3(size.X, 0.04f, size.Y), 5f);
        const float bayDepth = 5.5f;
        var rows = Math.Max(1, (int)((size.Y - 7f) / (2f * bayDepth + 7f)) + 1);
        var rowPitch = 2f * bayDepth + 7f;
        var firstRow = center.Z - (rows - 1) * rowPitch * 0.5f;
        var bays = (int)((size.X - 4f) / bayWidth);
        for (var r = 0; r < rows; r++)
        {
            var z = firstRow + r * rowPitch;
            for (var i = 0; i <= bays; i++)
            {
                var x = center.X - bays * bayWidth * 0.5f + i * bayWidth;
                Batch.Box(Materials.LineWhite, new Vector3(x, 0.05f, z), new Vector3(0.12f, 0.02f, 2f * bayDepth));
            }
            Batch.Box(Materials.LineWhite, new Vector3(center.X, 0.05f, z), new Vector3(bays * bayWidth, 0.02f, 0.12f));
        }
        var h = new Vector3(size.X * 0.5f, 0f, size.Y * 0.5f);
        foreach (var (sx, sz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            Lamp(center + new Vector3(sx * (h.X - 0.8f), 0f, sz * (h.Z - 0.8f)), Vector3.Normalize(new Vector3(-sx, 0f, -sz)));
    }

    /// <summary>A road piece from <paramref name="from"/> to <paramref name="to"/>: asphalt with a dashed centre line.</summary>
    public void Road(Vector3 from, Vector3 to, float width, bool dashedCentre = true)
    {
        Batch.Strip(Materials.Asphalt, from + new Vector3(0f, 0.015f, 0f), to + new Vector3(0f, 0.015f, 0f), width, 6f);
        if (!dashedCentre) return;
        Dashes(from, to, 0f, Materials.LineWhite);
    }

    /// <summary>Dashed paint along a line, <paramref name="offset"/> metres to its right.</summary>
    public void Dashes(Vector3 from, Vector3 to, float offset, Material paint, float dash = 3f, float gap = 4f)
    {
        var along = to - from;
        var length = along.Length();
        if (length < 1e-3f) return;
        var dir = along / length;
        var right = new Vector3(dir.Z, 0f, -dir.X) * offset;
        for (var s = gap * 0.5f; s + dash <= length; s += dash + gap)
            Batch.Strip(paint, from + right + dir * s + new Vector3(0f, 0.03f, 0f), from + right + dir * (s + dash) + new Vector3(0f, 0.03f, 0f), 0.18f);
    }
}
