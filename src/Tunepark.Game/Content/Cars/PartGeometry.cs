/*
 * Turns a part category and a shape into the meshes of one car part. Build opens a fresh
 * PartSketch, passes it to the one private method for the category, and finishes the sketch once
 * that method has added its boxes, cylinders, rings and wedges. The car's model and layout are the
 * only instance state and are just read, so one Build leaves nothing behind for the next.
 * Positions are measured on the car: Y is up, the front lies towards +Z, and left and right mirror
 * about X = 0. Small offsets of a few thousandths recur to lift one surface clear of the face
 * behind it.
 */
using System.Numerics;
using Tunepark.Game.Customization;

namespace Tunepark.Game.Content.Cars;

/// <summary>
/// The variants of the customisable parts. Each category has a few forms (the shape's style, taken
/// round its count) that the shape's factors stretch, so no two variants of a car share a size.
/// </summary>
internal sealed class PartGeometry
{
    /// <summary>
    /// Mounting points and limits worked out for this car: bumper tops, lamp positions, seat, dash
    /// and cargo measures. The part methods anchor to these, so a part follows the car's body
    /// without knowing its form.
    /// </summary>
    private readonly CarLayout _l;
    private readonly CarModel _m;

    /// <summary>
    /// Takes the model from the layout instead of as a second argument, so the measures in _m and
    /// the mounting points in _l belong to the same car.
    /// </summary>
    public PartGeometry(CarLayout layout)
    {
        _l = layout;
        _m = layout.Model;
    }

    /// <summary>
    /// Half the car's width. With the body centred on X = 0, plus and minus this value are its two
    /// sides, and the exhausts are placed as fractions of it.
    /// </summary>
    private float W2 => _m.Width * 0.5f;

    /// <summary>
    /// Picks the method by category and returns the finished pieces under the given name. A
    /// category with no case, rims among them, throws instead of giving an empty part, so a new
    /// category needs both a method and a case here.
    /// </summary>
    public CarPiece[] Build(ItemType type, PartShape shape, string name)
    {
        // Only the spoiler's sketch is given the hatch pivot, the kind of point a hinged part's
        // pieces are built around. The Spoiler method itself still places its shapes from the
        // layout's mount, like the other methods.
        var s = type == ItemType.Spoiler ? new PartSketch(_l.HatchPivot) : new PartSketch();
        switch (type)
        {
            case ItemType.Roof: Roof(s, shape); break;
            case ItemType.Spoiler: Spoiler(s, shape); break;
            case ItemType.FrontBumper: FrontBumper(s, shape); break;
            case ItemType.FrontPanjur: Grille(s, shape); break;
            case ItemType.Steer: Steer(s, shape); break;
            case ItemType.IcHoparlor: DoorSpeakers(s, shape); break;
            case ItemType.Teyip: Stereo(s, shape); break;
            case ItemType.Koltuk: Seats(s, shape); break;
            case ItemType.ArkaHoparlor: RearSpeakers(s, shape); break;
            case ItemType.FrontKaput: Bonnet(s, shape); break;
            case ItemType.RearBumper: RearBumper(s, shape); break;
            case ItemType.Saat: Gauges(s, shape); break;
            case ItemType.Egzoz: Exhaust(s, shape); break;
            case ItemType.Farlar: Headlights(s, shape); break;
            default: throw new ArgumentOutOfRangeException(nameof(type), type, "Rims are built by the wheel geometry.");
        }
        return s.Build(name);
    }

    /// <summary>
    /// Signs for the two sides of the car. Multiplying an X offset by them mirrors a shape; some
    /// methods reuse them for the two edges of a single seat or wing.
    /// </summary>
    private static readonly float[] Sides = [-1f, 1f];

    /// <summary>
    /// Works from the roof's top and its front and rear edges. Width, Height and Depth stretch the
    /// chosen form, and the remainder picks it: style 7 gives 7 % 6 = 1, the rails.
    /// </summary>
    private void Roof(PartSketch s, PartShape p)
    {
        var m = _m;
        var y = m.Height;
        var ch = m.CabinHalfWidth;
        var mid = (m.RoofFrontZ + m.RoofRearZ) * 0.5f;
        // Keeps lengthwise pieces to 85% of the roof at Depth 1. A roof from Z 0.5 back to -1.0
        // gives a middle of -0.25 and a length of 1.275; a Depth above about 1.18 makes them
        // longer than the roof.
        var len = (m.RoofFrontZ - m.RoofRearZ) * 0.85f * p.Depth;
        switch (p.Style % 6)
        {
            case 0: // shark-fin aerial
                s.Wedge(Surface.Paint, new Vector3(0f, y + 0.04f * p.Height, m.RoofRearZ + 0.18f), new Vector3(0.06f * p.Width, 0.08f * p.Height, 0.2f * p.Depth), Mathf.Euler(0f, 180f, 0f));
                break;
            case 1: // roof rails
                foreach (var x in Sides)
                {
                    s.Box(Surface.Trim, new Vector3(x * (ch - 0.08f) * p.Width, y + 0.06f * p.Height, mid), new Vector3(0.035f, 0.03f, len));
                    // The feet stand 5% of the rail's length in from its ends. Each is 0.05 tall
                    // about a centre at 0.025 (times Height), so it starts on the roof, and at
                    // Height 1 its top at 0.05 runs into the rail, whose underside is at 0.045.
                    foreach (var z in new[] { mid - len * 0.45f, mid + len * 0.45f })
                        s.Box(Surface.Trim, new Vector3(x * (ch - 0.08f) * p.Width, y + 0.025f * p.Height, z), new Vector3(0.04f, 0.05f * p.Height, 0.06f));
                }
                break;
            case 2: // rails with cross bars
                foreach (var x in Sides) s.Box(Surface.Chrome, new Vector3(x * (ch - 0.1f), y + 0.05f * p.Height, mid), new Vector3(0.04f, 0.04f, len));
                foreach (var f in new[] { -0.3f, 0f, 0.3f }) s.Box(Surface.Trim, new Vector3(0f, y + 0.08f * p.Height, mid + len * f), new Vector3((ch - 0.05f) * 2f * p.Width, 0.03f, 0.05f));
                break;
            case 3: // luggage box
                s.Box(Surface.Trim, new Vector3(0f, y + 0.13f * p.Height, mid - 0.05f), new Vector3(ch * 1.2f * p.Width, 0.2f * p.Height, len * 0.85f));
                s.Wedge(Surface.Trim, new Vector3(0f, y + 0.13f * p.Height, mid - 0.05f + len * 0.5f), new Vector3(ch * 1.2f * p.Width, 0.2f * p.Height, 0.15f), Mathf.Euler(0f, 180f, 0f));
                // The carrier bar under the box ignores the shape's factors: it stays on the roof,
                // from 0.005 to 0.035 above it, while the box above grows or shrinks.
                s.Box(Surface.Trim, new Vector3(0f, y + 0.02f, mid), new Vector3(ch * 1.3f, 0.03f, 0.04f));
                break;
            case 4: // light bar at the front edge
                s.Box(Surface.Trim, new Vector3(0f, y + 0.09f * p.Height, m.RoofFrontZ - 0.1f), new Vector3((ch - 0.05f) * 2f * p.Width, 0.08f * p.Height, 0.07f));
                // Four lamps spread evenly about the middle: i - 1.5 gives -1.5, -0.5, 0.5 and
                // 1.5. Spacing is 0.3 and lamp width 0.2 of the same measure, which leaves gaps of
                // 0.1. The bar's front face is 0.065 behind the roof edge and the lamps reach
                // 0.059, so they stand out by 0.006.
                for (var i = 0; i < 4; i++)
                    s.Box(Surface.Headlight, new Vector3((i - 1.5f) * 0.3f * p.Width * ch, y + 0.09f * p.Height, m.RoofFrontZ - 0.064f), new Vector3(0.2f * p.Width * ch, 0.05f * p.Height, 0.01f));
                foreach (var x in Sides) s.Box(Surface.Trim, new Vector3(x * (ch - 0.12f), y + 0.03f, m.RoofFrontZ - 0.1f), new Vector3(0.03f, 0.06f, 0.03f));
                break;
            default: // air scoop
                s.Wedge(Surface.Paint, new Vector3(0f, y + 0.06f * p.Height, mid), new Vector3(0.4f * p.Width, 0.12f * p.Height, 0.45f * p.Depth), Quaternion.Identity);
                // A dark plate marks the scoop's opening. The wedge ends 0.225 (times Depth) ahead
                // of the middle, so a plate centred at 0.226 straddles that end and shows in front
                // of it.
                s.Box(Surface.Trim, new Vector3(0f, y + 0.06f * p.Height, mid + 0.226f * p.Depth), new Vector3(0.34f * p.Width, 0.1f * p.Height, 0.005f));
                break;
        }
    }

