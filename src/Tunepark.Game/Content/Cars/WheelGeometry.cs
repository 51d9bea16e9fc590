using System.Numerics;
using Tunepark.Game.Customization;

namespace Tunepark.Game.Content.Cars;

/// <summary>Tyres and the five rim sets, built around a wheel's centre (axle along X).</summary>
internal static class WheelGeometry
{
    public static CarPiece[] Tyre(CarModel m)
    {
        var s = new PartSketch();
        s.Cylinder(Surface.Rubber, Vector3.Zero, m.WheelRadius, m.TyreWidth, Vector3.UnitX);
        s.Cylinder(Surface.Rubber, Vector3.Zero, m.WheelRadius * 0.94f, m.TyreWidth + 0.012f, Vector3.UnitX);
        return s.Build("Tyre");
    }

    /// <summary>Per rim set, the left (0) and right (1) wheel's rim; the left is the mirror image.</summary>
    public static CarPiece[][][] Rims(CarModel m)
    {
        var shapes = m.Variants[ItemType.Ring];
        var sets = new CarPiece[shapes.Count][][];
        for (var i = 0; i < shapes.Count; i++)
            sets[i] = [Rim(m, shapes[i], -1f, $"Ring_{i} L"), Rim(m, shapes[i], 1f, $"Ring_{i} R")];
        return sets;
    }

    // Style = number of spokes; Width scales the rim's diameter, Height the spokes' width, Depth how far the spokes stand out.
    private static CarPiece[] Rim(CarModel m, PartShape shape, float side, string name)
    {
        var s = new PartSketch();
        var r = m.WheelRadius;
        var face = side * (m.TyreWidth * 0.5f + 0.006f);
        var rimRadius = MathF.Min(r * 0.8f, r * 0.62f * shape.Width);
        var outward = new Vector3(side, 0f, 0f);
        s.Cylinder(Surface.Trim, new Vector3(face + side * 0.002f, 0f, 0f), rimRadius, 0.008f, Vector3.UnitX);
        s.Ring(Surface.Chrome, new Vector3(face + side * 0.01f, 0f, 0f), rimRadius - 0.012f, 0.028f, Vector3.UnitX, segments: 20);
        var spokes = Math.Max(2, shape.Style);
        var spokeWidth = 0.05f * shape.Height * MathF.Sqrt(5f / spokes);
        var lift = 0.012f + 0.03f * shape.Depth;
        for (var i = 0; i < spokes; i++)
        {
            var a = MathF.Tau * i / spokes;
            var dir = new Vector3(0f, MathF.Cos(a), MathF.Sin(a));
            var hub = outward * (MathF.Abs(face) + lift) + dir * 0.045f;
            var tip = outward * (MathF.Abs(face) + 0.012f) + dir * (rimRadius - 0.02f);
            s.Beam(Surface.Chrome, hub, tip, 0.016f, spokeWidth, Vector3.UnitX);
        }
        s.Cylinder(Surface.Chrome, outward * (MathF.Abs(face) + lift + 0.005f), 0.055f, 0.03f, Vector3.UnitX);
        s.Cylinder(Surface.Trim, outward * (MathF.Abs(face) + lift + 0.021f), 0.03f, 0.004f, Vector3.UnitX);
        return s.Build(name);
    }
}
