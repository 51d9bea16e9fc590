using System.Numerics;
using Tunepark.Engine.Animation;
using Tunepark.Engine.Physics;
using Tunepark.Engine.Rendering;
using Tunepark.Game.Content.PaintKit;
using Tunepark.Game.Customization;
using Tunepark.Game.Customization.Appliers;
using Tunepark.Game.Core;
using Tunepark.Game.Media;
using Tunepark.Game.Multiplayer;
using Tunepark.Engine.UI;

namespace Tunepark.Game.Content.Cars;

/// <summary>
/// Makes a car's object tree from its geometry: body, glass, cabin, doors and hatch with their
/// animators, wheels with the five rim sets, every variant of every category (variant 0 shown),
/// the part registry and the door-speaker applier, plates, driver, exit point, markers and
/// underglow, and the paint, plate and neon components. The drivable form adds a rigidbody, body
/// colliders and the upgrade loader.
/// </summary>
public static class CarBuilder
{
    public const float DoorOpenDegrees = 65f;
    public const float DoorSeconds = 0.6f;
    public const float HatchSeconds = 1f;

    private static readonly string[] WheelNames = ["Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR"];
    private static readonly string[] FrontLabels = ["plakaOn", "plakaOn_1", "plakaOn_2", "plakaOn_3"];
    private static readonly string[] RearLabels = ["plakaArka", "plakaArka1"];
    private static readonly string[] DoorParameters =
        [CarNames.FrontLeftParameter, CarNames.FrontRightParameter, CarNames.RearLeftParameter, CarNames.RearRightParameter];

    /// <summary>How far above the underside the underglow's light sits.</summary>
    private const float NeonLightRise = 0.4f;

    public static void Build(GameObject root, CarGeometry geometry, CarForm form, Action<GameObject>? extra = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(geometry);
        var model = geometry.Model;
        var materials = new CarSurfaces(model.BaseColor);
        var paint = new List<MeshRenderer>();
        var detail = new DetailCull(model);
        // Each step below fills in what it made; the car gets the component once all are made.
        var parts = new CarParts
        {
            Model = model,
            PaintMaterial = materials.Paint,
            NeonMaterial = materials.Neon,
            WheelRadius = model.WheelRadius,
            CloseUpEyes = geometry.Layout.CloseUpEyes,
            CloseUpTargets = geometry.Layout.CloseUpTargets,
        };
        root.Tag = form == CarForm.Showroom ? CarNames.ShowroomTag : SceneTags.Player;

        var hatch = BodyAndDoors(root, geometry, parts, materials, paint, detail);
        var rimSets = WheelsAndRimSets(root, geometry, parts, materials, paint, detail);
        var (registry, doorSpeakers) = PartVariantsAndRegistry(root, geometry, hatch, rimSets, materials, paint, detail);
        Plates(root, hatch, geometry, parts, materials, paint, detail);
        DriverAndMarkers(root, geometry, form, parts, materials, paint, detail);
        Underglow(root, geometry, parts, materials, paint, detail);
        Components(root, registry, doorSpeakers, parts, paint);

        if (form == CarForm.Drivable)
        {
            AddPhysics(root, model);
            VideoScreen(root, geometry.Layout);
        }
        CarPaintKit.Decorate(root, parts, model, form == CarForm.Drivable);
        extra?.Invoke(root);
    }

    /// <summary>The body, the four doors and the hatch, each on its animator; returns the hatch, which some parts and plates ride on.</summary>
    private static GameObject BodyAndDoors(GameObject root, CarGeometry geometry, CarParts parts, CarSurfaces materials, List<MeshRenderer> paint, DetailCull detail)
    {
        Pieces(root.AddChild("Body"), geometry.Shell, materials, paint, detail.Exterior);
        var doors = new GameObject[geometry.Doors.Length];
        for (var i = 0; i < doors.Length; i++)
        {
            var part = geometry.Doors[i];
            var open = Mathf.Euler(0f, part.Pivot.X < 0f ? DoorOpenDegrees : -DoorOpenDegrees, 0f);
            doors[i] = Hinged(root, part, DoorParameters[i], open, DoorSeconds, materials, paint, detail, out _);
        }
        parts.Doors = doors;
        var hatch = Hinged(root, geometry.Hatch, CarNames.HatchParameter, Mathf.Euler(HatchDegrees(geometry.Model), 0f, 0f), HatchSeconds, materials, paint, detail, out var hatchAnimator);
        parts.Hatch = hatch;
        parts.HatchAnimator = hatchAnimator;
        return hatch;
    }

