/*
 * Lays out the highway loop and everything round it. CentreLine gives the path from which the
 * lanes, road surface, markings and barriers are all offset sideways, so a change to its points
 * moves them together. Build adds the scenery to the given MapPieces and returns the spawn, lanes
 * and ground size; the caller builds the batch afterwards. Offsets are measured in metres from the
 * centre line, positive to the right of its anticlockwise direction. Bridges, gantries, fields and
 * woods are placed by coordinates instead and have to be checked by hand when the loop's size
 * changes.
 */
using System.Numerics;
using Tunepark.Engine.Rendering;

namespace Tunepark.Game.Content.Maps;

/// <summary>
/// The loop of Highway_Drive: two long straights joined by wide bends, three lanes each way
/// behind a central barrier and guard rails, with bridges, gantries and lamps over it, fields,
/// woods and a lake inside, and hills all round.
/// </summary>
public static class HighwayLayout
{
    public const float BendRadius = 260f;
    public const float HalfStraight = 600f;
    public const float LaneWidth = 3.75f;
    public const float MedianHalf = 2.1f;
    public const float ShoulderWidth = 2.5f;
    /// <summary>
    /// Comes to 16.15: the median half, three lanes, the shoulder and a 0.3 m margin. Bridge piers,
    /// gantry posts and the tree limits are all measured from it.
    /// </summary>
    public const float RailOffset = MedianHalf + 3f * LaneWidth + ShoulderWidth + 0.3f;
    public static readonly Vector2 GroundSize = new(1000f, 1900f);

    /// <summary>Middle lane northbound on the east straight.</summary>
    public static Vector3 SpawnPosition => new(BendRadius + LaneCentre(1), 0.6f, -450f);

    /// <summary>How far right of the centre line the middle of lane <paramref name="lane"/> (0 fast, 2 slow) lies.</summary>
    public static float LaneCentre(int lane) => MedianHalf + LaneWidth * (lane + 0.5f);

    /// <summary>The centre line, anticlockwise seen from above (north up the east straight).</summary>
    public static List<Vector3> CentreLine()
    {
        var points = new List<Vector3>();
        const float straightStep = 25f;
        const int bendSteps = 30;
        // 48 steps of 25 m. Each section stops one step short of its end and the next begins at
        // that point, so no point is doubled, which would leave a segment without length or
        // direction. The whole loop has 156 points.
        var count = (int)(2f * HalfStraight / straightStep);
        for (var k = 0; k < count; k++) points.Add(new Vector3(BendRadius, 0f, -HalfStraight + k * straightStep));
        for (var k = 0; k < bendSteps; k++)
        {
            var a = MathF.PI * k / bendSteps;
            points.Add(new Vector3(BendRadius * MathF.Cos(a), 0f, HalfStraight + BendRadius * MathF.Sin(a)));
        }
        for (var k = 0; k < count; k++) points.Add(new Vector3(-BendRadius, 0f, HalfStraight - k * straightStep));
        for (var k = 0; k < bendSteps; k++)
        {
            var a = MathF.PI + MathF.PI * k / bendSteps;
            points.Add(new Vector3(BendRadius * MathF.Cos(a), 0f, -HalfStraight + BendRadius * MathF.Sin(a)));
        }
        // The first point is not repeated at the end; whoever walks the path must wrap from the
        // last point to the first.
        return points;
    }

