/*
 * Builds the showroom's objects in a world and hands back the ones its caller goes on using. Build
 * sets the ambient light and fog, then makes a root object under which Room, Turntable and Lights
 * hang their pieces. The turntable has to exist before the car point, which is its child, and the
 * car point before the orbit camera, which targets it. The cameras stand outside that root. No
 * state is kept between calls, so each call adds another complete set to the world it is given.
 */
using System.Numerics;
using Tunepark.Engine.Audio;
using Tunepark.Engine.Rendering;
using Tunepark.Vehicles.Cameras;

namespace Tunepark.Game.Content.Showroom;

/// <summary>
/// The showroom set of the garage: a dark studio with a glossy floor, lit walls, a turntable
/// under the car point, the overview camera with the orbit camera, and five close-up cameras.
/// </summary>
public static class ShowroomBuilder
{
    /// <summary>
    /// One full turn of 360 plus 128.7796, so the start angle points the same way as 128.7796
    /// would.
    /// </summary>
    public const float StartOrbitX = 488.7796f;
    /// <summary>
    /// Has to stay within the pitch limits that Build gives the orbit camera, 0 to 60;
    /// StartDistance likewise lies within 3 to 11.
    /// </summary>
    public const float StartOrbitY = 12.68f;
    public const float StartDistance = 5f;
    /// <summary>
    /// Shared by the disc, the ring and the car point, so a change here moves the car's standing
    /// height along with the disc.
    /// </summary>
    public const float TurntableHeight = 0.08f;

    /// <summary>The close-up cameras in the order of the garage's presets.</summary>
    public static IReadOnlyList<string> CloseUpNames { get; } = ["CloseUp Steer", "CloseUp Speakers", "CloseUp Stereo", "CloseUp Seats", "CloseUp Gauges"];

    /// <summary>
    /// Throws on a null world before anything is created. The returned handles list the close-up
    /// cameras in the order of CloseUpNames, so an index into one fits the other.
    /// </summary>
    public static ShowroomHandles Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var render = RenderSettings.Of(world);
        render.AmbientColor = new Color(0.34f, 0.35f, 0.4f);
        render.FogEnabled = false;