    /// <summary>The four wheels, each with its tyre and one rim of every set (set 0 shown); returns the sets.</summary>
    private static List<GameObject>[] WheelsAndRimSets(GameObject root, CarGeometry geometry, CarParts parts, CarSurfaces materials, List<MeshRenderer> paint, DetailCull detail)
    {
        var wheels = new Transform[4];
        var centres = geometry.WheelCentres();
        var rimSets = new List<GameObject>[VariantTable.RimSets];
        for (var k = 0; k < rimSets.Length; k++) rimSets[k] = new List<GameObject>(4);
        for (var w = 0; w < 4; w++)
        {
            var wheel = root.AddChild(WheelNames[w]);
            wheel.Transform.LocalPosition = centres[w];
            wheels[w] = wheel.Transform;
            Pieces(wheel.AddChild("Tyre"), geometry.Tyre, materials, paint, detail.Exterior);
            var side = centres[w].X < 0f ? 0 : 1;
            for (var k = 0; k < rimSets.Length; k++)
            {
                var rim = wheel.AddChild("Ring_" + k);
                Pieces(rim, geometry.Rims[k][side], materials, paint, detail.Exterior);
                rim.SetActive(k == 0);
                rimSets[k].Add(rim);
            }
        }
        parts.Wheels = wheels;
        parts.WheelPositions = centres;
        return rimSets;
    }

    /// <summary>Every variant of every category but the rims (variant 0 shown), handed to the registry or the door-speaker applier.</summary>
    private static (Yeni_Modifiye Registry, T_IcHoparlor DoorSpeakers) PartVariantsAndRegistry(GameObject root, CarGeometry geometry, GameObject hatch,
        List<GameObject>[] rimSets, CarSurfaces materials, List<MeshRenderer> paint, DetailCull detail)
    {
        var model = geometry.Model;
        var partsRoot = root.AddChild("Parts");
        var registry = new Yeni_Modifiye { carID = model.Number };
        var doorSpeakers = new T_IcHoparlor { carID = model.Number };
        foreach (var category in PartCategory.All)
        {
            var type = category.ItemType;
            if (type == ItemType.Ring) continue;
            var parent = CarGeometry.RidesOnHatch(type) ? hatch.Transform : partsRoot.Transform;
            var variants = new GameObject[model.VariantCount(type)];
            for (var i = 0; i < variants.Length; i++)
            {
                variants[i] = parent.GameObject.AddChild(category.Word + "_" + i);
                Pieces(variants[i], geometry.Variant(type, i), materials, paint, DetailCull.IsCabin(type) ? detail.Cabin : detail.Exterior);
                variants[i].SetActive(i == 0);
            }
            if (type == ItemType.IcHoparlor) doorSpeakers.IcHoparlor = variants;
            else SetVariants(registry, type, variants);
        }
        registry.Ring_0 = [.. rimSets[0]];
        registry.Ring_1 = [.. rimSets[1]];
        registry.Ring_2 = [.. rimSets[2]];
        registry.Ring_3 = [.. rimSets[3]];
        registry.Ring_4 = [.. rimSets[4]];
        return (registry, doorSpeakers);
    }

    private static void Plates(GameObject root, GameObject hatch, CarGeometry geometry, CarParts parts, CarSurfaces materials, List<MeshRenderer> paint, DetailCull detail)
    {
        parts.FrontPlateLabels = Plate(root, "Front Plate", geometry.FrontPlate, FrontLabels, materials, paint, detail);
        parts.RearPlateLabels = Plate(geometry.RearPlateOnHatch ? hatch : root, "Rear Plate", geometry.RearPlate, RearLabels, materials, paint, detail);
    }

