/*
 * Turns a car layout's measurements into the meshes of the parts that do not roll or steer. Each
 * public method draws in a new PartSketch, adding boxes, beams and side profiles stretched across
 * the car, and returns what it builds. The only instance state is the read-only layout and model,
 * so the methods can be called in any order. They must still agree on dimensions: Body leaves
 * openings that Doors, Hatch and FixedGlass fill, and small offsets keep neighbouring surfaces
 * apart. X runs to the right, Y up and Z towards the front; profile points hold Z first, then
 * height.
 */
using System.Numerics;
using Tunepark.Game.Core;

namespace Tunepark.Game.Content.Cars;

/// <summary>The fixed parts of a car: body shell, glass, doors, hatch, cabin, plates, driver, underglow.</summary>
internal sealed class BodyGeometry
{
    /// <summary>
    /// Pane thickness of the door and quarter windows, measured inwards from the cabin side.
    /// </summary>
    private const float Thin = 0.012f;

    private readonly CarLayout _l;
    private readonly CarModel _m;

    public BodyGeometry(CarLayout layout)
    {
        _l = layout;
        _m = layout.Model;
    }

    private float HalfWidth => _m.Width * 0.5f;

    /// <summary>
    /// Works from nose to tail in slices along Z, then adds roof, pillars, rear deck or bed, and
    /// tail lights. The slices share their end values with WheelZone (axle plus or minus wheel
    /// radius and arch gap), so a change to one must be made in the other or the shell gets gaps.
    /// </summary>
    public CarPiece[] Body()
    {
        var m = _m;
        var s = new PartSketch();
        var w2 = HalfWidth;
        var g = m.ArchGap;
        var r = m.WheelRadius;
        Full(s, m.FrontAxleZ + r + g, m.FrontZ);
        WheelZone(s, m.FrontAxleZ);
        Full(s, m.WindscreenZ, m.FrontAxleZ - r - g);
        // Under the doors only the sill is body; the doors make the sides, so an open door shows the cabin.
        s.Extrude(Surface.Paint, Profile.BetweenY(Profile.BetweenZ(_l.Outline, m.RearDoorEndZ, m.WindscreenZ), m.Clearance, m.FloorHeight), -w2, w2);
        // When the rear arch reaches forward past the end of the rear door this range is empty or
        // negative, and Full draws nothing.
        Full(s, m.RearAxleZ + r + g, m.RearDoorEndZ);
        WheelZone(s, m.RearAxleZ);
        Full(s, m.RearZ, m.RearAxleZ - r - g);

        var roofUnder = m.Height - m.RoofThickness;
        var ch = m.CabinHalfWidth;
        var roofSurface = m.HasSoftTop ? Surface.Trim : Surface.Paint;
        Vector2[] roof =
        [
            new(m.RoofFrontZ + 0.03f, roofUnder - 0.01f), new(m.RoofFrontZ - 0.02f, m.Height),
            new(m.RoofRearZ + 0.03f, m.Height), new(m.RoofRearZ - 0.02f, roofUnder - 0.01f),
        ];
        // The slab overhangs the cabin side by 1.5 cm, which covers the pillar tops, as those
        // stand out only 1 cm.
        s.Extrude(roofSurface, roof, -ch - 0.015f, ch + 0.015f);

        // Pillars: along the windscreen, between the doors, and along the rear window.
        var pillar = m.HasSoftTop ? Surface.Trim : Surface.Paint;
        // A strip 9 cm deep that follows the windscreen's slope from the beltline to the underside
        // of the roof.
        Vector2[] a = [new(m.WindscreenZ, m.Beltline), new(m.RoofFrontZ, roofUnder), new(m.RoofFrontZ - 0.09f, roofUnder), new(m.WindscreenZ - 0.09f, m.Beltline)];
        // With a liftgate the rear pillar is an even 10 cm deep; otherwise it widens from 20 cm at
        // the roof to 30 cm at the beltline.
        Vector2[] c = m.HasLiftgate
            ? [new(m.RoofRearZ + 0.1f, roofUnder), new(m.RoofRearZ, roofUnder), new(m.RearWindowZ, m.Beltline), new(m.RearWindowZ + 0.1f, m.Beltline)]
            : [new(m.RoofRearZ + 0.2f, roofUnder), new(m.RoofRearZ, roofUnder), new(m.RearWindowZ, m.Beltline), new(m.RearWindowZ + 0.3f, m.Beltline)];
        foreach (var side in Sides)
        {
            // The pair is mirrored by hand so that x0 stays below x1 on both sides; multiplying by
            // the side would swap them on the left.
            var (x0, x1) = side < 0 ? (-ch - 0.01f, -ch + 0.05f) : (ch - 0.05f, ch + 0.01f);
            s.Extrude(pillar, a, x0, x1);
            s.Extrude(pillar, c, x0, x1);
            s.Box(Surface.Trim, new Vector3(side * (ch - 0.015f), (m.Beltline + roofUnder) * 0.5f, m.DoorSplitZ), new Vector3(0.05f, roofUnder - m.Beltline, 0.08f));
        }

        // Without bed or liftgate, a thin dark sheet lies on the deck. Its top is at beltline +
        // 0.005, exactly where the underside of Hatch's lid begins, so it is what an open lid
        // uncovers.
        if (m.HasBed) Bed(s);
        else if (!m.HasLiftgate)
            s.Box(Surface.Interior, new Vector3(0f, m.Beltline + 0.003f, (_l.RearBendZ + m.RearWindowZ) * 0.5f), new Vector3(m.Width - 0.2f, 0.004f, m.RearWindowZ - _l.RearBendZ - 0.04f));

        // Tail lights at the rear corners; a liftgate car carries them upright on the corners beside the gate.
        foreach (var side in Sides)
        {
            // The upright lamp ends 12 cm in from the body side and the gate panel begins 18 cm
            // in, so the lamp stays on the body when the gate opens.
            if (m.HasLiftgate)
                s.Box(Surface.Taillight, new Vector3(side * (w2 - 0.07f), m.Beltline - 0.2f, m.RearZ - 0.006f), new Vector3(0.1f, 0.3f, 0.02f));
            else
                s.Box(Surface.Taillight, new Vector3(side * (w2 - 0.15f), m.TailHeight - 0.08f, m.RearZ - 0.006f), new Vector3(0.24f, 0.08f, 0.02f));
        }
        return s.Build("Body");
    }

