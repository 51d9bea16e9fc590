using System.Numerics;
using Tunepark.Game.Content.Maps;

namespace Tunepark.Game.Content.Missions;

/// <summary>
/// The car park by day around the levels' play area: asphalt with painted rows of bays at its
/// edges, kerbs, lamps, a row of shops on one side, trees and hedges on the others, grass beyond.
/// </summary>
public static class LotScenery
{
    /// <summary>The asphalt's size; the levels play inside its middle.</summary>
    public static readonly Vector2 LotSize = new(96f, 84f);

    public static void Build(MapPieces pieces)
    {
        ArgumentNullException.ThrowIfNull(pieces);
        var m = pieces.Materials;
        var b = pieces.Batch;
        pieces.Ground(new Vector2(400f, 400f));
        b.Box(m.Asphalt, new Vector3(0f, 0.02f, 0f), new Vector3(LotSize.X, 0.04f, LotSize.Y), 5f);

        var hx = LotSize.X * 0.5f;
        var hz = LotSize.Y * 0.5f;
        // Kerbs round the lot, with the gap of the entrance on the south side.
        foreach (var (center, size) in new[]
        {
            (new Vector3(0f, 0.12f, hz + 0.15f), new Vector3(LotSize.X + 0.6f, 0.24f, 0.3f)),
            (new Vector3(-hx - 0.15f, 0.12f, 0f), new Vector3(0.3f, 0.24f, LotSize.Y)),
            (new Vector3(hx + 0.15f, 0.12f, 0f), new Vector3(0.3f, 0.24f, LotSize.Y)),
            (new Vector3(-hx * 0.5f - 6f, 0.12f, -hz - 0.15f), new Vector3(hx - 12f + 0.6f, 0.24f, 0.3f)),
            (new Vector3(hx * 0.5f + 6f, 0.12f, -hz - 0.15f), new Vector3(hx - 12f + 0.6f, 0.24f, 0.3f)),
        })
        {
            b.Box(m.Curb, center, size);
            pieces.Solid("Kerb", center, size);
        }

        // Painted bays along the east and west edges, outside the play area.
        foreach (var side in new[] { -1f, 1f })
        {
            var lineX = side * (hx - 6f);
            b.Box(m.LineWhite, new Vector3(lineX, 0.045f, 0f), new Vector3(0.12f, 0.02f, LotSize.Y - 10f));
            for (var z = -hz + 5f; z <= hz - 5f + 0.01f; z += 2.8f)
                b.Box(m.LineWhite, new Vector3(side * (hx - 3f), 0.045f, z), new Vector3(6f, 0.02f, 0.12f));
        }
        // The driving lanes' arrows and a dashed centre line down the middle of the lot.
        pieces.Dashes(new Vector3(0f, 0f, -hz + 2f), new Vector3(0f, 0f, -hz + 14f), 0f, m.LineYellow);

        // Shops along the north edge, a sidewalk in front.
        b.Box(m.Sidewalk, new Vector3(0f, 0.1f, hz + 3.3f), new Vector3(LotSize.X + 20f, 0.2f, 6f), 2f);
        var facades = m.Facades;
        var x0 = -hx - 6f;
        for (var i = 0; x0 < hx + 6f; i++)
        {
            var width = 14f + i % 3 * 4f;
            var height = 6f + (i * 5 % 4) * 2.5f;
            pieces.Building("Shop", new Vector3(x0 + width * 0.5f, 0f, hz + 12f), new Vector2(width - 0.6f, 12f), height, facades[i % facades.Count]);
            b.Box(m.Sign, new Vector3(x0 + width * 0.5f, height * 0.55f, hz + 5.9f), new Vector3(width * 0.6f, 1.1f, 0.2f));
            x0 += width;
        }

        // Lamps down both long sides and trees with hedges beyond the kerbs.
        for (var z = -hz + 8f; z <= hz - 8f + 0.01f; z += 16f)
        {
            pieces.Lamp(new Vector3(-hx + 1f, 0f, z), Vector3.UnitX);
            pieces.Lamp(new Vector3(hx - 1f, 0f, z), -Vector3.UnitX);
        }
        for (var z = -hz; z <= hz; z += 7f)
        {
            pieces.Tree(new Vector3(-hx - 5f, 0f, z), 1f + (int)MathF.Abs(z) % 3 * 0.12f, dark: (int)z % 2 == 0);
            pieces.Tree(new Vector3(hx + 5f, 0f, z + 3f), 1.1f - (int)MathF.Abs(z) % 3 * 0.1f, dark: (int)z % 2 != 0);
        }
        foreach (var side in new[] { -1f, 1f })
        {
            b.Box(m.LeavesDark, new Vector3(side * (hx + 2f), 0.5f, 0f), new Vector3(1.2f, 1f, LotSize.Y), 2f);
            b.Box(m.LeavesDark, new Vector3(side * (hx * 0.5f + 6f), 0.5f, -hz - 2f), new Vector3(hx - 12f, 1f, 1.2f), 2f);
        }
        for (var x = -hx + 4f; x <= hx - 4f; x += 9f)
            if (MathF.Abs(x) > 8f) pieces.Tree(new Vector3(x, 0f, -hz - 6f), 0.9f + (int)MathF.Abs(x) % 2 * 0.2f, dark: x > 0f);
    }
}