    /// <summary>
    /// Builds one of two families from the same mount. Where the layout calls for a visor there are
    /// four forms as wide as the cabin; otherwise there are five as wide as the body. One style
    /// number can therefore mean different forms on different cars.
    /// </summary>
    private void Spoiler(PartSketch s, PartShape p)
    {
        var mount = _l.SpoilerMount;
        var width = (_m.Width - 0.12f) * p.Width;
        if (_l.SpoilerIsVisor)
        {
            var ch = _m.CabinHalfWidth * 2f * p.Width;
            // How far the visor extends backwards from the mount. The pieces are centred at
            // negative Z offsets derived from it, so a larger Depth pushes them rearwards.
            var reach = 0.18f * p.Depth;
            switch (p.Style % 4)
            {
                case 0:
                    s.Box(Surface.Paint, mount + new Vector3(0f, 0.01f, -reach * 0.5f), new Vector3(ch, 0.025f, reach), Mathf.Euler(-8f, 0f, 0f));
                    break;
                case 1:
                    s.Wedge(Surface.Paint, mount + new Vector3(0f, 0.03f * p.Height, -reach * 0.6f), new Vector3(ch, 0.06f * p.Height, reach * 1.2f), Quaternion.Identity);
                    break;
                case 2:
                    s.Box(Surface.Paint, mount + new Vector3(0f, 0.1f * p.Height, -reach), new Vector3(ch, 0.02f, reach * 1.3f), Mathf.Euler(-6f, 0f, 0f));
                    foreach (var x in Sides) s.Box(Surface.Trim, mount + new Vector3(x * ch * 0.48f, 0.05f * p.Height, -reach * 0.8f), new Vector3(0.02f, 0.1f * p.Height, reach));
                    break;
                default:
                    s.Box(Surface.Trim, mount + new Vector3(0f, 0.015f, -reach * 0.7f), new Vector3(ch, 0.03f, reach * 1.4f), Mathf.Euler(-12f, 0f, 0f));
                    foreach (var x in Sides) s.Box(Surface.Trim, mount + new Vector3(x * ch * 0.5f, 0.04f * p.Height, -reach * 0.7f), new Vector3(0.02f, 0.08f * p.Height, reach * 1.4f));
                    break;
            }
            // The visor family is complete here; going on would add a boot spoiler on top of it.
            return;
        }
        // Strut height for the wing forms. The fixed 0.08 keeps a gap under the wing even at a
        // very small Height. Height 1 gives 0.30, which the tall wing raises to 0.45 and the
        // two-element wing to 0.36.
        var h = 0.08f + 0.22f * p.Height;
        switch (p.Style % 5)
        {
            case 0: // lip
                s.Wedge(Surface.Paint, mount + new Vector3(0f, 0.02f * p.Height, -0.02f), new Vector3(width, 0.04f * p.Height, 0.12f * p.Depth), Mathf.Euler(0f, 180f, 0f));
                break;
            case 1: // ducktail
                s.Wedge(Surface.Paint, mount + new Vector3(0f, 0.05f * p.Height, 0f), new Vector3(width, 0.1f * p.Height, 0.28f * p.Depth), Mathf.Euler(0f, 180f, 0f));
                break;
            case 2: // wing on two struts
                Wing(s, mount, width, h, 0.2f * p.Depth, plates: false);
                break;
            case 3: // tall wing with end plates
                Wing(s, mount, width * 1.04f, h * 1.5f, 0.26f * p.Depth, plates: true);
                break;
            default: // two-element wing
                Wing(s, mount, width, h * 1.2f, 0.22f * p.Depth, plates: true);
                // The second blade uses the same h * 1.2 that was passed to Wing, plus 0.06, so it
                // hovers above the main one. Change both factors together or the gap between the
                // blades changes.
                s.Box(Surface.Trim, mount + new Vector3(0f, h * 1.2f + 0.06f, -0.06f), new Vector3(width * 0.96f, 0.015f, 0.12f * p.Depth), Mathf.Euler(-18f, 0f, 0f));
                break;
        }
    }

    /// <summary>
    /// Shared by the three winged forms: struts, a tilted blade and, on request, end plates. The
    /// caller does the scaling, so width, height and chord arrive as final sizes.
    /// </summary>
    private static void Wing(PartSketch s, Vector3 mount, float width, float height, float chord, bool plates)
    {
        // Centring a strut at half its height puts its foot on the mount and its top at height.
        // The blade is centred 0.01 above that and is 0.025 thick, so before tilting it dips
        // 0.0025 into the strut and leaves no gap.
        foreach (var x in Sides)
            s.Box(Surface.Trim, mount + new Vector3(x * width * 0.32f, height * 0.5f, 0f), new Vector3(0.03f, height, 0.08f));
        s.Box(Surface.Paint, mount + new Vector3(0f, height + 0.01f, -0.02f), new Vector3(width, 0.025f, chord), Mathf.Euler(-8f, 0f, 0f));
        if (!plates) return;
        // The plates close the blade's ends at half its width. Being 0.06 longer than the chord,
        // they show 0.03 in front of and behind the untilted blade.
        foreach (var x in Sides)
            s.Box(Surface.Trim, mount + new Vector3(x * width * 0.5f, height, -0.02f), new Vector3(0.012f, 0.12f, chord + 0.06f));
    }