    /// <summary>
    /// Makes the panes that stay with the body; door windows come from Door and a liftgate's rear
    /// window from Hatch.
    /// </summary>
    public CarPiece[] FixedGlass()
    {
        var m = _m;
        var s = new PartSketch();
        var ch = m.CabinHalfWidth;
        // Roof underside and beltline edges are hidden; a liftgate carries its own rear window.
        var skip = (1 << 1) | (1 << 3) | (m.HasLiftgate ? 1 << 2 : 0);
        // Each set bit leaves out the cabin edge of that index: 1 and 3, plus 2 with a liftgate.
        // The mask therefore depends on the point order of the layout's cabin outline. Without
        // caps the sides stay open for the separate side windows.
        s.Extrude(Surface.Glass, _l.Cabin, -ch, ch, caps: false, skipEdges: skip);
        var quarter = Profile.BetweenZ(_l.Cabin, m.RearWindowZ, m.RearDoorEndZ - 0.02f);
        // A quarter window needs a real polygon and more than 5 cm between rear window and door
        // end; a shorter gap is left to the pillar.
        if (quarter.Length >= 3 && m.RearDoorEndZ - m.RearWindowZ > 0.05f)
        {
            s.Extrude(Surface.Glass, quarter, -ch, -ch + Thin);
            s.Extrude(Surface.Glass, quarter, ch - Thin, ch);
        }
        return s.Build("Glass");
    }

