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
}
