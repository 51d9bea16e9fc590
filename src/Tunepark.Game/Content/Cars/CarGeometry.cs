using System.Numerics;
using Tunepark.Game.Customization;

namespace Tunepark.Game.Content.Cars;

/// <summary>
/// Every mesh of one car model, built once and shared by all its instances (meshes never
/// change). Positions are in car space: ground at y = 0, nose toward +Z.
/// </summary>
public sealed class CarGeometry
{
    private readonly CarPiece[][][] _variants;

    private CarGeometry(CarModel model)
    {
        Model = model;
        Layout = new CarLayout(model);
        var body = new BodyGeometry(Layout);
        // The shell, its fixed glass and the cabin never move or switch: one mesh per surface.
        Shell = CarPieces.Merge("Body", body.Body(), body.FixedGlass(), body.Interior());
        Doors = body.Doors();
        Hatch = body.Hatch();
        FrontPlate = body.FrontPlate();
        RearPlate = body.RearPlate();
        RearPlateOnHatch = model.HasLiftgate;
        Driver = body.Driver();
        Neon = body.NeonStrip();
        Tyre = WheelGeometry.Tyre(model);
        Rims = WheelGeometry.Rims(model);

        var parts = new PartGeometry(Layout);
        _variants = new CarPiece[PartCategory.All.Count][][];
        foreach (var category in PartCategory.All)
        {
            if (category.ItemType == ItemType.Ring) continue;
            var shapes = model.Variants[category.ItemType];
            var list = new CarPiece[shapes.Count][];
            for (var i = 0; i < shapes.Count; i++)
                list[i] = parts.Build(category.ItemType, shapes[i], category.Word + "_" + i);
            _variants[(int)category.ItemType] = list;
        }
    }

    public static CarGeometry Build(CarModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var problem = model.Problem();
        if (problem is not null) throw new ArgumentException($"Car {model.Number} ({model.Name}): {problem}.", nameof(model));
        return new CarGeometry(model);
    }

    public CarModel Model { get; }
    public CarLayout Layout { get; }
    /// <summary>Everything fixed to the car's body (paint, trim, fixed glass, cabin), one piece per surface.</summary>
    public CarPiece[] Shell { get; }
    /// <summary>Front left, front right, rear left, rear right.</summary>
    public HingedPart[] Doors { get; }
    public HingedPart Hatch { get; }
    public PlateGeometry FrontPlate { get; }
    public PlateGeometry RearPlate { get; }
    /// <summary>The rear plate rides on the tailgate (positions in hatch space) rather than on the body.</summary>
    public bool RearPlateOnHatch { get; }
    public CarPiece[] Driver { get; }
    public CarPiece[] Neon { get; }
    /// <summary>A tyre around its wheel's centre.</summary>
    public CarPiece[] Tyre { get; }
    /// <summary>Rim set, then side (0 left, 1 right), around the wheel's centre.</summary>
    public CarPiece[][][] Rims { get; }

    /// <summary>The pieces of one variant of a category other than the rims.</summary>
    public CarPiece[] Variant(ItemType type, int index) => _variants[(int)type][index];

    /// <summary>Spoilers are built in the hatch's space, so they lift with it.</summary>
    public static bool RidesOnHatch(ItemType type) => type == ItemType.Spoiler;

    /// <summary>Wheel centres: front left, front right, rear left, rear right.</summary>
    public Vector3[] WheelCentres()
    {
        var m = Model;
        var x = m.Track * 0.5f;
        return
        [
            new(-x, m.WheelRadius, m.FrontAxleZ),
            new(x, m.WheelRadius, m.FrontAxleZ),
            new(-x, m.WheelRadius, m.RearAxleZ),
            new(x, m.WheelRadius, m.RearAxleZ),
        ];
    }
}