    /// <summary>
    /// Z values go rear edge first, then front edge. Front and rear doors share the split line, and
    /// only the front ones carry mirrors.
    /// </summary>
    public HingedPart[] Doors()
    {
        var m = _m;
        return
        [
            Door(CarNames.FrontLeftDoor, -1, m.DoorSplitZ, m.WindscreenZ, mirror: true),
            Door(CarNames.FrontRightDoor, 1, m.DoorSplitZ, m.WindscreenZ, mirror: true),
            Door(CarNames.RearLeftDoor, -1, m.RearDoorEndZ, m.DoorSplitZ, mirror: false),
            Door(CarNames.RearRightDoor, 1, m.RearDoorEndZ, m.DoorSplitZ, mirror: false),
        ];
    }

    /// <summary>
    /// Draws one of three lids about the layout's hatch pivot: a flat bed cover, a liftgate or a
    /// boot lid. The bed is tested first, as in Body, so a model with both flags gets matching
    /// parts.
    /// </summary>
    public HingedPart Hatch()
    {
        var m = _m;
        var pivot = _l.HatchPivot;
        var s = new PartSketch(pivot);
        var w2 = HalfWidth;
        if (m.HasBed)
        {
            // The cover's underside lies at pivot height, and it runs from the pivot to 2 cm short
            // of the tail.
            s.Box(Surface.Paint, new Vector3(0f, pivot.Y + 0.015f, (m.RearZ + 0.02f + pivot.Z) * 0.5f), new Vector3(m.Width - 0.01f, 0.03f, pivot.Z - m.RearZ - 0.02f));
        }
        else if (m.HasLiftgate)
        {
            var ch = m.CabinHalfWidth;
            var top = new Vector2(m.RoofRearZ, pivot.Y);
            var foot = new Vector2(m.RearWindowZ, m.Beltline);
            var d = foot - top;
            // Turns the window's direction a quarter turn to get an outward normal 2 cm long. For
            // d = (-0.3, -0.4) the turned vector is (-0.4, 0.3), giving n = (-0.016, 0.012):
            // backwards and up, so the glass thickens away from the cabin.
            var n = Vector2.Normalize(new Vector2(d.Y, -d.X)) * 0.02f;
            s.Extrude(Surface.Glass, [top, foot, foot + n, top + n], -ch + 0.06f, ch - 0.06f);
            s.Box(Surface.Paint, new Vector3(0f, pivot.Y + 0.015f, m.RoofRearZ - 0.03f), new Vector3(ch * 2f - 0.1f, 0.05f, 0.08f));
            // Leaves a 2 cm gap above the bumper.
            var panelBottom = _l.RearBumperTop + 0.02f;
            s.Box(Surface.Paint, new Vector3(0f, (panelBottom + m.Beltline) * 0.5f, m.RearZ - 0.0125f), new Vector3(m.Width - 0.36f, m.Beltline - panelBottom, 0.025f));
            // Closes the step between the foot of the window and the upright panel; the extra
            // 0.025 reaches the panel's outer face.
            s.Box(Surface.Paint, new Vector3(0f, m.Beltline - 0.01f, (m.RearZ - 0.025f + m.RearWindowZ) * 0.5f), new Vector3(m.Width - 0.36f, 0.04f, m.RearWindowZ - m.RearZ + 0.025f));
            s.Box(Surface.Chrome, new Vector3(0f, panelBottom + 0.3f, m.RearZ - 0.03f), new Vector3(0.3f, 0.025f, 0.012f));
        }
        else
        {
            var bend = _l.RearBendZ;
            var b = m.Beltline;
            s.Box(Surface.Paint, new Vector3(0f, b + 0.02f, (bend + m.RearWindowZ) * 0.5f), new Vector3(m.Width - 0.08f, 0.03f, m.RearWindowZ - bend));
            // Continues the flat lid at the same 3 cm thickness, from the bend down to the tail.
            // Both pieces start 5 mm above the body line and are equally wide, so they meet
            // without a step.
            Vector2[] slope = [new(bend, b + 0.005f), new(bend, b + 0.035f), new(m.RearZ - 0.005f, m.TailHeight + 0.035f), new(m.RearZ - 0.005f, m.TailHeight + 0.005f)];
            s.Extrude(Surface.Paint, slope, -w2 + 0.04f, w2 - 0.04f);
        }
        // The part keeps the same pivot its sketch was made with; the two must match for the lid
        // to turn about its hinge.
        return new HingedPart(CarNames.Hatch, pivot, s.Build(CarNames.Hatch));
    }