    /// <summary>
    /// Hangs the bumper from the layout's top edge, which stays put whatever the shape, so the seam
    /// with the grille and body above does not move.
    /// </summary>
    private void FrontBumper(PartSketch s, PartShape p)
    {
        var m = _m;
        var top = _l.FrontBumperTop;
        var bottom = m.Clearance + 0.02f;
        // The usual panel is 0.12 deep about this plane, so it runs from 0.02 inside the car's
        // front to 0.10 ahead of it; the overlap leaves no slit against the body.
        var z = m.FrontZ + 0.04f;
        var w = m.Width + 0.02f;
        var height = (top - bottom) * p.Height;
        // Derived from the top, so Height moves only the lower edge. With top 0.6, bottom 0.2 and
        // Height 0.5 the panel is 0.2 tall, centred at 0.5, and spans 0.4 to 0.6. The variable
        // bottom keeps the unscaled limit, which the lower trim uses.
        var mid = top - height * 0.5f;
        switch (p.Style % 6)
        {
            case 0: // plain
                s.Box(Surface.Paint, new Vector3(0f, mid, z), new Vector3(w * p.Width, height, 0.12f));
                s.Box(Surface.Trim, new Vector3(0f, bottom + 0.05f, z + 0.055f), new Vector3(w * 0.5f, 0.05f, 0.02f));
                break;
            case 1: // with a splitter lip
                // Raising the centre by 0.02 while taking 0.04 off the height leaves the top edge
                // where it was and lifts the lower edge by 0.04, making room for the splitter.
                s.Box(Surface.Paint, new Vector3(0f, mid + 0.02f, z), new Vector3(w * p.Width, height - 0.04f, 0.12f));
                s.Box(Surface.Trim, new Vector3(0f, bottom - 0.005f, z + 0.07f * p.Depth), new Vector3(w * 0.96f * p.Width, 0.02f, 0.16f * p.Depth));
                break;
            case 2: // deep, with side intakes
                // The reverse of the splitter's adjustment: the centre drops 0.02 and the height
                // grows 0.04, so the top holds and the panel reaches 0.04 lower. Its front face
                // moves out to z + 0.08, and the intakes reach z + 0.085 to stay visible.
                s.Box(Surface.Paint, new Vector3(0f, mid - 0.02f, z + 0.01f), new Vector3(w * p.Width, height + 0.04f, 0.14f));
                foreach (var x in Sides) s.Box(Surface.Trim, new Vector3(x * w * 0.33f, mid - 0.03f, z + 0.075f), new Vector3(w * 0.2f, height * 0.5f, 0.02f));
                s.Box(Surface.Trim, new Vector3(0f, bottom + 0.04f, z + 0.075f), new Vector3(w * 0.35f, 0.06f, 0.02f));
                break;
            case 3: // off-road bull bar
                s.Box(Surface.Paint, new Vector3(0f, mid, z), new Vector3(w * 0.98f * p.Width, height, 0.12f));
                foreach (var x in Sides)
                    s.Cylinder(Surface.Chrome, new Vector3(x * 0.28f * p.Width, top + 0.05f, z + 0.14f * p.Depth), 0.025f, height + 0.25f, Vector3.UnitY);
                // The bar is 0.62 long over uprights at plus and minus 0.28, so it passes each by
                // 0.03; the lower bar passes by 0.07. All three scale with Width and keep that
                // relation.
                s.Cylinder(Surface.Chrome, new Vector3(0f, top + 0.12f, z + 0.14f * p.Depth), 0.025f, 0.62f * p.Width, Vector3.UnitX);
                s.Cylinder(Surface.Chrome, new Vector3(0f, mid, z + 0.14f * p.Depth), 0.022f, 0.7f * p.Width, Vector3.UnitX);
                break;
            case 4: // wide, with canards
                s.Box(Surface.Paint, new Vector3(0f, mid, z + 0.01f), new Vector3((w + 0.06f) * p.Width, height, 0.14f));
                foreach (var x in Sides)
                    s.Wedge(Surface.Trim, new Vector3(x * (w * 0.5f + 0.02f) * p.Width, mid + 0.03f, z + 0.04f), new Vector3(0.05f, 0.03f, 0.14f * p.Depth), Mathf.Euler(0f, 180f, 0f));
                s.Box(Surface.Trim, new Vector3(0f, bottom + 0.01f, z + 0.08f), new Vector3(w, 0.03f, 0.06f));
                break;
            default: // rally, with fog lamps
                s.Box(Surface.Paint, new Vector3(0f, mid, z), new Vector3(w * p.Width, height, 0.12f));
                foreach (var x in Sides)
                {
                    // Lamp and chrome rim share the radius, which follows Depth here, so the lamps
                    // change size separately from the panel's width and height.
                    s.Cylinder(Surface.Headlight, new Vector3(x * w * 0.33f, mid, z + 0.07f), 0.06f * p.Depth, 0.03f, Vector3.UnitZ);
                    s.Ring(Surface.Chrome, new Vector3(x * w * 0.33f, mid, z + 0.08f), 0.06f * p.Depth, 0.014f, Vector3.UnitZ, 12);
                }
                break;
        }
    }

    /// <summary>
    /// Follows the front bumper's scheme with outward turned to -Z: the top edge is fixed, Height
    /// moves the lower edge, and trim must have a smaller Z than the panel's rear face at z - 0.06
    /// to be seen.
    /// </summary>
    private void RearBumper(PartSketch s, PartShape p)
    {
        var m = _m;
        var top = _l.RearBumperTop;
        var bottom = m.Clearance + 0.02f;
        var z = m.RearZ - 0.04f;
        var w = m.Width + 0.02f;
        var height = (top - bottom) * p.Height;
        var mid = top - height * 0.5f;
        switch (p.Style % 5)
        {
            case 0:
                s.Box(Surface.Paint, new Vector3(0f, mid, z), new Vector3(w * p.Width, height, 0.12f));
                foreach (var x in Sides) s.Box(Surface.Taillight, new Vector3(x * w * 0.42f, mid, z - 0.061f), new Vector3(0.08f, 0.025f, 0.005f));
                break;
            case 1: // diffuser
                s.Box(Surface.Paint, new Vector3(0f, mid + 0.02f, z), new Vector3(w * p.Width, height - 0.04f, 0.12f));
                s.Box(Surface.Trim, new Vector3(0f, bottom + 0.01f, z - 0.03f), new Vector3(w * 0.8f, 0.03f, 0.2f * p.Depth));
                // Five fins at -0.28, -0.14, 0, 0.14 and 0.28 of the width, all within the
                // diffuser plate, which reaches 0.4 to each side.
                for (var i = -2; i <= 2; i++) s.Box(Surface.Trim, new Vector3(i * w * 0.14f, bottom + 0.06f, z - 0.05f), new Vector3(0.015f, 0.1f, 0.18f * p.Depth));
                break;
            case 2: // with a tow hitch
                s.Box(Surface.Paint, new Vector3(0f, mid, z), new Vector3(w * p.Width, height, 0.12f));
                // The bar starts inside the panel, whose rear face is at z - 0.06; at Depth 1 it
                // ends at z - 0.22 and so shows for 0.16. The ball uses the same end point and
                // must move with it.
                s.Beam(Surface.Trim, new Vector3(0f, bottom + 0.04f, z), new Vector3(0f, bottom + 0.04f, z - 0.22f * p.Depth), 0.05f);
                s.Sphere(Surface.Chrome, new Vector3(0f, bottom + 0.09f, z - 0.22f * p.Depth), new Vector3(0.06f, 0.06f, 0.06f));
                break;
            case 3: // deep sport
                s.Box(Surface.Paint, new Vector3(0f, mid - 0.02f, z - 0.01f), new Vector3(w * p.Width, height + 0.04f, 0.14f));
                s.Box(Surface.Trim, new Vector3(0f, bottom + 0.05f, z - 0.081f), new Vector3(w * 0.6f, 0.08f, 0.01f));
                foreach (var x in Sides) s.Box(Surface.Taillight, new Vector3(x * w * 0.4f, mid + 0.02f, z - 0.081f), new Vector3(0.14f, 0.03f, 0.005f));
                break;
            default: // step bumper
                s.Box(Surface.Paint, new Vector3(0f, mid, z), new Vector3(w * p.Width, height, 0.12f));
                // The centre offset is half the step's depth, so the step always begins at z,
                // inside the panel, and Depth only extends it backwards.
                s.Box(Surface.Chrome, new Vector3(0f, top - 0.02f, z - 0.1f * p.Depth), new Vector3(w * 0.7f, 0.03f, 0.2f * p.Depth));
                break;
        }
    }