    public static List<TrafficLane> Lanes()
    {
        var centre = CentreLine();
        var lanes = new List<TrafficLane>();
        var speeds = new[] { 95f, 80f, 65f };
        var cars = new[] { 3, 3, 4 };
        for (var lane = 0; lane < 3; lane++)
        {
            var offset = LaneCentre(lane);
            var north = new List<Vector3>(centre.Count);
            var south = new List<Vector3>(centre.Count);
            for (var i = 0; i < centre.Count; i++)
            {
                var right = SceneryBatch.PathRight(centre, i);
                // The names hold for the east straight only: the north list runs south on the west
                // side, and the other way round for the south list.
                north.Add(centre[i] + right * offset);
                south.Add(centre[i] - right * offset);
            }
            // The points were gathered in centre-line order, but traffic on the left side drives
            // the other way, and a lane's points must follow its direction of travel.
            south.Reverse();
            lanes.Add(new TrafficLane($"Anticlockwise lane {lane}", north, speeds[lane], cars[lane]));
            // Both directions take the same speeds and counts, so the loop carries 20 cars. Lane
            // 0, beside the median, is the fastest.
            lanes.Add(new TrafficLane($"Clockwise lane {lane}", south, speeds[lane], cars[lane]));
        }
        return lanes;
    }

    public static MapLayout Build(MapPieces pieces)
    {
        ArgumentNullException.ThrowIfNull(pieces);
        var m = pieces.Materials;
        var b = pieces.Batch;
        pieces.Ground(GroundSize);
        var centre = CentreLine();
        var edge = RailOffset + 0.5f;
        // Layers are told apart by height: dirt at 0.01, asphalt at 0.015 and paint at 0.03, so
        // that overlapping surfaces do not lie in the same plane and flicker.
        b.Ribbon(m.Asphalt, centre, -edge, edge, 0.015f, 8f);
        b.Ribbon(m.Dirt, centre, edge, edge + 3f, 0.01f, 4f);
        b.Ribbon(m.Dirt, centre, -edge - 3f, -edge, 0.01f, 4f);
        foreach (var side in new[] { -1f, 1f })
        {
            b.Ribbon(m.LineWhite, centre, side * (MedianHalf + 0.3f) - 0.1f, side * (MedianHalf + 0.3f) + 0.1f, 0.03f, 4f);
            b.Ribbon(m.LineWhite, centre, side * (RailOffset - ShoulderWidth) - 0.1f, side * (RailOffset - ShoulderWidth) + 0.1f, 0.03f, 4f);
            b.Ribbon(m.LineYellow, centre, side * (MedianHalf + 0.05f) - 0.08f, side * (MedianHalf + 0.05f) + 0.08f, 0.03f, 4f);
        }
        for (var i = 0; i < centre.Count; i++)
        {
            var a = centre[i];
            // The remainder joins the last point to the first; without it the barriers and dashes
            // would leave a gap at the start of the east straight.
            var c = centre[(i + 1) % centre.Count];
            var ra = SceneryBatch.PathRight(centre, i);
            var rc = SceneryBatch.PathRight(centre, (i + 1) % centre.Count);
            foreach (var side in new[] { -1f, 1f })
                for (var divider = 1; divider < 3; divider++)
                {
                    // Three lanes need two dividers a side, at 5.85 and 9.6 m from the centre
                    // line.
                    var offset = side * (MedianHalf + divider * LaneWidth);
                    pieces.Dashes(a + ra * offset, c + rc * offset, 0f, m.LineWhite, 4f, 8f);
                }
            Barrier(pieces, a, c, ra, rc, 0f, new Vector2(0.8f, 0.9f), m.Concrete);
            Barrier(pieces, a, c, ra, rc, RailOffset, new Vector2(0.3f, 0.8f), m.Metal);
            Barrier(pieces, a, c, ra, rc, -RailOffset, new Vector2(0.3f, 0.8f), m.Metal);
            // The lamp stands on top of the 0.9 m median barrier. With 156 points, every third
            // gives 52 lamps and the spacing stays even where the loop closes.
            if (i % 3 == 0) pieces.Lamp(a + new Vector3(0f, 0.9f, 0f), ra);
        }
        foreach (var z in new[] { -220f, 260f })
        {
            // Bridges and gantries are not rotated and span along x, so they fit only on the
            // straights, where the road runs along z between -600 and 600.
            Bridge(pieces, new Vector3(BendRadius, 0f, z));
            Bridge(pieces, new Vector3(-BendRadius, 0f, -z));
        }
        Gantry(pieces, new Vector3(BendRadius, 0f, 40f));
        Gantry(pieces, new Vector3(-BendRadius, 0f, -80f));
        Infield(pieces);
        Surroundings(pieces);
        return new MapLayout(SpawnPosition, 0f, Lanes(), GroundSize);
    }