    /// <summary>
    /// Furnishes the cabin with floor, dash, console, rear bench and, where there is one, the cargo
    /// floor.
    /// </summary>
    public CarPiece[] Interior()
    {
        var m = _m;
        var l = _l;
        var s = new PartSketch();
        var ch = m.CabinHalfWidth;
        var b = m.Beltline;
        var ws = m.WindscreenZ;
        // Centred half its thickness low, so the top of the slab is exactly at floor height.
        s.Box(Surface.Interior, new Vector3(0f, m.FloorHeight - 0.015f, (m.RearDoorEndZ + ws) * 0.5f), new Vector3(ch * 2f, 0.03f, ws - m.RearDoorEndZ));
        Vector2[] dash =
        [
            new(ws + 0.02f, b - 0.3f), new(ws + 0.02f, b + 0.01f), new(ws - 0.18f, l.DashTopY),
            new(l.DashBackZ, l.DashTopY - 0.02f), new(l.DashBackZ, b - 0.16f), new(ws - 0.25f, b - 0.32f),
        ];
        s.Extrude(Surface.Interior, dash, -ch + 0.004f, ch - 0.004f);
        var consoleFront = l.DashBackZ;
        var consoleBack = l.SeatZ - 0.25f;
        s.Box(Surface.Interior, new Vector3(0f, m.FloorHeight + 0.12f, (consoleFront + consoleBack) * 0.5f), new Vector3(0.2f, 0.24f, consoleFront - consoleBack));
        // The lever starts at floor + 0.24, which is the top of the console.
        s.Box(Surface.Chrome, new Vector3(0f, m.FloorHeight + 0.3f, l.SeatZ + 0.3f), new Vector3(0.03f, 0.12f, 0.03f));

        // The rear bench, with its back leaning a little.
        var benchWidth = ch * 2f - 0.14f;
        s.Box(Surface.Upholstery, new Vector3(0f, l.SeatBase - 0.02f, l.RearSeatZ + 0.05f), new Vector3(benchWidth, 0.14f, 0.46f));
        // Capped at 0.55 so that tall front seat backs do not raise the bench back too.
        var backHeight = MathF.Min(0.55f, l.SeatBackHeight);
        s.Box(Surface.Upholstery, new Vector3(0f, l.SeatBase + backHeight * 0.5f, l.RearSeatZ - 0.22f), new Vector3(benchWidth, backHeight, 0.12f), Mathf.Euler(-10f, 0f, 0f));

        // A bed is excluded because Bed lays its own floor.
        if (l.HasRearCargo && !m.HasBed)
            s.Box(Surface.Interior, new Vector3(0f, l.CargoFloorY + 0.004f, l.CargoCentreZ), new Vector3(m.Width - 0.26f, 0.008f, l.CargoLength + 0.1f));
        return s.Build("Interior");
    }

    /// <summary>
    /// Turned half round about Y because it looks forwards, while the rear plate uses the unturned
    /// orientation.
    /// </summary>
    public PlateGeometry FrontPlate() =>
        Plate("Front plate", _l.FrontPlateCentre, Mathf.Euler(0f, 180f, 0f), facingZ: 1f, origin: Vector3.Zero);

