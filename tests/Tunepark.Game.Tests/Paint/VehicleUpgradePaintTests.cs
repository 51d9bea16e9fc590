/*
 * Checks how upgrade parts show and store the paint of the car they belong to, and how a manager
 * on the car drives its parts together. The key is the name of the topmost object followed by
 * "SelectedColor", so parts of one car, and cars of the same name, share a colour. A part shows
 * the colour dimmed by 0.7 when it is enabled and by 0.75 when it is repainted, which lets the
 * assertions tell the two paths apart. The store holds the undimmed colour. Most tests run in the
 * empty scene and build their objects by hand.
 */
using Tunepark.Engine.Core;
using Tunepark.Engine.Rendering;
using Tunepark.Game.Paint;

namespace Tunepark.Game.Tests.Paint;

public sealed class VehicleUpgradePaintTests
{
    private static readonly Color Stored = new(0.8f, 0.4f, 0.2f, 1f);

    /// <summary>
    /// Builds a car with the part two levels down, so that only a walk up to the topmost object
    /// finds the name used in the key. The part has already read the store when this returns, so
    /// any stored colour must be set beforehand.
    /// </summary>
    private static (VehicleUpgrade_Paint Paint, MeshRenderer Body) Part(PaintWorld w, string carName, bool withRenderer = true)
    {
        var car = w.World.CreateObject(carName);
        var part = car.AddChild("Door").AddChild("Panel");
        var body = part.AddComponent<MeshRenderer>();
        // A new renderer already has a material in slot 0, so this one lands in slot 1, the slot
        // that index selects below.
        body.Materials.Add(new Material("Paint", Color.White));
        var paint = part.AddComponent<VehicleUpgrade_Paint>(p =>
        {
            p.bodyRenderer = withRenderer ? body : null;
            p.index = 1;
        });
        return (paint, body);
    }

    private static PaintWorld Bare(bool stored)
    {
        var w = new PaintWorld(savedState: p =>
        {
            if (stored) PrefsX.SetColor(p, "XSelectedColor", Stored);
        });
        w.Load(PaintWorld.Bare);
        return w;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Enable_ShowsTheCarsStoredOrGreyColourAtSevenTenthsAlphaIncluded(bool stored)
    {
        using var w = Bare(stored);

        var (paint, body) = Part(w, "X");

        var colour = stored ? Stored : new Color(0.5f, 0.5f, 0.5f, 1f);
        Assert.Equal(colour, paint.color);
        // Alpha is scaled as well: (0.8, 0.4, 0.2, 1) is shown as (0.56, 0.28, 0.14, 0.7).
        Assert.Equal(colour * 0.7f, body.Materials[1].Color);
        Assert.Equal(0.7f, body.Materials[1].Color.A, 5);
        Assert.Equal(Color.White, body.Materials[0].Color);
    }

    [Fact]
    public void UpdatePaint_ShowsThreeQuartersAndStoresTheUndimmedColourUnderTheTopmostName()
    {
        using var w = Bare(stored: false);
        var (paint, body) = Part(w, "X");

        paint.UpdatePaint(Stored);

        Assert.Equal(Stored * 0.75f, body.Materials[1].Color);
        // Storing the shown colour instead would dim it again at the next enable, to 0.75 times
        // 0.7.
        Assert.Equal(Stored, PrefsX.GetColor(w.Prefs, w.World.Log, "XSelectedColor"));
    }

    [Fact]
    public void TwoCarsWithTheSameTopmostName_ShareTheirColour()
    {
        using var w = Bare(stored: false);
        var (first, _) = Part(w, "Twin");
        first.UpdatePaint(Stored);

        var (_, secondBody) = Part(w, "Twin");
        var (_, otherBody) = Part(w, "Other");

        // The second car shows the 0.7 shade because it read the shared key while being enabled;
        // the call on the first car did not reach it.
        Assert.Equal(Stored * 0.7f, secondBody.Materials[1].Color);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f) * 0.7f, otherBody.Materials[1].Color);
    }

    [Fact]
    public void UpdatePaint_WithoutABodyRenderer_StillStores()
    {
        using var w = Bare(stored: false);
        var (paint, body) = Part(w, "X", withRenderer: false);

        paint.UpdatePaint(Stored);

        Assert.Equal(Color.White, body.Materials[1].Color);
        Assert.Equal(Stored, PrefsX.GetColor(w.Prefs, w.World.Log, "XSelectedColor"));
    }

    [Fact]
    public void Manager_InitializeAndPaint_ReachEveryPartHiddenOnesIncluded()
    {
        using var w = Bare(stored: true);
        var car = w.World.CreateObject("X");
        var manager = car.AddComponent<VehicleUpgrade_PaintManager>();
        var bodies = new List<MeshRenderer>();
        for (var i = 0; i < 3; i++)
        {
            var part = car.AddChild("Part " + i);
            var body = part.AddComponent<MeshRenderer>();
            part.AddComponent<VehicleUpgrade_Paint>(p => p.bodyRenderer = body);
            bodies.Add(body);
            // The part is hidden after it was enabled, so the manager has to find inactive
            // children too.
            if (i == 2) part.SetActive(false);
        }

        manager.Initialize();
        Assert.Equal(3, manager.paints.Length);
        // The factor 0.75 shows that Initialize repainted the parts, since enabling alone would
        // have left them at 0.7.
        Assert.All(bodies, b => Assert.Equal(Stored * 0.75f, b.Material.Color));

        manager.Paint(Color.Blue);
        Assert.All(bodies, b => Assert.Equal(Color.Blue * 0.75f, b.Material.Color));
        Assert.Equal(Color.Blue, PrefsX.GetColor(w.Prefs, w.World.Log, "XSelectedColor"));
    }

    [Fact]
    public void Manager_Reset_MakesOnePaintChildOnceAndReusesIt()
    {
        using var w = Bare(stored: false);
        var car = w.World.CreateObject("X");
        var manager = car.AddComponent<VehicleUpgrade_PaintManager>();

        manager.Reset();
        var first = Assert.Single(manager.paints);
        // The second call must find the child made by the first; a new one would break both the
        // identity check and the single-child check.
        manager.Reset();

        Assert.Same(first, Assert.Single(manager.paints));
        var child = Assert.Single(car.Transform.Children);
        Assert.Equal("Paint_1", child.GameObject.Name);
        Assert.Equal(System.Numerics.Vector3.Zero, child.LocalPosition);
    }
}
