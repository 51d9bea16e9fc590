using Tunepark.Game.Customization;
using Tunepark.Game.Core;

namespace Tunepark.Game.Content.Cars;

/// <summary>
/// The ten cars of the game, by car number, and the templates that build them: the showroom form
/// for the garage, the drivable form for the maps, and the networked forms loaded by name.
/// </summary>
public static class CarCatalog
{
    public static IReadOnlyList<CarModel> Models { get; } =
    [
        Car(0, "Kivi", BodyStyle.Hatchback, new Color(0.95f, 0.6f, 0.08f), 0, 1050f,
            length: 3.9f, width: 1.72f, height: 1.48f, clearance: 0.15f, belt: 0.92f, nose: 0.72f, tail: 0.92f,
            bonnet: 0.9f, screen: 0.75f, roof: 1.25f, rear: 0.5f, wheelBase: 2.45f, radius: 0.3f, tyre: 0.22f),
        Car(1, "Lale", BodyStyle.Saloon, new Color(0.1f, 0.24f, 0.62f), 4000, 1400f,
            length: 4.7f, width: 1.82f, height: 1.45f, clearance: 0.14f, belt: 0.9f, nose: 0.72f, tail: 0.82f,
            bonnet: 1.2f, screen: 0.8f, roof: 1.05f, rear: 0.6f, wheelBase: 2.8f, radius: 0.33f, tyre: 0.24f),
        Car(2, "Poyraz", BodyStyle.Coupe, new Color(0.78f, 0.07f, 0.08f), 9000, 1350f,
            length: 4.5f, width: 1.84f, height: 1.33f, clearance: 0.13f, belt: 0.86f, nose: 0.66f, tail: 0.8f,
            bonnet: 1.3f, screen: 0.9f, roof: 0.7f, rear: 0.85f, wheelBase: 2.65f, radius: 0.33f, tyre: 0.25f),
        Car(3, "Kervan", BodyStyle.Estate, new Color(0.4f, 0.55f, 0.5f), 15000, 1500f,
            length: 4.85f, width: 1.84f, height: 1.5f, clearance: 0.15f, belt: 0.92f, nose: 0.72f, tail: 0.92f,
            bonnet: 1.05f, screen: 0.8f, roof: 1.75f, rear: 0.25f, wheelBase: 2.85f, radius: 0.33f, tyre: 0.24f),
        Car(4, "Toros", BodyStyle.Pickup, new Color(0.92f, 0.92f, 0.9f), 22000, 2100f,
            length: 5.3f, width: 1.95f, height: 1.85f, clearance: 0.28f, belt: 1.12f, nose: 1.0f, tail: 1.12f,
            bonnet: 1.2f, screen: 0.7f, roof: 1.45f, rear: 0.08f, wheelBase: 3.2f, radius: 0.4f, tyre: 0.3f),
        Car(5, "Yayla", BodyStyle.Suv, new Color(0.12f, 0.3f, 0.2f), 30000, 1900f,
            length: 4.75f, width: 1.95f, height: 1.8f, clearance: 0.24f, belt: 1.08f, nose: 0.95f, tail: 1.08f,
            bonnet: 1.0f, screen: 0.7f, roof: 1.6f, rear: 0.35f, wheelBase: 2.85f, radius: 0.39f, tyre: 0.28f),
        Car(6, "Karavan", BodyStyle.Van, new Color(0.33f, 0.58f, 0.85f), 40000, 2300f,
            length: 5.0f, width: 2.0f, height: 2.1f, clearance: 0.2f, belt: 1.15f, nose: 1.02f, tail: 1.15f,
            bonnet: 0.6f, screen: 0.85f, roof: 2.3f, rear: 0.1f, wheelBase: 3.2f, radius: 0.36f, tyre: 0.26f),
        Car(7, "Meltem", BodyStyle.Roadster, new Color(0.0f, 0.55f, 0.6f), 55000, 1100f,
            length: 4.0f, width: 1.75f, height: 1.25f, clearance: 0.12f, belt: 0.82f, nose: 0.6f, tail: 0.78f,
            bonnet: 1.3f, screen: 0.55f, roof: 0.7f, rear: 0.45f, wheelBase: 2.35f, radius: 0.31f, tyre: 0.24f),
        Car(8, "Kasırga", BodyStyle.Muscle, new Color(0.36f, 0.1f, 0.46f), 75000, 1650f,
            length: 5.0f, width: 1.92f, height: 1.36f, clearance: 0.15f, belt: 0.92f, nose: 0.82f, tail: 0.88f,
            bonnet: 1.65f, screen: 0.75f, roof: 0.9f, rear: 0.7f, wheelBase: 2.95f, radius: 0.35f, tyre: 0.28f),
        Car(9, "Şimşek", BodyStyle.Sports, new Color(0.55f, 0.85f, 0.1f), 120000, 1300f,
            length: 4.55f, width: 1.96f, height: 1.18f, clearance: 0.11f, belt: 0.78f, nose: 0.5f, tail: 0.76f,
            bonnet: 1.5f, screen: 1.0f, roof: 0.55f, rear: 1.0f, wheelBase: 2.7f, radius: 0.34f, tyre: 0.28f),
    ];