    /// <summary>
    /// Fills the gap between the front bumper's top and the nose. The forms lay bars or rings over
    /// a dark plate, their positions taken as fractions of its width and height so that they follow
    /// its size.
    /// </summary>
    private void Grille(PartSketch s, PartShape p)
    {
        var m = _m;
        var bottom = _l.FrontBumperTop + 0.01f;
        var top = m.NoseHeight - 0.03f;
        // The 0.06 minimum keeps a usable height when a low nose leaves little or negative room.
        // Height can only shrink the result, since more than 1 would run past the nose. It is
        // applied after the minimum: a gap of 0.04 with Height 0.5 gives 0.03.
        var h = MathF.Max(0.06f, top - bottom) * MathF.Min(1f, p.Height);
        // At Width 1 the grille stops 0.2 short of each headlight's centre: lamps at 0.7 give a
        // width of 1.0. Wider shapes eat into that margin.
        var w = (_l.HeadlightX - 0.2f) * 2f * p.Width;
        var y = bottom + h * 0.5f;
        // The plate is 0.01 thick, so its back sits 0.001 ahead of the car's front plane, which
        // keeps the two surfaces from coinciding.
        var z = m.FrontZ + 0.006f;
        switch (p.Style % 6)
        {
            case 0: // horizontal slats
                s.Box(Surface.Trim, new Vector3(0f, y, z), new Vector3(w, h, 0.01f));
                // Adding 0.5 puts each slat in the middle of its share of the height: 1/8, 3/8,
                // 5/8 and 7/8. The mesh and the vertical slats use the same spacing rule.
                for (var i = 0; i < 4; i++) s.Box(Surface.Chrome, new Vector3(0f, bottom + h * (i + 0.5f) / 4f, z + 0.008f), new Vector3(w, 0.012f, 0.01f));
                break;
            case 1: // mesh
                s.Box(Surface.Trim, new Vector3(0f, y, z), new Vector3(w, h, 0.01f));
                for (var i = 0; i < 8; i++) s.Box(Surface.Interior, new Vector3(-w * 0.5f + w * (i + 0.5f) / 8f, y, z + 0.008f), new Vector3(0.008f, h, 0.008f));
                for (var i = 0; i < 3; i++) s.Box(Surface.Interior, new Vector3(0f, bottom + h * (i + 0.5f) / 3f, z + 0.008f), new Vector3(w, 0.008f, 0.008f));
                s.Ring(Surface.Chrome, new Vector3(0f, y, z + 0.012f), MathF.Min(w, h) * 0.25f, 0.01f, Vector3.UnitZ, 10);
                break;
            case 2: // one big mouth
                s.Box(Surface.Trim, new Vector3(0f, y - 0.01f, z + 0.01f), new Vector3(w * 1.2f, h + 0.03f, 0.03f * p.Depth));
                s.Box(Surface.Chrome, new Vector3(0f, y + h * 0.5f + 0.01f, z + 0.02f), new Vector3(w * 1.2f, 0.015f, 0.02f));
                break;
            case 3: // vertical slats
                s.Box(Surface.Trim, new Vector3(0f, y, z), new Vector3(w, h, 0.01f));
                for (var i = 0; i < 7; i++) s.Box(Surface.Chrome, new Vector3(-w * 0.5f + w * (i + 0.5f) / 7f, y, z + 0.008f), new Vector3(0.014f, h, 0.012f));
                break;
            case 4: // split pair
                foreach (var x in Sides)
                {
                    s.Box(Surface.Trim, new Vector3(x * w * 0.24f, y, z), new Vector3(w * 0.42f, h, 0.01f));
                    // The smaller of half the plate's width (0.21 of w) and half its height is the
                    // largest radius that fits, so the ring's centre line stays on its plate.
                    s.Ring(Surface.Chrome, new Vector3(x * w * 0.24f, y, z + 0.006f), MathF.Min(w * 0.21f, h * 0.5f), 0.012f, Vector3.UnitZ, 12);
                }
                break;
            default: // honeycomb
                s.Box(Surface.Trim, new Vector3(0f, y, z), new Vector3(w * 0.9f, h * 0.9f, 0.01f));
                // Two rows of six studs, the upper shifted by half a step. Dividing by 5.5 makes
                // the last upper stud (i = 5, j = 1) land at exactly 0.4 of the width, while the
                // lower row ends near 0.33, so both stay on the plate.
                for (var i = 0; i < 6; i++)
                    for (var j = 0; j < 2; j++)
                        s.Box(Surface.Chrome, new Vector3(-w * 0.4f + w * 0.8f * (i + 0.5f * j) / 5.5f, bottom + h * (0.3f + 0.4f * j), z + 0.008f), new Vector3(0.025f, 0.025f, 0.008f), Mathf.Euler(0f, 0f, 45f));
                break;
        }
    }

    /// <summary>
    /// Builds the same lamp at both sides from one centre c. Whatever leans or shifts sideways must
    /// carry the sign x, or the right and left lamps would not mirror each other.
    /// </summary>
    private void Headlights(PartSketch s, PartShape p)
    {
        var m = _m;
        var y = _l.HeadlightY;
        var x0 = _l.HeadlightX;
        var z = m.FrontZ + 0.006f;
        foreach (var x in Sides)
        {
            var c = new Vector3(x * x0, y, z);
            switch (p.Style % 6)
            {
                case 0:
                    s.Cylinder(Surface.Headlight, c, 0.075f * p.Width, 0.02f, Vector3.UnitZ);
                    s.Ring(Surface.Chrome, c + new Vector3(0f, 0f, 0.01f), 0.075f * p.Width, 0.016f, Vector3.UnitZ, 14);
                    break;
                case 1:
                    s.Box(Surface.Headlight, c, new Vector3(0.3f * p.Width, 0.11f * p.Height, 0.02f));
                    s.Box(Surface.Chrome, c - new Vector3(0f, 0.065f * p.Height, 0f), new Vector3(0.3f * p.Width, 0.015f, 0.025f));
                    break;
                case 2:
                    // The shift of -x * 0.04 moves the lamp towards the car's middle on both
                    // sides: to smaller X on the right, larger on the left.
                    s.Box(Surface.Headlight, c + new Vector3(-x * 0.04f, 0.03f, 0f), new Vector3(0.4f * p.Width, 0.045f * p.Height, 0.02f));
                    s.Box(Surface.Trim, c + new Vector3(-x * 0.04f, -0.01f, 0f), new Vector3(0.4f * p.Width, 0.04f, 0.015f));
                    break;
                case 3:
                    foreach (var k in new[] { -0.07f, 0.07f })
                    {
                        s.Cylinder(Surface.Headlight, c + new Vector3(k * p.Width, 0f, 0f), 0.05f * p.Height, 0.02f, Vector3.UnitZ);
                        s.Ring(Surface.Chrome, c + new Vector3(k * p.Width, 0f, 0.01f), 0.05f * p.Height, 0.012f, Vector3.UnitZ, 12);
                    }
                    break;
                case 4:
                    // Multiplying the roll by x gives the two lamps opposite slants. The backing
                    // is larger and set 0.003 further back, so it frames the lamp without covering
                    // its face.
                    s.Box(Surface.Headlight, c, new Vector3(0.32f * p.Width, 0.08f * p.Height, 0.02f), Mathf.Euler(0f, 0f, -x * 12f));
                    s.Box(Surface.Trim, c + new Vector3(0f, 0f, -0.003f), new Vector3(0.36f * p.Width, 0.11f * p.Height, 0.02f), Mathf.Euler(0f, 0f, -x * 12f));
                    break;
                default:
                    // The housing's front face lies at z - 0.01 and the lamp spans z - 0.012 to z
                    // - 0.002, so the lamp is sunk slightly into the housing and still shows.
                    s.Box(Surface.Paint, c + new Vector3(0f, 0.06f, -0.12f), new Vector3(0.26f * p.Width, 0.1f * p.Height, 0.22f));
                    s.Box(Surface.Headlight, c + new Vector3(0f, 0.06f, -0.007f), new Vector3(0.24f * p.Width, 0.08f * p.Height, 0.01f));
                    break;
            }
        }
    }