        var set = world.CreateObject("Showroom");
        Room(set);
        var turntable = Turntable(set);
        var point = world.CreateObject("Car Point", turntable);
        // The turntable's centre is already half a height above the floor, so another half puts
        // the point at 0.04 + 0.04 = 0.08, level with the top of the disc. As a child of the
        // turntable, the point turns with it.
        point.Transform.LocalPosition = new Vector3(0f, TurntableHeight * 0.5f, 0f);
        Lights(set);

        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var overview = cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.ClearFlags = CameraClearFlags.SolidColor;
            c.ClearColor = new Color(0.04f, 0.045f, 0.06f);
            c.NearClip = 0.1f;
            c.FarClip = 200f;
        });
        cameraObject.AddComponent<AudioListener>();
        var orbit = cameraObject.AddComponent<ShowroomOrbitCamera>(o =>
        {
            o.Target = point.Transform;
            // Aims above the car point, at 0.08 + 0.7 = 0.78 over the floor, so the view centres
            // on the car's body and not on the disc.
            o.TargetOffset = new Vector3(0f, 0.7f, 0f);
            o.MinPitch = 0f;
            o.MaxPitch = 60f;
            o.MinDistance = 3f;
            o.MaxDistance = 11f;
            o.OrbitX = StartOrbitX;
            o.OrbitY = StartOrbitY;
            o.Distance = StartDistance;
        });

        var closeUps = new Camera[CloseUpNames.Count];
        for (var i = 0; i < closeUps.Length; i++)
        {
            var go = world.CreateObject(CloseUpNames[i]);
            closeUps[i] = go.AddComponent<Camera>(c =>
            {
                c.FieldOfView = 55f;
                // The eye sits close to the parts it frames, so the near plane is nearer than the
                // overview's 0.1; otherwise parts right in front of the lens would be cut away.
                c.NearClip = 0.02f;
                c.FarClip = 60f;
                c.Depth = 1f;
                c.ClearFlags = CameraClearFlags.SolidColor;
                // Same colour as the overview camera's, so the background does not change when the
                // view switches.
                c.ClearColor = new Color(0.04f, 0.045f, 0.06f);
                // While a camera is disabled, CloseUpCamera leaves its position alone; it is
                // placed in the first LateUpdate that finds it enabled.
                c.Enabled = false;
            });
            // A for loop has a single i that its lambdas share, and one run after the loop would
            // read 5. The copy gives each camera its own view number.
            var view = i;
            go.AddComponent<CloseUpCamera>(c => c.View = view);
        }
        return new ShowroomHandles(overview, orbit, closeUps, point.Transform, turntable);
    }

    private static void Room(GameObject set)
    {
        // Each material is made once and shared by its pieces, so changing one recolours them all.
        // The strip and ceiling materials only glow; the Light components come from Lights.
        var floor = new Material("Showroom Floor", new Color(0.15f, 0.155f, 0.17f)) { Smoothness = 0.9f, Metallic = 0.2f };
        var wall = new Material("Showroom Wall", new Color(0.24f, 0.26f, 0.3f)) { Smoothness = 0.3f };
        var panel = new Material("Wall Panel", new Color(0.16f, 0.17f, 0.2f)) { Smoothness = 0.5f };
        var strip = new Material("Light Strip", new Color(1f, 0.62f, 0.2f)) { EmissionColor = new Color(1f, 0.55f, 0.15f) };
        var ceilingLight = new Material("Ceiling Light", new Color(0.95f, 0.95f, 1f)) { EmissionColor = new Color(0.9f, 0.92f, 1f) };
        var rack = new Material("Rack", new Color(0.1f, 0.1f, 0.11f)) { Metallic = 0.6f, Smoothness = 0.5f };
        var tyre = new Material("Tyre Stack", new Color(0.05f, 0.05f, 0.05f)) { Smoothness = 0.15f };

        // A box 0.1 thick centred at -0.05 has its upper face at height 0, the level that the
        // other heights in the set are measured from.
        Static(set, "Floor", Mesh.Box, new Vector3(0f, -0.05f, 0f), new Vector3(40f, 0.1f, 40f), floor);
        Static(set, "Back Wall", Mesh.Box, new Vector3(0f, 4f, 12f), new Vector3(40f, 8f, 0.3f), wall);
        Static(set, "Left Wall", Mesh.Box, new Vector3(-14f, 4f, 0f), new Vector3(0.3f, 8f, 40f), wall);
        Static(set, "Right Wall", Mesh.Box, new Vector3(14f, 4f, 0f), new Vector3(0.3f, 8f, 40f), wall);
        Static(set, "Front Wall", Mesh.Box, new Vector3(0f, 4f, -12f), new Vector3(40f, 8f, 0.3f), wall);
        Static(set, "Ceiling", Mesh.Box, new Vector3(0f, 8f, 0f), new Vector3(40f, 0.2f, 40f), panel);

        // Tall panels and glowing strips break up the walls, so the car stands out against them.
        for (var i = -3; i <= 3; i++)
        {
            // Panels 3.2 wide at steps of 3.6 leave gaps of 0.4. The back wall's inner face is at
            // 12 - 0.15 = 11.85, and a panel 0.1 thick centred at 11.8 rests against it, reaching
            // in to 11.75. The side panels follow the same sum from 14.
            Static(set, "Back Panel " + i, Mesh.Box, new Vector3(i * 3.6f, 3.2f, 11.8f), new Vector3(3.2f, 5.6f, 0.1f), panel);
            Static(set, "Side Panel L" + i, Mesh.Box, new Vector3(-13.8f, 3.2f, i * 3.6f), new Vector3(0.1f, 5.6f, 3.2f), panel);
            Static(set, "Side Panel R" + i, Mesh.Box, new Vector3(13.8f, 3.2f, i * 3.6f), new Vector3(0.1f, 5.6f, 3.2f), panel);
        }
        // Centred at 11.7 and 0.05 deep, the strip's rear face is at 11.725, just clear of the
        // panels' front at 11.75, so the two do not overlap.
        Static(set, "Back Strip", Mesh.Box, new Vector3(0f, 0.35f, 11.7f), new Vector3(26f, 0.06f, 0.05f), strip);
        Static(set, "Left Strip", Mesh.Box, new Vector3(-13.7f, 0.35f, 0f), new Vector3(0.05f, 0.06f, 24f), strip);
        Static(set, "Right Strip", Mesh.Box, new Vector3(13.7f, 0.35f, 0f), new Vector3(0.05f, 0.06f, 24f), strip);
        Static(set, "Front Strip", Mesh.Box, new Vector3(0f, 0.35f, -11.7f), new Vector3(26f, 0.06f, 0.05f), strip);
        for (var i = -1; i <= 1; i++)
            Static(set, "Ceiling Light " + i, Mesh.Box, new Vector3(i * 3.2f, 7.85f, 0f), new Vector3(1.2f, 0.06f, 7f), ceilingLight);

        // A workshop corner: shelves with tyres.
        foreach (var x in new[] { -11.5f, 11.5f })
        {
            Static(set, "Shelf " + x, Mesh.Box, new Vector3(x, 1.2f, 9.5f), new Vector3(3f, 0.08f, 1.2f), rack);
            Static(set, "Shelf Low " + x, Mesh.Box, new Vector3(x, 0.1f, 9.5f), new Vector3(3f, 0.08f, 1.2f), rack);
            // Three tyres at x - 1, x and x + 1. The quarter turn about Z lays the cylinder's axis
            // along X, so they stand on their treads; with a radius of 0.325 their lowest point is
            // 1.255, just above the shelf's top at 1.24.
            for (var k = 0; k < 3; k++)
                Static(set, $"Tyre {x} {k}", Mesh.Cylinder, new Vector3(x - 1f + k, 1.58f, 9.5f), new Vector3(0.65f, 0.24f, 0.65f), tyre, Mathf.Euler(0f, 0f, 90f));
        }

        var sign = set.AddChild("Sign");
        sign.Transform.LocalPosition = new Vector3(0f, 5.6f, 11.6f);
        // Half a turn about Y points the sign's forward axis to -Z, from the back wall into the
        // room.
        sign.Transform.LocalRotation = Mathf.Euler(0f, 180f, 0f);
        sign.AddComponent<WorldText>(t =>
        {
            t.Content = "TUNEPARK";
            t.Color = new Color(1f, 0.62f, 0.2f);
            t.FontSize = 1.1f;
            t.Width = 12f;
            t.Height = 1.4f;
        });
    }

    private static Transform Turntable(GameObject set)
    {
        var disc = new Material("Turntable", new Color(0.3f, 0.31f, 0.34f)) { Metallic = 0.8f, Smoothness = 0.8f };
        var ring = new Material("Turntable Ring", new Color(0.3f, 0.75f, 1f)) { EmissionColor = new Color(0.2f, 0.6f, 1f) };
        var table = set.AddChild("Turntable");
        table.Transform.LocalPosition = new Vector3(0f, TurntableHeight * 0.5f, 0f);
        var top = table.AddChild("Turntable Top");
        // The scale goes on this child and not on the table, because the car point is also a child
        // of the table and would be stretched with it.
        top.Transform.LocalScale = new Vector3(7f, TurntableHeight, 7f);
        top.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Cylinder;
            r.Material = disc;
        });
        var glow = table.AddChild("Turntable Ring");
        glow.Transform.LocalPosition = new Vector3(0f, -0.01f, 0f);
        // Wider than the disc by 0.1 all round but lower than its top, so only a glowing rim shows
        // around the edge.
        glow.Transform.LocalScale = new Vector3(7.2f, TurntableHeight * 0.6f, 7.2f);
        glow.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Cylinder;
            r.Material = ring;
        });
        return table.Transform;
    }

    private static void Lights(GameObject set)
    {
        var key = set.AddChild("Key Light");
        // A directional light depends on its rotation alone, so no position is set; this one
        // shines down, leaning towards +X and the back wall.
        key.Transform.LocalRotation = Mathf.LookRotation(new Vector3(0.35f, -1f, 0.45f));
        key.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Color = new Color(1f, 0.97f, 0.92f);
            l.Intensity = 0.85f;
        });
        (Vector3 Position, Color Color, float Intensity, float Range, LightType Type)[] lamps =
        [
            (new Vector3(-4f, 5.5f, -4f), new Color(1f, 0.96f, 0.9f), 1.1f, 12f, LightType.Spot),
            (new Vector3(4f, 5.5f, -4f), new Color(1f, 0.96f, 0.9f), 1.1f, 12f, LightType.Spot),
            (new Vector3(0f, 6f, 4.5f), new Color(0.85f, 0.9f, 1f), 0.9f, 12f, LightType.Spot),
            (new Vector3(-9f, 2.5f, 9f), new Color(1f, 0.55f, 0.2f), 1.2f, 8f, LightType.Point),
            (new Vector3(9f, 2.5f, 9f), new Color(0.3f, 0.6f, 1f), 1.2f, 8f, LightType.Point),
        ];
        for (var i = 0; i < lamps.Length; i++)
        {
            var lamp = lamps[i];
            var go = set.AddChild("Lamp " + i);
            go.Transform.LocalPosition = lamp.Position;
            // The negated position is the direction from the lamp to the set's origin, where the
            // turntable stands: a lamp at (-4, 5.5, -4) looks along (4, -5.5, 4). A lamp placed at
            // the origin itself would have no direction.
            go.Transform.LocalRotation = Mathf.LookRotation(-lamp.Position);
            go.AddComponent<Light>(l =>
            {
                l.Type = lamp.Type;
                l.Color = lamp.Color;
                l.Intensity = lamp.Intensity;
                l.Range = lamp.Range;
                l.SpotAngle = 60f;
            });
        }
    }

    /// <summary>
    /// Adds one fixed piece of scenery under the set; without a rotation it stays aligned with the
    /// axes. Pieces made here are marked static, so anything that has to move, such as the
    /// turntable's meshes, is built separately.
    /// </summary>
    private static void Static(GameObject set, string name, Mesh mesh, Vector3 position, Vector3 scale, Material material, Quaternion? rotation = null)
    {
        var go = set.AddChild(name);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
            r.IsStatic = true;
        });
    }
}
