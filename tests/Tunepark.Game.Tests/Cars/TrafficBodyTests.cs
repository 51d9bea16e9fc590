/*
 * Tests how TrafficBody merges a car's many renderers into a few baked ones. Two tests bake a
 * drivable car in a CarScene and check what is merged, what stays separate and when each part is
 * culled. The third puts three traffic cars in one world to check that cars of one model share
 * their merged meshes through BakedBodyLibrary. Pieces that were merged stay in the hierarchy with
 * their renderers disabled, and the tests use that to tell them apart.
 */
using System.Numerics;
using Tunepark.Engine.Core;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.Scenes;
using Tunepark.Engine.Rendering;
using Tunepark.Game.Content.Cars;
using Tunepark.Game.Driving;

namespace Tunepark.Game.Tests.Cars;

public sealed class TrafficBodyTests
{
    [Fact]
    public void Bake_DrivableCar_KeepsThePaintSharedAndLeavesSwitchedPartsAlone()
    {
        MeshRenderer? brake = null;
        // The callback adds the lamp and the TrafficBody to the car, and keeps the lamp's renderer
        // so its state can be read after the bake.
        using var scene = new CarScene(CarCatalog.DrivableTemplate(3, car =>
        {
            var lamp = car.AddChild("BrakeLight Left");
            brake = lamp.AddComponent<MeshRenderer>(r => r.Mesh = Mesh.Box);
            car.AddComponent<TrafficBody>();
        }));
        scene.Run(0.1f);
        var parts = scene.Car.GetComponent<CarParts>()!;
        var baked = scene.Car.GetComponentsInChildren<MeshRenderer>().Where(r => r.GameObject.Name == TrafficBody.BakedName).ToArray();

        // Exactly one merged renderer may carry the paint material. It must also be listed in
        // PaintRenderers, so that code repainting through that list reaches the merged body.
        var paint = Assert.Single(baked, r => r.Material == parts.PaintMaterial);
        Assert.Contains(paint, parts.PaintRenderers);
        // The two arrays run in parallel, one material index for each renderer, so a bake that
        // changes one must change the other.
        Assert.Equal(parts.PaintRenderers.Length, parts.PaintMaterialIndices.Length);
        Assert.True(brake!.Enabled, "the lamp the driving kit switches is not merged away");
        Assert.All(parts.Neon!.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Enabled, "the underglow stays its own"));
        Assert.All(parts.Wheels, w => Assert.All(w.GameObject.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Enabled)));
        // Fixed lamps and screens glow on in the merged body.
        Assert.Contains(baked, r => r.Material.EmissionColor != Color.Black);
    }

    [Fact]
    public void Bake_Cabin_IsMergedApartAndLeftOutSoonerThanTheShell()
    {
        using var scene = new CarScene(CarCatalog.DrivableTemplate(5, car => car.AddComponent<TrafficBody>()));
        scene.Run(0.1f);
        var parts = scene.Car.GetComponent<CarParts>()!;
        // Disabled renderers are dropped first, because the merged seats still exist as objects
        // and would otherwise be found below.
        var renderers = scene.Car.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled).ToArray();
        var shell = renderers.Where(r => r.GameObject.Name == TrafficBody.BakedName).ToArray();
        var cabin = renderers.Where(r => r.GameObject.Name == TrafficBody.BakedCabinName).ToArray();

        Assert.NotEmpty(shell);
        Assert.NotEmpty(cabin);
        Assert.All(shell, r => Assert.Equal(DetailCull.ExteriorShare, r.MinScreenHeight));
        // A larger minimum screen height means the renderer is dropped while the car is still
        // larger on screen, so the cabin goes first as the car recedes.
        Assert.All(cabin, r => Assert.True(r.MinScreenHeight > DetailCull.ExteriorShare, $"{r.Mesh!.Name} should go before the shell"));
        // The seats now draw as part of the merged cabin, not on their own.
        Assert.DoesNotContain(renderers, r => r.GameObject.Name.StartsWith("Koltuk_", StringComparison.Ordinal));
        Assert.False(parts.NeonLight!.Enabled, "a traffic car's underglow lights no road");
        Assert.True(parts.Neon!.ActiveSelf, "its strip still glows");
    }
    [Fact]
    public void Bake_TwoCarsOfAModelApartAndTurned_ShareOneMergeThatMatchesTheirOwnPlaces()
    {
        var cars = new List<GameObject>();
        using var world = new World(new MemoryPrefs());
        // Two cars of model 2 at different places and angles should share a merge; the model 4 car
        // shows that sharing stops at the model.
        world.Scenes.UseBuildList(new BuildList().Add("Test", w =>
        {
            cars.Add(TrafficCar(w, 2, Vector3.Zero, Quaternion.Identity));
            cars.Add(TrafficCar(w, 2, new Vector3(40f, 0f, 12f), Mathf.Euler(0f, 70f, 0f)));
            cars.Add(TrafficCar(w, 4, new Vector3(-40f, 0f, 0f), Quaternion.Identity));
        }));
        world.Scenes.Load(0);
        world.Step(CarScene.Frame);
        // The count is read after the first frame and compared after a second, so a merge repeated
        // on a later frame would show up.
        var merges = BakedBodyLibrary.Of(world).Merges;
        world.Step(CarScene.Frame);

        var (a, b, other) = (Baked(cars[0]), Baked(cars[1]), Baked(cars[2]));
        Assert.NotEmpty(a);
        // Compares the meshes in order, so both cars must list the same merged meshes in the same
        // sequence.
        Assert.Equal(a.Select(r => r.Mesh), b.Select(r => r.Mesh));
        Assert.Empty(a.Select(r => r.Mesh).Intersect(other.Select(r => r.Mesh)));
        Assert.Equal(merges, BakedBodyLibrary.Of(world).Merges);
        // The turned car's merged body, placed by its own transform, covers its own hidden pieces.
        var hidden = cars[1].GetComponentsInChildren<MeshRenderer>().Where(r => !r.Enabled && r.Mesh is not null).ToArray();
        // Each hidden piece is placed by its own world matrix and the merged meshes by theirs;
        // both boxes must agree to 0.001. Had the merge kept world positions, the move of (40, 0,
        // 12) and the 70 degree turn would be applied twice and the boxes would part.
        var expected = Bounds.Around([.. hidden.SelectMany(r => WorldCorners(r.Mesh!, r.Transform.WorldMatrix))]);
        var actual = Bounds.Around([.. b.SelectMany(r => WorldCorners(r.Mesh!, r.Transform.WorldMatrix))]);
        Assert.True(Vector3.Distance(expected.Min, actual.Min) < 1e-3f && Vector3.Distance(expected.Max, actual.Max) < 1e-3f,
            $"merged {actual.Min}..{actual.Max}, pieces {expected.Min}..{expected.Max}");
    }

    /// <summary>
    /// Here TrafficBody is added to the finished instance, whereas the tests above add it through
    /// the template callback.
    /// </summary>
    private static GameObject TrafficCar(World world, int model, Vector3 position, Quaternion rotation)
    {
        var car = world.Instantiate(DrivableCars.TrafficTemplate(model), position, rotation);
        car.AddComponent<TrafficBody>();
        return car;
    }

    /// <summary>
    /// Takes shell and cabin merges together, in hierarchy order, which the mesh comparison between
    /// two cars depends on.
    /// </summary>
    private static MeshRenderer[] Baked(GameObject car) =>
        [.. car.GetComponentsInChildren<MeshRenderer>().Where(r => r.GameObject.Name is TrafficBody.BakedName or TrafficBody.BakedCabinName)];

    /// <summary>
    /// Transforms every vertex, not just the eight corners of the mesh's box, since a turned box
    /// would give looser bounds than the turned shape.
    /// </summary>
    private static IEnumerable<Vector3> WorldCorners(Mesh mesh, Matrix4x4 world) => mesh.Vertices.ToArray().Select(v => Vector3.Transform(v, world));
}