    /// <summary>The driver (seen only in the drivable form), the exit point and the front and back markers.</summary>
    private static void DriverAndMarkers(GameObject root, CarGeometry geometry, CarForm form, CarParts parts, CarSurfaces materials, List<MeshRenderer> paint, DetailCull detail)
    {
        var layout = geometry.Layout;
        var driver = root.AddChild(CarNames.Driver);
        driver.Transform.LocalPosition = new Vector3(layout.DriverX, layout.SeatBase, layout.SeatZ);
        Pieces(driver, geometry.Driver, materials, paint, detail.Cabin);
        driver.SetActive(form == CarForm.Drivable);
        parts.Driver = driver;

        var exit = root.AddChild(CarNames.ExitPoint);
        exit.Transform.LocalPosition = layout.ExitPoint;
        parts.ExitPoint = exit;
        Marker(root, CarNames.Front, CarNames.FrontTag, layout.FrontMarker);
        Marker(root, CarNames.Back, CarNames.BackTag, layout.BackMarker);
    }

    private static void Underglow(GameObject root, CarGeometry geometry, CarParts parts, CarSurfaces materials, List<MeshRenderer> paint, DetailCull detail)
    {
        var model = geometry.Model;
        var neon = root.AddChild(CarNames.Neon);
        neon.Tag = CarNames.NeonTag;
        Pieces(neon, geometry.Neon, materials, paint, detail.Exterior);
        var neonLight = neon.AddChild("Neon Light");
        // Raised into the body: a point light at the strip's height would only graze the floor. It
        // has no shadow, and the body's outside faces look away from it, so only the ground glows.
        neonLight.Transform.LocalPosition = new Vector3(0f, model.Clearance + NeonLightRise, 0f);
        var light = neonLight.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            // A pool of colour round the car, not a tint under it: the light reaches a metre or two past the body.
            l.Range = model.Length * 0.9f;
            l.Intensity = 3f;
        });
        neon.AddComponent<NeonGlow>(g =>
        {
            g.Material = materials.Neon;
            g.Light = light;
        });
        parts.Neon = neon;
        parts.NeonLight = light;
    }

    /// <summary>Attaches the registry, the door-speaker applier and the parts list, once every renderer that carries the paint is made.</summary>
    private static void Components(GameObject root, Yeni_Modifiye registry, T_IcHoparlor doorSpeakers, CarParts parts, List<MeshRenderer> paint)
    {
        parts.PaintRenderers = [.. paint];
        parts.PaintMaterialIndices = new int[paint.Count];
        root.AddComponent(registry);
        root.AddComponent(doorSpeakers);
        root.AddComponent(parts);
    }

    /// <summary>Size of the in-car screen on the dash, in metres (16:9).</summary>
    public static readonly Vector3 ScreenSize = new(0.26f, 0.146f, 0.006f);

    // One box for every car's screen: meshes never change, and a shared one is uploaded once and
    // lets every traffic car of a model share its merged body.
    private static readonly Mesh ScreenBox = Mesh.CreateBox(ScreenSize, "Video Screen");

    /// <summary>
    /// The in-car screen standing on the middle of the dash, toward the driver, with its "No video"
    /// placeholder; the car's modification sync holds both for the media player.
    /// </summary>
    private static void VideoScreen(GameObject root, CarLayout layout)
    {
        var screen = root.AddChild(CarNames.VideoScreen);
        screen.Transform.LocalPosition = new Vector3(0f, layout.DashTopY + 0.1f, layout.DashBackZ + 0.02f);
        screen.Transform.LocalRotation = Mathf.Euler(-10f, 0f, 0f);
        var glass = new Material("Video Screen", Color.White) { Smoothness = 0.1f };
        screen.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = ScreenBox;
            r.Material = glass;
        });
        var image = screen.AddComponent<RawImage>(i => i.RaycastTarget = false);
        var idle = new Texture2D(2, 2, "Video Screen Glass");
        idle.Fill(new Color(0.03f, 0.04f, 0.06f));
        screen.AddComponent<CarScreen>(c =>
        {
            c.Image = image;
            c.Surface = glass;
            c.Idle = idle;
        });
        var placeholder = screen.AddChild(CarNames.VideoPlaceholder);
        placeholder.Transform.LocalPosition = new Vector3(0f, 0f, -ScreenSize.Z / 2f - 0.002f);
        placeholder.AddComponent<WorldText>(t =>
        {
            t.Content = "No video";
            t.Color = new Color(0.85f, 0.88f, 0.95f);
            t.FontSize = 0.035f;
            t.Width = ScreenSize.X - 0.02f;
            t.Height = ScreenSize.Y - 0.02f;
        });
        root.AddComponent<CarModificationSync>(s =>
        {
            s.videoPlayer_Text = placeholder;
            s.videoScreenImage = image;
        });
    }

    /// <summary>How far the hatch swings up: a liftgate to level, a boot lid or bed cover less.</summary>
    public static float HatchDegrees(CarModel model) => model.HasLiftgate ? 85f : model.HasBed ? 70f : 60f;

    private static void AddPhysics(GameObject root, CarModel m)
    {
        root.AddComponent<Rigidbody>(r => r.Mass = m.Mass);
        var lowerHeight = m.Beltline - m.Clearance;
        root.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, m.Clearance + lowerHeight * 0.5f, 0f);
            c.Size = new Vector3(m.Width, lowerHeight, m.Length);
        });
        var cabinLength = m.WindscreenZ - m.RearWindowZ;
        root.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, (m.Beltline + m.Height) * 0.5f, (m.WindscreenZ + m.RearWindowZ) * 0.5f);
            c.Size = new Vector3(m.CabinHalfWidth * 2f, m.Height - m.Beltline, cabinLength);
        });
    }

    private static GameObject Hinged(GameObject root, HingedPart part, string parameter, Quaternion open, float seconds,
        CarSurfaces materials, List<MeshRenderer> paint, DetailCull detail, out Animator animator)
    {
        var go = root.AddChild(part.Name);
        go.Transform.LocalPosition = part.Pivot;
        var mesh = go.AddChild(part.Name + " Panel");
        Pieces(mesh, part.Pieces, materials, paint, detail.Exterior);
        animator = go.AddComponent<Animator>();
        animator.AddBoolPose(parameter, go.Transform, Quaternion.Identity, open, seconds);
        return go;
    }

    private static WorldText[] Plate(GameObject parent, string name, PlateGeometry plate, string[] labelNames, CarSurfaces materials, List<MeshRenderer> paint, DetailCull detail)
    {
        var go = parent.AddChild(name);
        Pieces(go, plate.Backing, materials, paint, detail.Exterior);
        var labels = new WorldText[labelNames.Length];
        var outward = Vector3.Transform(-Vector3.UnitZ, plate.Facing);
        for (var i = 0; i < labels.Length; i++)
        {
            var label = go.AddChild(labelNames[i]);
            // The first label is the lettering; the others sit a hair behind and aside it, grey, so the letters look pressed into the plate.
            var shadow = i == 0 ? Vector3.Zero : new Vector3(0.0015f * i, -0.0015f * i, 0f);
            label.Transform.LocalPosition = plate.Center + Vector3.Transform(shadow, plate.Facing) - outward * (0.0005f * i);
            label.Transform.LocalRotation = plate.Facing;
            labels[i] = label.AddComponent<WorldText>(t =>
            {
                t.Width = plate.Size.X - 0.06f;
                t.Height = plate.Size.Y - 0.02f;
                t.FontSize = 0.085f;
                t.Color = i == 0 ? new Color(0.06f, 0.07f, 0.12f) : new Color(0.55f, 0.56f, 0.6f);
            });
        }
        return labels;
    }

    private static void Marker(GameObject root, string name, string tag, Vector3 position)
    {
        var go = root.AddChild(name);
        go.Tag = tag;
        go.Transform.LocalPosition = position;
        go.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(0.4f, 0.3f, 0.2f);
        });
    }

    // The first piece draws on the object itself, the others on children, so toggling the object toggles them all.
    private static void Pieces(GameObject go, CarPiece[] pieces, CarSurfaces materials, List<MeshRenderer> paint, Func<Mesh, float> minScreenHeight)
    {
        for (var i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            var host = i == 0 ? go : go.AddChild(piece.Mesh.Name);
            var renderer = host.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = piece.Mesh;
                r.Material = materials[piece.Surface];
                r.MinScreenHeight = minScreenHeight(piece.Mesh);
            });
            if (piece.Surface == Surface.Paint) paint.Add(renderer);
        }
    }

    private static void SetVariants(Yeni_Modifiye registry, ItemType type, GameObject[] variants) => registry.Part(type).Variants = variants;
}