    public static int Count => Models.Count;

    public static CarModel Model(int number)
    {
        if (number < 0 || number >= Models.Count)
            throw new ArgumentOutOfRangeException(nameof(number), number, $"Car numbers run from 0 to {Models.Count - 1}.");
        return Models[number];
    }

    /// <summary>The car on display in the garage (tagged "FM"). Its meshes are built on first use and shared by every car of its model in the world.</summary>
    public static Template ShowroomTemplate(int number, Action<GameObject>? extra = null) => Template(number, CarForm.Showroom, extra);

    /// <summary>The car in a map (tagged "Player"); <paramref name="extra"/> adds what the driving kit needs once the car is built.</summary>
    public static Template DrivableTemplate(int number, Action<GameObject>? extra = null) => Template(number, CarForm.Drivable, extra);

    /// <summary>Registers every car's drivable form under "Online Vehicles/" + its name, for the room's network instantiation.</summary>
    public static void RegisterOnlineVehicles(World world, Action<GameObject>? extra = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        for (var i = 0; i < Models.Count; i++)
            world.Resources.Register(DrivableTemplate(i, extra), OnlinePath(i));
    }

    /// <summary>The resource path of a car's networked form.</summary>
    public static string OnlinePath(int number) => CarNames.OnlinePrefix + Model(number).Name;

    private static Template Template(int number, CarForm form, Action<GameObject>? extra)
    {
        var model = Model(number);
        return new Template(model.Name, root => CarBuilder.Build(root, CarGeometryLibrary.Of(root.World).For(model), form, extra));
    }

    private static CarModel Car(int number, string name, BodyStyle style, Color color, int price, float mass,
        float length, float width, float height, float clearance, float belt, float nose, float tail,
        float bonnet, float screen, float roof, float rear, float wheelBase, float radius, float tyre) => new()
    {
        Number = number,
        Name = name,
        Style = style,
        BaseColor = color,
        Price = price,
        Mass = mass,
        Length = length,
        Width = width,
        Height = height,
        Clearance = clearance,
        Beltline = belt,
        NoseHeight = nose,
        TailHeight = tail,
        BonnetLength = bonnet,
        WindscreenRun = screen,
        RoofLength = roof,
        RearWindowRun = rear,
        WheelBase = wheelBase,
        WheelRadius = radius,
        TyreWidth = tyre,
        Track = width - tyre - 0.03f,
        Variants = StandardVariants(number),
    };

    // Every car carries all fifteen categories; how many variants each has, and which forms in
    // which order, turn with the car number, so no two cars offer the same set.
    private static VariantTable StandardVariants(int car)
    {
        var shapes = new Dictionary<ItemType, IReadOnlyList<PartShape>>();
        foreach (var category in PartCategory.All)
        {
            var k = (int)category.ItemType;
            if (category.ItemType == ItemType.Ring)
            {
                int[] spokes = [5, 6, 10, 3, 8];
                float[] size = [0.95f, 1.02f, 1.1f, 0.9f, 1.16f];
                var rims = new PartShape[VariantTable.RimSets];
                for (var i = 0; i < rims.Length; i++)
                {
                    var j = (i + car) % rims.Length;
                    rims[i] = new PartShape(spokes[j], size[j], 0.8f + 0.1f * j, 0.3f + 0.25f * ((j + 2) % 5));
                }
                shapes[category.ItemType] = rims;
                continue;
            }
            var count = VariantTable.MinVariants + (car * 7 + k * 3) % (VariantTable.MaxVariants - VariantTable.MinVariants + 1);
            var list = new PartShape[count];
            for (var i = 0; i < count; i++)
            {
                // Variant 0 is the plain factory form; the others step through the forms and grow.
                var style = i == 0 ? 0 : 1 + (i - 1 + car) % 5;
                list[i] = new PartShape(style, 0.9f + 0.05f * i, 0.88f + 0.06f * i, 0.9f + 0.05f * i);
            }
            shapes[category.ItemType] = list;
        }
        return new VariantTable(shapes);
    }
}