    /// <summary>
    /// Lays a panel from nose to windscreen, then puts the style's relief on it. The panel is built
    /// for all styles; only the relief differs.
    /// </summary>
    private void Bonnet(PartSketch s, PartShape p)
    {
        var m = _m;
        var z0 = m.FrontZ - 0.03f;
        var z1 = m.WindscreenZ + 0.02f;
        // The panel itself follows the shape too, so even the plain forms differ in size.
        var bw = m.Width - 0.12f - 0.1f * MathF.Max(0f, 1.15f - p.Width);
        // The panel's thickness, 0.026 at Height 1. OnTop adds it again, so relief stays on the
        // surface when this changes.
        var thick = 0.018f + 0.008f * p.Height;
        // Side profile in (Z, Y): lower front, lower rear, upper rear, upper front, then stretched
        // across the width. BonnetY is read only at the two ends, so the panel is straight between
        // them.
        Vector2[] panel = [new(z0, _l.BonnetY(z0)), new(z1, _l.BonnetY(z1)), new(z1, _l.BonnetY(z1) + thick), new(z0, _l.BonnetY(z0) + thick)];
        s.Extrude(Surface.Paint, panel, -bw * 0.5f, bw * 0.5f);
        // Must be positive, meaning the nose lies ahead of the windscreen: it is the run for the
        // slope and a divisor in the scoop's case.
        var length = z0 - z1;
        // The angle by which the bonnet climbs towards the windscreen, in degrees for Mathf.Euler.
        // A rise of 0.1 over a length of 1.0 gives about 5.7.
        var slope = MathF.Atan2(_l.BonnetY(z1) - _l.BonnetY(z0), length) * Mathf.Rad2Deg;
        var tilt = Mathf.Euler(slope, 0f, 0f);
        // Point on the bonnet's centre line, with t = 0 at the nose and t = 1 at the windscreen.
        // Lift is the height of a piece's centre above the panel, so half the piece's height rests
        // it there. BonnetY is read at the point itself, which matches the panel as long as the
        // bonnet is straight.
        Vector3 OnTop(float t, float lift) => new(0f, _l.BonnetY(z0 - length * t) + thick + lift, z0 - length * t);
        switch (p.Style % 6)
        {
            case 0: // flat with a crease
                s.Box(Surface.Paint, OnTop(0.5f, 0.005f), new Vector3(0.04f * p.Width, 0.01f, length * 0.8f), tilt);
                break;
            case 1: // power bulge
                s.Box(Surface.Paint, OnTop(0.55f, 0.03f * p.Height), new Vector3(bw * 0.4f * p.Width, 0.06f * p.Height, length * 0.7f * p.Depth), tilt);
                break;
            case 2: // scoop
                s.Wedge(Surface.Paint, OnTop(0.5f, 0.05f * p.Height), new Vector3(0.42f * p.Width, 0.1f * p.Height, 0.45f * p.Depth), Mathf.Euler(0f, 180f, 0f) * tilt);
                // Finds the scoop's front end: half its depth, 0.225 times Depth, is turned into a
                // share of the bonnet and taken from the middle. With Depth 1 and a length of 1.0
                // the plate sits at t = 0.275.
                s.Box(Surface.Trim, OnTop(0.5f - 0.225f * p.Depth / length, 0.05f * p.Height), new Vector3(0.36f * p.Width, 0.08f * p.Height, 0.01f));
                break;
            case 3: // vented
                foreach (var x in Sides)
                    for (var i = 0; i < 3; i++)
                        s.Box(Surface.Trim, OnTop(0.35f + i * 0.09f, 0.004f) + new Vector3(x * bw * 0.22f * p.Width, 0f, 0f), new Vector3(0.28f * p.Width, 0.012f, 0.04f), tilt);
                break;
            case 4: // cowl rising to the windscreen
                s.Wedge(Surface.Paint, OnTop(0.78f, 0.04f * p.Height), new Vector3(bw * 0.5f * p.Width, 0.08f * p.Height, length * 0.4f * p.Depth), tilt);
                break;
            default: // twin bulges
                foreach (var x in Sides)
                    s.Box(Surface.Paint, OnTop(0.5f, 0.025f * p.Height) + new Vector3(x * bw * 0.2f * p.Width, 0f, 0f), new Vector3(0.22f * p.Width, 0.05f * p.Height, length * 0.65f * p.Depth), tilt);
                break;
        }
    }

    /// <summary>
    /// Width sets the pipes' radius and Depth their length. Pipes are centred lengthwise on z, so a
    /// longer one grows both ways: at Depth 1 its end is 0.23 behind the car's rear.
    /// </summary>
    private void Exhaust(PartSketch s, PartShape p)
    {
        var m = _m;
        var y = _l.ExhaustY;
        var z = m.RearZ - 0.1f;
        var r = 0.035f * p.Width;
        var len = 0.26f * p.Depth;
        // Chrome tube with a narrower dark disc at its rear end. The disc extends 0.003 beyond the
        // tube, so it reads as the opening. The second call is chained on the sketch that the
        // first returns.
        void Pipe(float x, float radius) => s.Cylinder(Surface.Chrome, new Vector3(x, y, z), radius, len, Vector3.UnitZ)
            .Cylinder(Surface.Trim, new Vector3(x, y, z - len * 0.5f - 0.001f), radius * 0.7f, 0.004f, Vector3.UnitZ);
        switch (p.Style % 6)
        {
            case 0: Pipe(W2 * 0.6f, r); break;
            case 1: foreach (var x in Sides) Pipe(x * W2 * 0.6f, r * 1.1f); break;
            case 2: foreach (var x in Sides) { Pipe(x * W2 * 0.5f, r); Pipe(x * W2 * 0.68f, r); } break;
            case 3: Pipe(0f, r * 2.2f); break;
            case 4:
                foreach (var x in Sides)
                    s.Box(Surface.Chrome, new Vector3(x * W2 * 0.55f, y, z), new Vector3(0.16f * p.Width, 0.06f * p.Height, len))
                        .Box(Surface.Trim, new Vector3(x * W2 * 0.55f, y, z - len * 0.5f - 0.001f), new Vector3(0.13f * p.Width, 0.04f * p.Height, 0.004f));
                break;
            default: // side pipes under the sills
                foreach (var x in Sides)
                    s.Cylinder(Surface.Chrome, new Vector3(x * (W2 + 0.02f), m.Clearance + 0.05f, m.DoorSplitZ), r * 1.2f, (m.WindscreenZ - m.RearDoorEndZ) * 0.8f * p.Depth, Vector3.UnitZ);
                break;
        }
    }

