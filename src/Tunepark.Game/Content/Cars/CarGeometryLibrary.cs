using System.Collections.Concurrent;

namespace Tunepark.Game.Content.Cars;

/// <summary>
/// The car geometry of one world: each model's meshes are built the first time a car of it is
/// made and then shared by every car of that model the world makes, in every form, so twenty
/// traffic cars cost one build and the renderer can draw copies of a mesh together. A scene
/// about to make cars of several models builds them ahead, side by side on the thread pool
/// (the meshes are plain data), instead of one after another as its cars are made.
/// </summary>
public sealed class CarGeometryLibrary
{
    private readonly ConcurrentDictionary<CarModel, Lazy<CarGeometry>> _built = new(ReferenceEqualityComparer.Instance);

    /// <summary>The library of <paramref name="world"/>, made on first use.</summary>
    public static CarGeometryLibrary Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Services.GetOrRegister<CarGeometryLibrary>();
    }

    /// <summary>The geometry of <paramref name="model"/>; built now if this world has none yet, waited for if it is being built ahead.</summary>
    public CarGeometry For(CarModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        return Entry(model).Value;
    }

    /// <summary>Starts building every model of <paramref name="models"/> this world has no geometry of yet, each on a pool thread.</summary>
    public void BuildAhead(IEnumerable<CarModel> models)
    {
        ArgumentNullException.ThrowIfNull(models);
        foreach (var model in models)
        {
            ArgumentNullException.ThrowIfNull(model, nameof(models));
            var entry = Entry(model);
            // A model that fails to build fails again, and is raised, when For asks for it.
            if (!entry.IsValueCreated) _ = Task.Run(() => entry.Value);
        }
    }

    private Lazy<CarGeometry> Entry(CarModel model) =>
        _built.GetOrAdd(model, static m => new Lazy<CarGeometry>(() => CarGeometry.Build(m), LazyThreadSafetyMode.ExecutionAndPublication));
}