    /// <summary>A barrier segment from one path point to the next, <paramref name="offset"/> metres right of the centre line.</summary>
    private static void Barrier(MapPieces pieces, Vector3 a, Vector3 c, Vector3 ra, Vector3 rc, float offset, Vector2 widthHeight, Material look)
    {
        // Offsetting both ends before measuring lets the piece fit the bend: there the outer
        // rail's pieces are about 28.9 m long and the inner rail's about 25.5 m.
        var from = a + ra * offset;
        var to = c + rc * offset;
        var along = to - from;
        var length = along.Length();
        if (length < 0.01f) return;
        // The angle about the vertical axis that turns the box's length from z onto the segment: a
        // segment along +x gives 90 degrees.
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(along.X, along.Z));
        var middle = (from + to) * 0.5f + new Vector3(0f, widthHeight.Y * 0.5f, 0f);
        // Each piece overlaps the next a little so a car meets no seam on the bends.
        var size = new Vector3(widthHeight.X, widthHeight.Y, length + 0.4f);
        pieces.Batch.Box(look, middle, size, rotation, 3f);
        // The solid starts at the ground like the visible barrier but rises 0.8 m higher, so the
        // 0.9 m concrete one stops cars up to 1.7 m.
        pieces.Solid("Barrier", middle + new Vector3(0f, 0.4f, 0f), size + new Vector3(0f, 0.8f, 0f), rotation);
    }

    /// <summary>A road bridge across the highway: a deck on two pier pairs beside the carriageways.</summary>
    private static void Bridge(MapPieces pieces, Vector3 at)
    {
        var m = pieces.Materials;
        // The deck is 46.3 m long and its underside 6.9 m up. Only the piers get solids; the side
        // ones stand 3 m outside the rails and the middle one in the median.
        var span = 2f * RailOffset + 14f;
        pieces.Batch.Box(m.Concrete, at + new Vector3(0f, 7.5f, 0f), new Vector3(span, 1.2f, 12f), 4f);
        pieces.Batch.Box(m.Asphalt, at + new Vector3(0f, 8.15f, 0f), new Vector3(span, 0.1f, 10f), 6f);
        foreach (var side in new[] { -1f, 1f })
        {
            pieces.Batch.Box(m.Metal, at + new Vector3(0f, 8.6f, side * 5.6f), new Vector3(span, 0.8f, 0.2f));
            var pier = at + new Vector3(side * (RailOffset + 3f), 3.5f, 0f);
            pieces.Batch.Box(m.Concrete, pier, new Vector3(1.6f, 7f, 8f), 3f);
            pieces.Solid("Bridge Pier", pier, new Vector3(1.6f, 7f, 8f));
        }
        pieces.Batch.Box(m.Concrete, at + new Vector3(0f, 3.5f, 0f), new Vector3(1.2f, 7f, 6f), 3f);
        pieces.Solid("Bridge Pier", at + new Vector3(0f, 3.5f, 0f), new Vector3(1.2f, 7f, 6f));
    }

    /// <summary>A sign gantry over both carriageways.</summary>
    private static void Gantry(MapPieces pieces, Vector3 at)
    {
        var m = pieces.Materials;
        // The beam's half length, 17.15, ends flush with the outer faces of the posts.
        var span = 2f * RailOffset + 2f;
        pieces.Batch.Box(m.Metal, at + new Vector3(0f, 7f, 0f), new Vector3(span, 0.5f, 0.5f));
        foreach (var side in new[] { -1f, 1f })
        {
            var post = at + new Vector3(side * (RailOffset + 0.8f), 3.5f, 0f);
            pieces.Batch.Box(m.Metal, post, new Vector3(0.4f, 7f, 0.4f));
            pieces.Solid("Gantry Post", post, new Vector3(0.4f, 7f, 0.4f));
            pieces.Batch.Box(m.Sign, at + new Vector3(side * (MedianHalf + 1.5f * LaneWidth), 6.1f, -0.35f), new Vector3(3f * LaneWidth - 1f, 2f, 0.15f));
            // Sits just in front of the sign's face on the -z side, so the stripe is not hidden
            // inside the panel.
            pieces.Batch.Box(m.LineWhite, at + new Vector3(side * (MedianHalf + 1.5f * LaneWidth), 6.1f, -0.44f), new Vector3(3f * LaneWidth - 1.6f, 0.12f, 0.02f));
        }
    }

    /// <summary>Inside the loop: fields, woods, a lake and a farm.</summary>
    private static void Infield(MapPieces pieces)
    {
        var m = pieces.Materials;
        var random = new Random(23);
        pieces.Batch.Mesh(m.Water, Mesh.Cylinder, new Vector3(-60f, 0.02f, 150f), Quaternion.Identity, new Vector3(160f, 0.04f, 220f));
        for (var k = 0; k < 6; k++)
            pieces.Batch.Box(k % 2 == 0 ? m.Dirt : m.Hill, new Vector3(80f, 0.02f, -400f + k * 60f), new Vector3(120f, 0.03f, 55f), 8f);
        // These fixed indices require at least six facades in the list.
        pieces.Building("Farm House", new Vector3(140f, 0f, 120f), new Vector2(14f, 10f), 8f, m.Facades[5]);
        pieces.Building("Barn", new Vector3(150f, 0f, 90f), new Vector2(18f, 24f), 10f, m.Facades[0]);
        for (var k = 0; k < 110; k++)
        {
            var x = (random.NextSingle() * 2f - 1f) * (BendRadius - RailOffset - 12f);
            var z = (random.NextSingle() * 2f - 1f) * (HalfStraight + BendRadius * 0.6f);
            // Past the straights the inside of the loop is a half circle, so the distance is taken
            // from the bend's centre, with the same 12 m clearance from the rail.
            if (MathF.Abs(z) > HalfStraight && new Vector2(x, MathF.Abs(z) - HalfStraight).Length() > BendRadius - RailOffset - 12f) continue;
            // An ellipse test: the lake's half sizes are 80 and 110, and the limit 1.1 leaves a
            // bank a tenth wider all round.
            if (new Vector2((x + 60f) / 80f, (z - 150f) / 110f).Length() < 1.1f) continue;
            if (x > 10f && x < 150f && z > -430f && z < -40f) continue;
            pieces.Tree(new Vector3(x, 0f, z), 0.9f + random.NextSingle() * 0.9f, random.Next(2) == 0);
        }
    }

    /// <summary>Woods outside the loop, hills on the horizon and a wall at the world's edge.</summary>
    private static void Surroundings(MapPieces pieces)
    {
        var random = new Random(29);
        var half = GroundSize * 0.5f;
        for (var k = 0; k < 140; k++)
        {
            var x = (random.NextSingle() * 2f - 1f) * (half.X - 8f);
            var z = (random.NextSingle() * 2f - 1f) * (half.Y - 8f);
            // Drops whatever lies inside the loop, which Infield plants, or within 10 m outside
            // its rail: |x| below 286.15 beside the straights, the same distance from the bend's
            // centre beyond them. The 140 are therefore tries, not trees.
            var nearLoop = MathF.Abs(z) <= HalfStraight
                ? MathF.Abs(MathF.Abs(x) - BendRadius) < RailOffset + 10f || MathF.Abs(x) < BendRadius
                : new Vector2(x, MathF.Abs(z) - HalfStraight).Length() < BendRadius + RailOffset + 10f;
            if (nearLoop) continue;
            pieces.Tree(new Vector3(x, 0f, z), 1f + random.NextSingle(), random.Next(2) == 0);
        }
        pieces.Rim(GroundSize, hills: 18, hillDistance: 90f, hillSize: new Vector2(260f, 95f), seed: 31);
    }
}
