/*
 * Lays out the town used by both the single-player and the online city scene. Build adds ground,
 * streets, blocks, field and outer trees to the given MapPieces, then returns the spawn, the
 * traffic lanes and the ground size. Visible shapes go into the batch, which the caller builds
 * once Build has returned, so everything must be added before then. Most positions come from
 * StreetLine, but the ring sizes and the spawn are plain numbers and must be changed along with
 * the street pitch. The random generators have fixed seeds, so the town comes out the same on
 * every load.
 */
using System.Numerics;

namespace Tunepark.Game.Content.Maps;

/// <summary>
/// The town of City_Drive: a five-by-five grid of blocks (towers, flats, two car parks and a park
/// in the middle) between six streets each way, open ground with ramps to the east, and three
/// ring roads the traffic drives both ways round.
/// </summary>
public static class CityLayout
{
    public const float StreetPitch = 60f;
    public const int Streets = 6;
    public const float StreetWidth = 12f;
    /// <summary>
    /// A quarter of StreetWidth, which puts a lane in the middle of its 6 m half of the street.
    /// Traffic keeps right, so northbound is +3 in x and southbound is -3.
    /// </summary>
    public const float LaneOffset = 3f;
    public const float KerbHeight = 0.08f;
    public static readonly Vector2 GroundSize = new(900f, 640f);

    /// <summary>Where the player starts: the northbound lane of the street at x = -30, south of the middle ring.</summary>
    public static readonly Vector3 SpawnPosition = new(-30f + LaneOffset, 0.6f, -128f);

    /// <summary>
    /// Centre of street i, counted from 0 and symmetric about the origin: -150, -90, -30, 30, 90,
    /// 150. The same values serve as x for north-south streets and as z for east-west ones.
    /// </summary>
    public static float StreetLine(int i) => -StreetPitch * (Streets - 1) * 0.5f + i * StreetPitch;

    public static MapLayout Build(MapPieces pieces)
    {
        ArgumentNullException.ThrowIfNull(pieces);
        pieces.Ground(GroundSize);
        StreetGrid(pieces);
        // Six streets enclose five blocks each way. Block also reads StreetLine(i + 1), so i and j
        // must stop at 4.
        for (var i = 0; i < Streets - 1; i++)
            for (var j = 0; j < Streets - 1; j++)
                Block(pieces, i, j);
        OpenGround(pieces);
        Outskirts(pieces);
        return new MapLayout(SpawnPosition, 0f, Lanes(), GroundSize);
    }

    /// <summary>The three rings (half sizes 30, 90 and 150), each driven both ways on its own side of the street.</summary>
    public static List<TrafficLane> Lanes()
    {
        var lanes = new List<TrafficLane>();
        // Each half size has to equal a positive StreetLine value, or the cars would drive through
        // the blocks. The car count is per direction, so the three rings carry 20 cars in all.
        var rings = new (float Half, int Cars)[] { (30f, 2), (90f, 3), (150f, 5) };
        foreach (var (half, cars) in rings)
        {
            // Going clockwise, the right-hand side of the street is the inner one, so this loop is
            // 3 m smaller and its partner 3 m larger: ring 90 gives 87 and 93. The corner radius
            // is smaller on the inner loop, 7 against 11.
            lanes.Add(new TrafficLane($"Ring {half:0} clockwise", TrafficLane.RoundedRectangle(0f, 0f, half - LaneOffset, half - LaneOffset, 7f, clockwise: true), 38f, cars));
            lanes.Add(new TrafficLane($"Ring {half:0} anticlockwise", TrafficLane.RoundedRectangle(0f, 0f, half + LaneOffset, half + LaneOffset, 11f, clockwise: false), 42f, cars));
        }
        return lanes;
    }

    private static void StreetGrid(MapPieces p)
    {
        var last = StreetLine(Streets - 1);
        var h = StreetWidth * 0.5f;
        for (var i = 0; i < Streets; i++)
        {
            // Used as x for one street and as z for another, so a single pass lays both
            // directions: 36 crossings and 60 stretches of road.
            var line = StreetLine(i);
            for (var k = 0; k < Streets; k++)
            {
                var cross = StreetLine(k);
                // The crossing itself, then the street on to the next crossing each way.
                p.Batch.Box(p.Materials.Asphalt, new Vector3(line, 0.0075f, cross), new Vector3(StreetWidth, 0.015f, StreetWidth), 6f);
                // The last crossing has no neighbour further on; StreetLine(k + 1) would give 210,
                // outside the grid.
                if (k == Streets - 1) continue;
                var next = StreetLine(k + 1);
                // Runs from the edge of one crossing to the edge of the next, 48 m, so the road
                // does not overlap the crossing's own asphalt.
                p.Road(new Vector3(line, 0f, cross + h), new Vector3(line, 0f, next - h), StreetWidth);
                p.Road(new Vector3(cross + h, 0f, line), new Vector3(next - h, 0f, line), StreetWidth);
                // Stop lines before each crossing.
                p.Batch.Box(p.Materials.LineWhite, new Vector3(line + LaneOffset, 0.03f, next - h - 1.5f), new Vector3(LaneOffset * 1.8f, 0.01f, 0.4f));
                // The southbound line stands at the other end of the stretch, because those cars
                // arrive from the north: for k = 0 it is at z = -142.5, the northbound one at
                // -97.5.
                p.Batch.Box(p.Materials.LineWhite, new Vector3(line - LaneOffset, 0.03f, cross + h + 1.5f), new Vector3(LaneOffset * 1.8f, 0.01f, 0.4f));
            }
        }
        // The streets run on east to the open ground.
        p.Road(new Vector3(last + h, 0f, 0f), new Vector3(last + 40f, 0f, 0f), StreetWidth);
    }