    /// <summary>
    /// On a liftgate car the plate is built about the hatch pivot, so it can be carried by the
    /// gate; otherwise its origin is the car's own.
    /// </summary>
    public PlateGeometry RearPlate() =>
        Plate("Rear plate", _l.RearPlateCentre, Quaternion.Identity, facingZ: -1f, origin: _m.HasLiftgate ? _l.HatchPivot : Vector3.Zero);

    /// <summary>
    /// Builds a seated figure about the seat point. The arms reach for the steering wheel's centre
    /// and the feet for the floor, so the pose adapts to the layout.
    /// </summary>
    public CarPiece[] Driver()
    {
        var l = _l;
        var origin = new Vector3(l.DriverX, l.SeatBase, l.SeatZ);
        var s = new PartSketch(origin);
        var o = origin;
        s.Box(Surface.Cloth, o + new Vector3(0f, 0.32f, -0.14f), new Vector3(0.36f, 0.5f, 0.2f), Mathf.Euler(-12f, 0f, 0f));
        s.Sphere(Surface.Skin, o + new Vector3(0f, 0.7f, -0.18f), new Vector3(0.19f, 0.23f, 0.21f));
        s.Sphere(Surface.Trim, o + new Vector3(0f, 0.76f, -0.2f), new Vector3(0.2f, 0.14f, 0.2f));
        var hands = l.SteerCentre + new Vector3(0f, 0.08f, 0.03f);
        foreach (var side in Sides)
        {
            var shoulder = o + new Vector3(side * 0.19f, 0.52f, -0.14f);
            // Halfway between shoulder and hand, then 6 cm outwards and 12 cm down, so the arm
            // bends instead of running straight.
            var elbow = Vector3.Lerp(shoulder, hands + new Vector3(side * 0.16f, 0f, 0f), 0.5f) + new Vector3(side * 0.06f, -0.12f, 0f);
            var hand = hands + new Vector3(side * 0.15f, 0f, 0f);
            s.Beam(Surface.Cloth, shoulder, elbow, 0.085f);
            s.Beam(Surface.Cloth, elbow, hand, 0.075f);
            s.Sphere(Surface.Skin, hand, new Vector3(0.07f, 0.07f, 0.07f));
            var hip = o + new Vector3(side * 0.1f, 0.08f, -0.05f);
            var knee = o + new Vector3(side * 0.11f, 0.16f, 0.38f);
            // Height is taken from the cabin floor and not from the seat, so a higher seat
            // lengthens the lower leg and does not lift the foot.
            var foot = new Vector3(o.X + side * 0.12f, _m.FloorHeight + 0.05f, o.Z + 0.62f);
            s.Beam(Surface.Cloth, hip, knee, 0.13f);
            s.Beam(Surface.Cloth, knee, foot, 0.11f);
        }
        return s.Build(CarNames.Driver);
    }

    public CarPiece[] NeonStrip()
    {
        var m = _m;
        var s = new PartSketch();
        // The strips are 2 cm high, so their tops end 2 mm below the body's underside and do not
        // touch it.
        var y = m.Clearance - 0.012f;
        // Fits the side strips between the wheels: a wheelbase of 2.7 and a radius of 0.33 give
        // 2.7 - 0.66 - 0.25 = 1.79. They are centred on Z = 0, so the spare length is shared
        // evenly only if the axles are equally far from it.
        var length = m.WheelBase - m.WheelRadius * 2f - 0.25f;
        foreach (var side in Sides)
            s.Box(Surface.Neon, new Vector3(side * (HalfWidth - 0.14f), y, 0f), new Vector3(0.04f, 0.02f, length));
        s.Box(Surface.Neon, new Vector3(0f, y, m.FrontAxleZ + m.WheelRadius + 0.2f), new Vector3(m.Width - 0.4f, 0.02f, 0.04f));
        s.Box(Surface.Neon, new Vector3(0f, y, m.RearAxleZ - m.WheelRadius - 0.2f), new Vector3(m.Width - 0.4f, 0.02f, 0.04f));
        return s.Build(CarNames.Neon);
    }

