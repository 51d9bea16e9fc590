namespace Tunepark.Game.Content.Cars;

/// <summary>
/// The car geometry of one world: each model's meshes are built the first time a car of it is
/// made and then shared by every car of that model the world makes, in every form, so twenty
/// traffic cars cost one build and the renderer can draw copies of a mesh together.
/// </summary>
public sealed class CarGeometryLibrary
{
    private readonly Dictionary<CarModel, CarGeometry> _built = new(ReferenceEqualityComparer.Instance);

    /// <summary>The library of <paramref name="world"/>, made on first use.</summary>
    public static CarGeometryLibrary Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Services.TryGet<CarGeometryLibrary>(out var library)) return library;
        library = new CarGeometryLibrary();
        world.Services.Register(library);
        return library;
    }

    /// <summary>The geometry of <paramref name="model"/>, built now if this world has none yet.</summary>
    public CarGeometry For(CarModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (!_built.TryGetValue(model, out var geometry)) _built[model] = geometry = CarGeometry.Build(model);
        return geometry;
    }
}