    private static void Block(MapPieces p, int i, int j)
    {
        // Midway between two neighbouring streets: block (0, 0) is centred on (-120, -120) and
        // block (2, 2) on the origin. What remains between the streets is 48 m square.
        var cx = (StreetLine(i) + StreetLine(i + 1)) * 0.5f;
        var cz = (StreetLine(j) + StreetLine(j + 1)) * 0.5f;
        var size = StreetPitch - StreetWidth;
        var center = new Vector3(cx, 0f, cz);
        // The pavement slab: low enough for every car's underside, so cars can mount it.
        p.Batch.Box(p.Materials.Sidewalk, center + new Vector3(0f, KerbHeight * 0.5f, 0f), new Vector3(size, KerbHeight, size), 3f);
        p.Solid("Pavement", center + new Vector3(0f, KerbHeight * 0.5f, 0f), new Vector3(size, KerbHeight, size));
        var h = size * 0.5f;
        foreach (var (sx, sz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            p.Lamp(center + new Vector3(sx * (h - 1f), KerbHeight, sz * (h - 1f)), Vector3.Normalize(new Vector3(sx, 0f, sz)));

        var kind = (i, j) switch
        {
            (2, 2) => BlockKind.Park,
            (1, 3) or (3, 1) => BlockKind.CarPark,
            (3, 3) => BlockKind.Plaza,
            _ => BlockKind.Buildings,
        };
        // Each block has its own seed, so changing the draws in one leaves the others as they
        // were. Within a block the order of draws matters: an added or removed one alters
        // everything after it.
        var random = new Random(17 + i * 31 + j * 7);
        var inner = size - 8f;
        switch (kind)
        {
            case BlockKind.Park:
                p.Batch.Box(p.Materials.Grass, center + new Vector3(0f, KerbHeight + 0.01f, 0f), new Vector3(inner, 0.02f, inner), 6f);
                p.Batch.Box(p.Materials.Sidewalk, center + new Vector3(0f, KerbHeight + 0.02f, 0f), new Vector3(3f, 0.02f, inner), 3f);
                p.Batch.Box(p.Materials.Sidewalk, center + new Vector3(0f, KerbHeight + 0.02f, 0f), new Vector3(inner, 0.02f, 3f), 3f);
                p.Batch.Mesh(p.Materials.Concrete, Engine.Rendering.Mesh.Cylinder, center + new Vector3(0f, KerbHeight + 0.35f, 0f), Quaternion.Identity, new Vector3(9f, 0.7f, 9f));
                p.Batch.Mesh(p.Materials.Water, Engine.Rendering.Mesh.Cylinder, center + new Vector3(0f, KerbHeight + 0.62f, 0f), Quaternion.Identity, new Vector3(8f, 0.2f, 8f));
                // A 6.4 m square is about the largest that fits inside a 9 m circle, so the box's
                // corners barely reach the basin's rim.
                p.Solid("Fountain", center + new Vector3(0f, 0.5f, 0f), new Vector3(6.4f, 1f, 6.4f));
                for (var t = 0; t < 16; t++)
                {
                    var x = (random.NextSingle() - 0.5f) * (inner - 4f);
                    var z = (random.NextSingle() - 0.5f) * (inner - 4f);
                    // Keeps trees off the two crossing paths and clear of the fountain, so 16 is
                    // the number of tries and fewer trees may stand.
                    if (MathF.Abs(x) < 4f || MathF.Abs(z) < 4f) continue;
                    p.Tree(center + new Vector3(x, KerbHeight, z), 0.8f + random.NextSingle() * 0.5f, random.Next(2) == 0);
                }
                break;
            case BlockKind.CarPark:
                p.ParkingLot(center + new Vector3(0f, KerbHeight, 0f), new Vector2(inner, inner));
                break;
            case BlockKind.Plaza:
                p.Batch.Box(p.Materials.Concrete, center + new Vector3(0f, KerbHeight + 0.01f, 0f), new Vector3(inner, 0.02f, inner), 4f);
                p.Ramp(center + new Vector3(-8f, KerbHeight, -6f), 0f, 5f, 8f, 1.4f);
                p.Ramp(center + new Vector3(8f, KerbHeight, 6f), 180f, 5f, 8f, 1.4f);
                break;
            default:
                // Two to four buildings on the block's quarters, or one tower filling it.
                if (random.Next(4) == 0)
                {
                    p.Building("Tower", center + new Vector3(0f, KerbHeight, 0f), new Vector2(inner - 6f, inner - 6f), 36f + random.Next(30), Facade(p, random));
                    break;
                }
                var quarter = inner * 0.5f;
                foreach (var (qx, qz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
                {
                    if (random.Next(6) == 0) continue;
                    // A quarter is 20 m wide and its building 15 to 18 m each way, centred in it,
                    // so neighbours stay at least 2 m apart. Heights run from 9 to 29 m in steps
                    // of 4.
                    var foot = new Vector2(quarter - 2f - random.Next(4), quarter - 2f - random.Next(4));
                    var place = center + new Vector3(qx * quarter * 0.5f, KerbHeight, qz * quarter * 0.5f);
                    p.Building("Building", place, foot, 9f + random.Next(6) * 4f, Facade(p, random));
                }
                break;
        }
    }

    /// <summary>
    /// Takes one draw from the block's generator. The facade list must not be empty, or the
    /// indexing throws.
    /// </summary>
    private static Engine.Rendering.Material Facade(MapPieces p, Random random) => p.Materials.Facades[random.Next(p.Materials.Facades.Count)];

    /// <summary>East of the town: a dirt field with jumps, a kicker line and containers to weave round.</summary>
    private static void OpenGround(MapPieces p)
    {
        // The field begins at x = 190, exactly where StreetGrid ends the eastern road; the 40 must
        // match there. At 240 m wide it reaches x = 430, inside the ground's edge at 450.
        var x0 = StreetLine(Streets - 1) + 40f;
        var field = new Vector3(x0 + 120f, 0f, 0f);
        p.Batch.Box(p.Materials.Dirt, field + new Vector3(0f, 0.01f, 0f), new Vector3(240f, 0.02f, 300f), 8f);
        p.Ramp(field + new Vector3(-80f, 0f, 0f), 90f, 8f, 14f, 2.5f);
        p.Ramp(field + new Vector3(-30f, 0f, 60f), 90f, 8f, 18f, 4f);
        p.Ramp(field + new Vector3(-30f, 0f, -60f), 270f, 8f, 12f, 2f);
        p.Ramp(field + new Vector3(40f, 0f, 0f), 0f, 10f, 20f, 5f);
        for (var k = 0; k < 4; k++) p.Ramp(field + new Vector3(0f + k * 14f, 0f, -110f), 90f, 6f, 6f, 0.9f);
        var random = new Random(5);
        var colours = new[] { p.Materials.RampStripes, p.Materials.Sign, p.Materials.Rock };
        for (var k = 0; k < 10; k++)
        {
            // Two staggered columns 18 m apart, each container 22 m further north than the last.
            // The height 1.3 is half of 2.6, which rests the box on the ground.
            var place = field + new Vector3(70f + (k % 2) * 18f, 1.3f, -100f + k * 22f);
            var material = colours[k % colours.Length];
            // One turn of up to a radian, shared by the visible box and its solid so that the two
            // coincide.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle());
            p.Batch.Box(material, place, new Vector3(2.5f, 2.6f, 6f), turn, 2f);
            p.Solid("Container", place, new Vector3(2.5f, 2.6f, 6f), turn);
        }
    }

    /// <summary>Trees and low hills round the town, and a wall at the edge of the world.</summary>
    private static void Outskirts(MapPieces p)
    {
        var random = new Random(11);
        var half = GroundSize * 0.5f;
        var townEdge = StreetLine(Streets - 1) + StreetWidth;
        for (var k = 0; k < 90; k++)
        {
            var x = (random.NextSingle() * 2f - 1f) * (half.X - 10f);
            var z = (random.NextSingle() * 2f - 1f) * (half.Y - 10f);
            // Positions in the town, the field or on the road between are dropped without a second
            // try, so fewer than 90 trees may result.
            var inTown = MathF.Abs(x) < townEdge && MathF.Abs(z) < townEdge;
            var inField = x > townEdge && x < townEdge + 280f && MathF.Abs(z) < 160f;
            var onRoad = MathF.Abs(z) < 10f && x > 0f;
            if (inTown || inField || onRoad) continue;
            p.Tree(new Vector3(x, 0f, z), 0.9f + random.NextSingle() * 0.8f, random.Next(2) == 0);
        }
        p.Rim(GroundSize, hills: 14, hillDistance: 60f, hillSize: new Vector2(180f, 60f), seed: 13);
    }

    private enum BlockKind
    {
        Buildings,
        Park,
        CarPark,
        Plaza,
    }
}