    /// <summary>
    /// Left, then right, as a factor for X.
    /// </summary>
    private static readonly float[] Sides = [-1f, 1f];

    /// <summary>
    /// Draws a full-width painted slice of the outline. Ranges under 5 mm, negative ones included,
    /// are skipped, so callers need not check whether two zones overlap.
    /// </summary>
    private void Full(PartSketch s, float z0, float z1)
    {
        if (z1 - z0 < 0.005f) return;
        s.Extrude(Surface.Paint, Profile.BetweenZ(_l.Outline, z0, z1), -HalfWidth, HalfWidth);
    }

    // Over a wheel the body keeps its full width only above the arch; below it a dark well lets the tyre show.
    private void WheelZone(PartSketch s, float axleZ)
    {
        var m = _m;
        var z0 = axleZ - m.WheelRadius - m.ArchGap;
        var z1 = axleZ + m.WheelRadius + m.ArchGap;
        var zone = Profile.BetweenZ(_l.Outline, z0, z1);
        var top = m.ArchTop;
        // The limit of 10 is simply above any car, so only the lower cut at the arch top matters.
        s.Extrude(Surface.Paint, Profile.BetweenY(zone, top, 10f), -HalfWidth, HalfWidth);
        // The well stops 7 cm inside the tyre's width: a half width of 0.9 and a tyre of 0.2 leave
        // 0.63 on each side.
        var inner = HalfWidth - m.TyreWidth - 0.07f;
        s.Extrude(Surface.Trim, Profile.BetweenY(zone, m.Clearance, top), -inner, inner);
        // Cut corners give the arch a rounded look.
        var k = m.WheelRadius * 0.45f;
        foreach (var (zEdge, dir) in new[] { (z0, 1f), (z1, -1f) })
        {
            // A right triangle in the upper corner of the arch, pointing into the opening from
            // either end. The direction mirrors it, so the two triangles list their points in
            // opposite turning order.
            Vector2[] corner = [new(zEdge, top), new(zEdge + dir * k, top), new(zEdge, top - k)];
            // An arch may reach past the nose or tail, and a large corner below the body's
            // underside; clipping keeps the paint inside the car.
            var clipped = Profile.BetweenY(Profile.BetweenZ(corner, m.RearZ, m.FrontZ), m.Clearance, 10f);
            s.Extrude(Surface.Paint, clipped, -HalfWidth, HalfWidth);
        }
    }

    /// <summary>
    /// Sets four walls, 6 cm thick, on the beltline behind the cabin, and a floor between them.
    /// </summary>
    private void Bed(PartSketch s)
    {
        var m = _m;
        var w2 = HalfWidth;
        var b = m.Beltline;
        var h = CarLayout.BedWallHeight;
        // Keeps the front wall 2 cm behind the rear window.
        var front = m.RearWindowZ - 0.02f;
        var length = front - m.RearZ;
        foreach (var side in Sides)
            s.Box(Surface.Paint, new Vector3(side * (w2 - 0.03f), b + h * 0.5f, m.RearZ + length * 0.5f), new Vector3(0.06f, h, length));
        s.Box(Surface.Paint, new Vector3(0f, b + h * 0.5f, front - 0.03f), new Vector3(m.Width, h, 0.06f));
        s.Box(Surface.Paint, new Vector3(0f, b + h * 0.5f, m.RearZ + 0.03f), new Vector3(m.Width, h, 0.06f));
        // The width fits exactly between the side walls; lengthwise the floor runs 1 cm under each
        // end wall, so no slit shows.
        s.Box(Surface.Trim, new Vector3(0f, b + 0.004f, m.RearZ + length * 0.5f), new Vector3(m.Width - 0.12f, 0.008f, length - 0.1f));
    }

