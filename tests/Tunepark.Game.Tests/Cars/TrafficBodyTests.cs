using Tunepark.Engine.Core;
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
        using var scene = new CarScene(CarCatalog.DrivableTemplate(3, car =>
        {
            var lamp = car.AddChild("BrakeLight Left");
            brake = lamp.AddComponent<MeshRenderer>(r => r.Mesh = Mesh.Box);
            car.AddComponent<TrafficBody>();
        }));
        scene.Run(0.1f);
        var parts = scene.Car.GetComponent<CarParts>()!;
        var baked = scene.Car.GetComponentsInChildren<MeshRenderer>().Where(r => r.GameObject.Name == TrafficBody.BakedName).ToArray();

        var paint = Assert.Single(baked, r => r.Material == parts.PaintMaterial);
        Assert.Contains(paint, parts.PaintRenderers);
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
        var renderers = scene.Car.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled).ToArray();
        var shell = renderers.Where(r => r.GameObject.Name == TrafficBody.BakedName).ToArray();
        var cabin = renderers.Where(r => r.GameObject.Name == TrafficBody.BakedCabinName).ToArray();

        Assert.NotEmpty(shell);
        Assert.NotEmpty(cabin);
        Assert.All(shell, r => Assert.Equal(DetailCull.ExteriorShare, r.MinScreenHeight));
        Assert.All(cabin, r => Assert.True(r.MinScreenHeight > DetailCull.ExteriorShare, $"{r.Mesh!.Name} should go before the shell"));
        // The seats now draw as part of the merged cabin, not on their own.
        Assert.DoesNotContain(renderers, r => r.GameObject.Name.StartsWith("Koltuk_", StringComparison.Ordinal));
        Assert.False(parts.NeonLight!.Enabled, "a traffic car's underglow lights no road");
        Assert.True(parts.Neon!.ActiveSelf, "its strip still glows");
    }
}