    /// <summary>
    /// Builds the driver's seat and a matching one mirrored across the car. Width and Depth size
    /// the seat, while Height affects only the back.
    /// </summary>
    private void Seats(PartSketch s, PartShape p)
    {
        var l = _l;
        // Height may shorten the back but never lengthen it past what the layout allows; some
        // forms then scale this by a few percent of their own.
        var back = l.SeatBackHeight * MathF.Min(1f, p.Height);
        foreach (var x in new[] { l.DriverX, -l.DriverX })
        {
            var w = 0.44f * p.Width;
            var c = new Vector3(x, l.SeatBase, l.SeatZ);
            var recline = Mathf.Euler(-12f, 0f, 0f);
            // Puts the lower end of a full-height back 0.04 above the cushion's centre. A cushion
            // 0.12 thick reaches 0.06, so before reclining the two overlap instead of showing a
            // gap.
            var backCentre = c + new Vector3(0f, back * 0.5f + 0.04f, -0.25f);
            switch (p.Style % 6)
            {
                case 0: // plain
                    s.Box(Surface.Upholstery, c, new Vector3(w, 0.12f, 0.48f * p.Depth));
                    s.Box(Surface.Upholstery, backCentre, new Vector3(w, back * 0.82f, 0.12f), recline);
                    s.Box(Surface.Upholstery, c + new Vector3(0f, back * 0.94f, -0.3f), new Vector3(w * 0.55f, 0.13f, 0.09f), recline);
                    break;
                case 1: // bucket with bolsters
                    s.Box(Surface.Upholstery, c, new Vector3(w, 0.11f, 0.48f * p.Depth));
                    s.Box(Surface.Upholstery, backCentre, new Vector3(w, back, 0.1f), recline);
                    foreach (var k in Sides)
                    {
                        s.Box(Surface.Interior, c + new Vector3(k * w * 0.5f, 0.07f, 0f), new Vector3(0.07f, 0.12f, 0.46f * p.Depth));
                        s.Box(Surface.Interior, backCentre + new Vector3(k * w * 0.5f, 0f, 0.04f), new Vector3(0.07f, back * 0.8f, 0.14f), recline);
                    }
                    break;
                case 2: // racing shell with harness
                    s.Box(Surface.Interior, c, new Vector3(w, 0.1f, 0.46f * p.Depth));
                    s.Box(Surface.Interior, backCentre + new Vector3(0f, 0.04f, 0f), new Vector3(w, back * 1.08f, 0.08f), recline);
                    foreach (var k in Sides)
                    {
                        s.Box(Surface.Accent, backCentre + new Vector3(k * 0.08f, 0.02f, 0.06f), new Vector3(0.045f, back * 0.95f, 0.01f), recline);
                        s.Box(Surface.Interior, backCentre + new Vector3(k * w * 0.52f, -0.04f, 0.06f), new Vector3(0.05f, back * 0.85f, 0.2f), recline);
                    }
                    break;
                case 3: // lounge, thick and low
                    s.Box(Surface.Upholstery, c + new Vector3(0f, 0.02f, 0f), new Vector3(w * 1.05f, 0.18f, 0.52f * p.Depth));
                    s.Box(Surface.Upholstery, backCentre + new Vector3(0f, -back * 0.12f, 0f), new Vector3(w * 1.05f, back * 0.66f, 0.18f), Mathf.Euler(-18f, 0f, 0f));
                    foreach (var k in Sides) s.Box(Surface.Interior, c + new Vector3(k * w * 0.56f, 0.12f, 0.02f), new Vector3(0.06f, 0.05f, 0.4f));
                    break;
                case 4: // sport with stitched panels
                    s.Box(Surface.Upholstery, c, new Vector3(w, 0.12f, 0.48f * p.Depth));
                    s.Box(Surface.Upholstery, backCentre, new Vector3(w, back * 0.9f, 0.12f), recline);
                    // Half the back's thickness is 0.06, so a strip centred 0.062 ahead of it just
                    // breaks the surface. The cushion's strip uses the same figure upwards; keep
                    // both in step with the 0.12 thickness.
                    s.Box(Surface.Accent, backCentre + new Vector3(0f, 0f, 0.062f), new Vector3(w * 0.35f, back * 0.75f, 0.005f), recline);
                    s.Box(Surface.Accent, c + new Vector3(0f, 0.062f, 0f), new Vector3(w * 0.35f, 0.005f, 0.4f * p.Depth));
                    break;
                default: // high-back captain's chair with arm rests
                    s.Box(Surface.Upholstery, c, new Vector3(w * 1.08f, 0.14f, 0.5f * p.Depth));
                    s.Box(Surface.Upholstery, backCentre + new Vector3(0f, 0.03f, 0f), new Vector3(w * 1.02f, back * 1.02f, 0.14f), recline);
                    foreach (var k in Sides) s.Box(Surface.Interior, c + new Vector3(k * w * 0.6f, 0.15f, 0f), new Vector3(0.05f, 0.04f, 0.36f));
                    break;
            }
        }
    }

    /// <summary>
    /// Builds the column, then the styled rim and spokes, then a hub common to all styles. Width
    /// sets the rim's radius, Height its thickness and Depth how far the hub lies behind the rim.
    /// </summary>
    private void Steer(PartSketch s, PartShape p)
    {
        var l = _l;
        var c = l.SteerCentre;
        // Used as a unit direction, since offsets such as 0.02 are distances along it. The column
        // runs down its negative side and the hub cap sits on the positive, so it points out of
        // the dash towards the driver.
        var axis = l.SteerAxis;
        var r = 0.17f * p.Width;
        var t = 0.028f * p.Height;
        s.Beam(Surface.Interior, c + axis * 0.02f, c - axis * 0.32f, 0.05f);
        // Spokes run in the wheel's plane: across (X) and along the plane's up direction.
        var across = Vector3.UnitX;
        // The cross product is perpendicular to both the axis and X, which puts it in the wheel's
        // plane. It fails if the axis is parallel to X, as a zero vector cannot be normalised. The
        // next line turns it upwards, so angles mean the same for either sign.
        var upInPlane = Vector3.Normalize(Vector3.Cross(axis, across));
        if (upInPlane.Y < 0f) upInPlane = -upInPlane;
        var dish = axis * 0.03f * p.Depth;
        // Angles run from +X (0) through up (90), so -90 points straight down. The inner end lies
        // at the sunken hub and the outer end on radius r in the rim's plane, which gives the
        // dished look.
        void Spoke(float degrees)
        {
            var a = degrees * Mathf.Deg2Rad;
            var dir = across * MathF.Cos(a) + upInPlane * MathF.Sin(a);
            s.Beam(Surface.Interior, c - dish, c + dir * r, t * 0.8f, t * 1.4f, axis);
        }
        switch (p.Style % 6)
        {
            case 0: // classic round, three spokes
                s.Ring(Surface.Interior, c, r, t, axis, 18);
                Spoke(0f); Spoke(180f); Spoke(-90f);
                break;
            case 1: // small sport, thick, two spokes
                s.Ring(Surface.Interior, c, r * 0.85f, t * 1.4f, axis, 16);
                // A short coloured arc from 80 to 100 degrees, centred on the top of the rim, as a
                // straight-ahead mark.
                s.Ring(Surface.Accent, c + axis * 0.001f, r * 0.85f, t * 0.6f, axis, 2, 80f, 100f);
                Spoke(-20f); Spoke(200f);
                break;
            case 2: // flat-bottomed
                s.Ring(Surface.Interior, c, r, t, axis, 14, -40f, 220f);
                // Closes the arc left open between 220 and 320 degrees. Both ends use the ring's
                // own angles, so the bar joins them at about 0.77 r to each side and 0.64 r below
                // the centre; change the angles in both places.
                s.Beam(Surface.Interior, c + (across * MathF.Cos(-40f * Mathf.Deg2Rad) + upInPlane * MathF.Sin(-40f * Mathf.Deg2Rad)) * r,
                    c + (across * MathF.Cos(220f * Mathf.Deg2Rad) + upInPlane * MathF.Sin(220f * Mathf.Deg2Rad)) * r, t, t, axis);
                Spoke(0f); Spoke(180f);
                break;
            case 3: // yoke
                foreach (var side in Sides)
                    s.Beam(Surface.Interior, c + across * side * r + upInPlane * r * 0.5f, c + across * side * r - upInPlane * r * 0.4f, t * 1.3f, t * 1.3f, axis);
                s.Beam(Surface.Interior, c - across * r, c + across * r, t, t * 2.2f, axis);
                break;
            case 4: // big four-spoke
                s.Ring(Surface.Interior, c, r * 1.15f, t * 0.9f, axis, 20);
                Spoke(30f); Spoke(150f); Spoke(-30f); Spoke(210f);
                break;
            default: // deep-dish with a chrome centre
                s.Ring(Surface.Interior, c + axis * 0.05f, r * 0.95f, t, axis, 18);
                // Spoke is not used because it ends in the plane through c, while this rim stands
                // 0.05 in front of it. These spokes run from 0.03 behind that plane out to the
                // raised rim, at its radius of 0.95 r.
                foreach (var deg in new[] { 0f, 120f, 240f })
                {
                    var a = deg * Mathf.Deg2Rad;
                    var dir = across * MathF.Cos(a) + upInPlane * MathF.Sin(a);
                    s.Beam(Surface.Chrome, c - axis * 0.03f, c + axis * 0.05f + dir * r * 0.95f, t * 0.5f, t * 1.2f, axis);
                }
                break;
        }
        s.Cylinder(Surface.Interior, c - dish, 0.05f * p.Width, 0.04f, axis);
        // The hub is 0.04 thick, so its face is 0.02 from its centre; a cap centred at 0.021 and
        // 0.004 thick stands 0.003 proud of it.
        s.Cylinder(Surface.Chrome, c - dish + axis * 0.021f, 0.025f, 0.004f, axis);
    }