    private HingedPart Door(string name, int side, float z0, float z1, bool mirror)
    {
        var m = _m;
        var w2 = HalfWidth;
        var ch = m.CabinHalfWidth;
        // The hinge line is at the door's front edge on the outer body side. Its height is zero,
        // so the door's heights remain those of the car.
        var pivot = new Vector3(side * w2, 0f, z1);
        var s = new PartSketch(pivot);
        // Taking 6 mm off each end leaves a 12 mm gap between front and rear door. The panel
        // starts at floor height, where Body's sill ends.
        var panel = Profile.BetweenY(Profile.BetweenZ(_l.Outline, z0 + 0.006f, z1 - 0.006f), m.FloorHeight, m.Beltline);
        // The skin stands 8 mm outside the body, and the door is thick enough to reach 3 cm inside
        // the cabin side.
        var (px0, px1) = side < 0 ? (-w2 - 0.008f, -ch + 0.03f) : (ch - 0.03f, w2 + 0.008f);
        s.Extrude(Surface.Paint, panel, px0, px1);
        var window = Profile.BetweenZ(_l.Cabin, z0 + 0.02f, z1 - 0.02f);
        // Lies in the same plane as the quarter windows, with its outer face on the cabin side.
        var (gx0, gx1) = side < 0 ? (-ch, -ch + Thin) : (ch - Thin, ch);
        s.Extrude(Surface.Glass, window, gx0, gx1);
        // The handle sits near the rear edge, away from the hinge, and sticks out 1.6 cm from the
        // door skin.
        s.Box(Surface.Trim, new Vector3(side * (w2 + 0.014f), m.Beltline - 0.1f, z0 + 0.16f), new Vector3(0.02f, 0.03f, 0.14f));
        s.Box(Surface.Chrome, new Vector3(side * (w2 + 0.009f), m.Beltline - 0.005f, (z0 + z1) * 0.5f), new Vector3(0.006f, 0.012f, z1 - z0 - 0.04f));
        if (mirror)
        {
            var y = m.Beltline + 0.07f;
            s.Beam(Surface.Trim, new Vector3(side * (w2 - 0.01f), y - 0.03f, z1 - 0.12f), new Vector3(side * (w2 + 0.06f), y, z1 - 0.14f), 0.03f);
            s.Box(Surface.Paint, new Vector3(side * (w2 + 0.1f), y, z1 - 0.15f), new Vector3(0.16f, 0.1f, 0.07f));
            // The glass is centred on the housing's rear face (z1 - 0.185) less 5 mm, so it shows
            // 2.5 mm behind the housing, towards the driver.
            s.Box(Surface.Chrome, new Vector3(side * (w2 + 0.1f), y, z1 - 0.19f), new Vector3(0.14f, 0.08f, 0.005f));
        }
        return new HingedPart(name, pivot, s.Build(name));
    }

    /// <summary>
    /// Builds a plate with its frame and works out where its visible face is. The facing sign is 1
    /// for a plate looking forwards and -1 for one looking backwards; it must agree with the
    /// rotation passed beside it.
    /// </summary>
    private PlateGeometry Plate(string name, Vector3 centre, Quaternion facing, float facingZ, Vector3 origin)
    {
        var s = new PartSketch(origin);
        var size = new Vector2(0.52f, 0.12f);
        s.Box(Surface.Plate, centre, new Vector3(size.X, size.Y, 0.01f));
        // The frame is 1 cm larger all round and set back, so the plate's face stands 6 mm in
        // front of it.
        s.Box(Surface.Trim, centre - new Vector3(0f, 0f, facingZ * 0.004f), new Vector3(size.X + 0.02f, size.Y + 0.02f, 0.006f));
        // The returned point is relative to the same origin as the mesh. Half the plate's
        // thickness is 0.005, so 0.0055 puts it half a millimetre in front of the face, clear of
        // the surface.
        return new PlateGeometry(s.Build(name), centre - origin + new Vector3(0f, 0f, facingZ * 0.0055f), facing, size);
    }
}