    /// <summary>
    /// Places instruments about the layout's gauge centre, with visible faces towards -Z, where the
    /// driver sits. Width generally spreads the dials and Height sizes them.
    /// </summary>
    private void Gauges(PartSketch s, PartShape p)
    {
        var l = _l;
        var c = l.GaugeCentre;
        var face = -Vector3.UnitZ;
        void Dial(Vector3 at, float radius)
        {
            s.Cylinder(Surface.Screen, at, radius, 0.01f, face);
            s.Ring(Surface.Chrome, at - new Vector3(0f, 0f, 0.006f), radius, 0.01f, Vector3.UnitZ, 14);
            // The needle is centred 0.42 of the radius out along the upper-right diagonal and is
            // 0.8 long, so it runs from near the dial's centre to about 0.82 and stays inside the
            // rim. Its Z offset puts it in front of the screen's face at -0.005.
            s.Box(Surface.Accent, at + new Vector3(radius * 0.3f, radius * 0.3f, -0.007f), new Vector3(0.006f, radius * 0.8f, 0.002f), Mathf.Euler(0f, 0f, -45f));
        }
        switch (p.Style % 6)
        {
            case 0: // two round dials under a hood
                s.Box(Surface.Interior, c + new Vector3(0f, 0.06f, 0.02f), new Vector3(0.34f * p.Width, 0.02f, 0.12f));
                // At factors of 1 the dials are 0.15 apart with radii of 0.055, leaving 0.04
                // between them. Distance follows Width and radius follows Height, so a tall,
                // narrow shape closes the gap.
                Dial(c + new Vector3(-0.075f * p.Width, 0f, 0f), 0.055f * p.Height);
                Dial(c + new Vector3(0.075f * p.Width, 0f, 0f), 0.055f * p.Height);
                break;
            case 1: // three dials
                s.Box(Surface.Interior, c + new Vector3(0f, 0.055f, 0.02f), new Vector3(0.4f * p.Width, 0.02f, 0.1f));
                Dial(c + new Vector3(-0.12f * p.Width, -0.01f, 0f), 0.04f * p.Height);
                Dial(c, 0.055f * p.Height);
                Dial(c + new Vector3(0.12f * p.Width, -0.01f, 0f), 0.04f * p.Height);
                break;
            case 2: // wide digital screen
                s.Box(Surface.Interior, c + new Vector3(0f, 0f, 0.012f), new Vector3(0.36f * p.Width, 0.1f * p.Height, 0.02f));
                s.Box(Surface.Screen, c, new Vector3(0.33f * p.Width, 0.08f * p.Height, 0.005f));
                break;
            case 3: // one big rev counter
                s.Cylinder(Surface.Interior, c + new Vector3(0f, 0f, 0.03f), 0.085f * p.Height, 0.06f, face);
                Dial(c, 0.075f * p.Height);
                break;
            case 4: // pods on the dash top
                for (var i = -1; i <= 1; i++)
                {
                    // The 0.16 moves the whole row to +X and does not scale, so Width changes only
                    // the spacing between pods.
                    var at = c + new Vector3(i * 0.07f * p.Width + 0.16f, 0.03f, 0.06f);
                    s.Cylinder(Surface.Interior, at + new Vector3(0f, 0f, 0.02f), 0.034f * p.Height, 0.05f, face);
                    Dial(at, 0.028f * p.Height);
                }
                break;
            default: // tablet-style cluster leaning back
                s.Box(Surface.Interior, c + new Vector3(0f, 0.02f, 0.01f), new Vector3(0.28f * p.Width, 0.14f * p.Height, 0.02f), Mathf.Euler(-20f, 0f, 0f));
                s.Box(Surface.Screen, c + new Vector3(0f, 0.02f, -0.002f), new Vector3(0.25f * p.Width, 0.12f * p.Height, 0.005f), Mathf.Euler(-20f, 0f, 0f));
                break;
        }
    }

    /// <summary>
    /// Fits the unit at the layout's stereo centre. The casing is 0.02 deep, so its face is at
    /// -0.01, and a screen 0.002 thick centred at -0.011 rests on it.
    /// </summary>
    private void Stereo(PartSketch s, PartShape p)
    {
        var c = _l.StereoCentre;
        switch (p.Style % 5)
        {
            case 0: // single slot
                s.Box(Surface.Trim, c, new Vector3(0.18f * p.Width, 0.05f * p.Height, 0.02f));
                s.Box(Surface.Screen, c + new Vector3(-0.02f, 0.005f, -0.011f), new Vector3(0.08f * p.Width, 0.02f, 0.002f));
                s.Cylinder(Surface.Chrome, c + new Vector3(0.065f * p.Width, 0f, -0.012f), 0.016f, 0.01f, Vector3.UnitZ);
                break;
            case 1: // double slot with a screen
                s.Box(Surface.Trim, c, new Vector3(0.18f * p.Width, 0.1f * p.Height, 0.02f));
                s.Box(Surface.Screen, c + new Vector3(0f, 0.005f, -0.011f), new Vector3(0.15f * p.Width, 0.07f * p.Height, 0.002f));
                break;
            case 2: // tall portrait screen
                s.Box(Surface.Trim, c + new Vector3(0f, 0.06f, -0.02f), new Vector3(0.17f * p.Width, 0.24f * p.Height, 0.02f), Mathf.Euler(-15f, 0f, 0f));
                s.Box(Surface.Screen, c + new Vector3(0f, 0.06f, -0.031f), new Vector3(0.15f * p.Width, 0.22f * p.Height, 0.002f), Mathf.Euler(-15f, 0f, 0f));
                break;
            case 3: // retro with knobs
                s.Box(Surface.Chrome, c, new Vector3(0.2f * p.Width, 0.06f * p.Height, 0.02f));
                s.Box(Surface.Trim, c + new Vector3(0f, 0.01f, -0.011f), new Vector3(0.09f, 0.015f, 0.002f));
                foreach (var x in Sides) s.Cylinder(Surface.Trim, c + new Vector3(x * 0.075f * p.Width, 0f, -0.02f), 0.015f, 0.025f, Vector3.UnitZ);
                break;
            default: // floating wide screen on the dash
                // This screen is placed from the dash top instead of the stereo centre. Its centre
                // is 0.08 up and its half height 0.075 (times Height), so before tilting it clears
                // the dash by a hair. A small plain plate fills the usual slot at c.
                var top = new Vector3(0f, _l.DashTopY + 0.08f * p.Height, _l.DashBackZ + 0.06f);
                s.Box(Surface.Trim, top, new Vector3(0.28f * p.Width, 0.15f * p.Height, 0.02f), Mathf.Euler(-10f, 0f, 0f));
                s.Box(Surface.Screen, top + new Vector3(0f, 0f, -0.011f), new Vector3(0.26f * p.Width, 0.13f * p.Height, 0.002f), Mathf.Euler(-10f, 0f, 0f));
                s.Box(Surface.Trim, c, new Vector3(0.12f, 0.03f, 0.02f));
                break;
        }
    }

    /// <summary>
    /// Builds the same speaker set on both doors. Width and Height are applied to different
    /// measures in each form, so spacing and radius need not grow together.
    /// </summary>
    private void DoorSpeakers(PartSketch s, PartShape p)
    {
        var l = _l;
        foreach (var side in Sides)
        {
            var c = new Vector3(side * l.DoorSpeakerX, l.DoorSpeakerY, l.DoorSpeakerZ);
            // Points from the door into the cabin. Discs and rings are the same from either end,
            // so only the offsets that layer them need this sign.
            var inward = new Vector3(-side, 0f, 0f);
            void Cone(Vector3 at, float radius)
            {
                // The disc's face is 0.01 from its centre; the ring at 0.011 and the dome at 0.012
                // are stacked inward from there so both remain visible.
                s.Cylinder(Surface.Trim, at, radius, 0.02f, Vector3.UnitX);
                s.Ring(Surface.Chrome, at + inward * 0.011f, radius, 0.012f, Vector3.UnitX, 14);
                s.Sphere(Surface.Accent, at + inward * 0.012f, new Vector3(0.02f, radius * 0.5f, radius * 0.5f));
            }
            switch (p.Style % 6)
            {
                case 0: Cone(c, 0.055f * p.Width); break;
                case 1: Cone(c, 0.085f * p.Width); break;
                case 2: // oval
                    s.Box(Surface.Trim, c, new Vector3(0.02f, 0.11f * p.Height, 0.17f * p.Width));
                    s.Sphere(Surface.Accent, c + inward * 0.012f, new Vector3(0.02f, 0.05f, 0.08f));
                    break;
                case 3: // woofer and tweeter
                    Cone(c, 0.065f * p.Width);
                    // The tweeter keeps its radius of 0.025 while Height moves it. At factors of 1
                    // it clears the woofer by 0.13 - 0.065 - 0.025 = 0.04.
                    Cone(c + new Vector3(0f, 0.13f * p.Height, 0.04f), 0.025f);
                    break;
                case 4: // boxed pod
                    s.Box(Surface.Interior, c + inward * 0.03f, new Vector3(0.06f, 0.16f * p.Height, 0.16f * p.Width));
                    // The pod is centred 0.03 inward and is 0.06 thick, so its face is at 0.06;
                    // the cone sits at 0.061 to be on that face and not buried in the box.
                    Cone(c + inward * 0.061f, 0.06f * p.Width);
                    break;
                default: // three in a row
                    for (var i = -1; i <= 1; i++) Cone(c + new Vector3(0f, 0f, i * 0.1f * p.Width), 0.04f * p.Height);
                    break;
            }
        }
    }

    /// <summary>
    /// Fills the cargo area behind the seats. Speakers laid in the floor face up through Cone,
    /// while those in boxes face the rear of the car through FacingBack.
    /// </summary>
    private void RearSpeakers(PartSketch s, PartShape p)
    {
        var l = _l;
        var y = l.CargoFloorY;
        var z = l.CargoCentreZ;
        // Depth is limited by the cargo length and height by the cargo height, so an enclosure
        // built with both fits lengthwise and under the roof of the space.
        var depth = MathF.Min(l.CargoLength, 0.4f * p.Depth);
        var h = l.CargoHeight * MathF.Min(1f, p.Height);
        var up = Vector3.UnitY;
        void Cone(Vector3 at, float radius)
        {
            s.Cylinder(Surface.Trim, at, radius, 0.02f, up);
            s.Ring(Surface.Chrome, at + up * 0.011f, radius, 0.012f, up, 14);
            s.Sphere(Surface.Accent, at + up * 0.012f, new Vector3(radius * 0.5f, 0.02f, radius * 0.5f));
        }
        // Counterpart of Cone for a box's rear face, without the dome. Callers pass a centre 0.011
        // behind that face, which leaves the 0.02 thick disc 0.001 clear of it.
        void FacingBack(Vector3 at, float radius)
        {
            s.Cylinder(Surface.Trim, at, radius, 0.02f, Vector3.UnitZ);
            s.Ring(Surface.Chrome, at - Vector3.UnitZ * 0.011f, radius, 0.012f, Vector3.UnitZ, 14);
        }
        switch (p.Style % 6)
        {
            case 0: // a pair in the shelf
                foreach (var x in Sides) Cone(new Vector3(x * 0.35f * p.Width, y + 0.012f, z), 0.07f * p.Width);
                break;
            case 1: // one sub box
            {
                // The box takes the available height up to 0.32, and the speaker follows it. A
                // cargo height of 0.5 gives a box of 0.32 and a radius of 0.13; a height of 0.25
                // gives 0.25 and 0.105.
                var boxH = MathF.Min(h, 0.32f);
                s.Box(Surface.Interior, new Vector3(0f, y + boxH * 0.5f, z), new Vector3(0.6f * p.Width, boxH, depth));
                FacingBack(new Vector3(0f, y + boxH * 0.5f, z - depth * 0.5f - 0.011f), MathF.Min(boxH * 0.42f, 0.13f));
                break;
            }
            case 2: // four small
                foreach (var x in Sides)
                    foreach (var k in new[] { 0.18f, 0.42f })
                        Cone(new Vector3(x * k * p.Width, y + 0.012f, z), 0.045f * p.Height);
                break;
            case 3: // twin subs in one enclosure
            {
                var boxH = MathF.Min(h, 0.3f);
                s.Box(Surface.Interior, new Vector3(0f, y + boxH * 0.5f, z), new Vector3(0.9f * p.Width, boxH, depth));
                foreach (var x in Sides) FacingBack(new Vector3(x * 0.22f * p.Width, y + boxH * 0.5f, z - depth * 0.5f - 0.011f), MathF.Min(boxH * 0.4f, 0.12f));
                break;
            }
            case 4: // upright columns at the sides
            {
                // A minimum here, where the boxes have a maximum: the column must have room for
                // its speaker of radius 0.045, even if that makes it taller than h.
                var colH = MathF.Max(0.12f, h);
                foreach (var x in Sides)
                {
                    s.Box(Surface.Interior, new Vector3(x * 0.45f * p.Width, y + colH * 0.5f, z), new Vector3(0.14f, colH, 0.14f));
                    FacingBack(new Vector3(x * 0.45f * p.Width, y + colH * 0.6f, z - 0.081f), 0.045f);
                }
                break;
            }
            default: // amplifier and a sub
            {
                var boxH = MathF.Min(h, 0.24f);
                // The amplifier's depth is held to 0.25 even when the sub box beside it is deeper;
                // both are centred on the same Z.
                s.Box(Surface.Chrome, new Vector3(-0.25f * p.Width, y + 0.03f, z), new Vector3(0.3f, 0.06f, MathF.Min(depth, 0.25f)));
                s.Box(Surface.Interior, new Vector3(0.25f * p.Width, y + boxH * 0.5f, z), new Vector3(0.34f, boxH, depth));
                FacingBack(new Vector3(0.25f * p.Width, y + boxH * 0.5f, z - depth * 0.5f - 0.011f), MathF.Min(boxH * 0.42f, 0.11f));
                break;
            }
        }
    }
}
