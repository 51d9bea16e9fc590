/*
 * Builds cars from CarCatalog in their showroom and drivable forms and checks the result as a
 * contract for the rest of the game. The parts tests look at names, tags, animators, variants and
 * paint, because other code finds them that way. The drawing tests limit renderers and triangles,
 * and check which pieces vanish first with distance and which meshes are shared. The motion tests
 * set an animator parameter, run the scene and measure how far the part moved. CarScene holds the
 * world and the car; further cars are instantiated into the same world where sharing is tested.
 */
using System.Numerics;
using Tunepark.Engine.Animation;
using Tunepark.Engine.Core;
using Tunepark.Engine.Physics;
using Tunepark.Engine.Rendering;
using Tunepark.Game.Content.Cars;
using Tunepark.Game.Customization;
using Tunepark.Game.Customization.Appliers;
using Tunepark.Game.Core;

namespace Tunepark.Game.Tests.Cars;

public sealed class CarBuilderTests
{
    /// <summary>
    /// Ten car numbers written out here, while the budget test counts with CarCatalog.Count. A car
    /// added to the catalogue reaches these theories only if this range grows too.
    /// </summary>
    public static TheoryData<int> Cars => [.. Enumerable.Range(0, 10)];

    [Theory]
    [MemberData(nameof(Cars))]
    public void Showroom_FreshRun_EveryCategoryShowsVariantZeroAndOnlyRingZeroRims(int car)
    {
        using var scene = new CarScene(CarCatalog.ShowroomTemplate(car));
        var model = CarCatalog.Model(car);
        var registry = scene.Car.GetComponent<Yeni_Modifiye>()!;
        var speakers = scene.Car.GetComponent<T_IcHoparlor>()!;

        Assert.Equal("FM", scene.Car.Tag);
        Assert.Equal(car, registry.carID);
        Assert.Equal(car, speakers.carID);
        foreach (var category in PartCategory.All)
        {
            var type = category.ItemType;
            // A ring choice is a set of four rims rather than a single object, so it is checked
            // through RimSet in the loop below.
            if (type == ItemType.Ring) continue;
            // The door speakers are held by a component of their own; the registry answers for the
            // remaining categories.
            var variants = type == ItemType.IcHoparlor ? speakers.IcHoparlor : registry.Variants(type)!;
            Assert.Equal(model.VariantCount(type), variants.Length);
            Assert.All(variants, v => Assert.True(v.Exists()));
            // With three variants the expected pattern is true, false, false. A category without
            // any variant cannot pass, since the repeat count would be -1 and throw.
            Assert.Equal([true, .. Enumerable.Repeat(false, variants.Length - 1)], variants.Select(v => v.ActiveSelf));
        }
        for (var k = 0; k < 5; k++)
        {
            var set = registry.RimSet(k)!;
            Assert.Equal(4, set.Length);
            // Four different parents mean the set has one rim on each wheel, not several on the
            // same one.
            Assert.Equal(4, set.Select(r => r.Transform.Parent).Distinct().Count());
            Assert.All(set, r => Assert.Equal(k == 0, r.ActiveSelf));
        }
    }

    [Fact]
    public void Showroom_SavedSelections_AreShownWhenTheCarStarts()
    {
        // The keys begin with the car's own number, 3. The preferences are filled in before the
        // car starts, because the saved choice is applied at that point. Roof 7 is outside the
        // variants, so no roof at all should be visible.
        using var scene = new CarScene(CarCatalog.ShowroomTemplate(3), p =>
        {
            p.SetInt("3FrontBumperID", 2);
            p.SetInt("3RingID", 3);
            p.SetInt("3IcHoparlorID", 1);
            p.SetInt("3RoofID", 7);
        });
        var registry = scene.Car.GetComponent<Yeni_Modifiye>()!;
        var speakers = scene.Car.GetComponent<T_IcHoparlor>()!;

        // FindIndex gives the first visible bumper, and the check after it makes sure there is no
        // second one.
        Assert.Equal(2, Array.FindIndex(registry.FrontBumpers, v => v.ActiveSelf));
        Assert.Single(registry.FrontBumpers, v => v.ActiveSelf);
        Assert.All(registry.Ring_3, r => Assert.True(r.ActiveSelf));
        Assert.All(registry.Ring_0, r => Assert.False(r.ActiveSelf));
        Assert.Equal(1, Array.FindIndex(speakers.IcHoparlor, v => v.ActiveSelf));
        Assert.DoesNotContain(registry.Roofs, v => v.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Showroom_NamedParts_ArePresentWithTheirTagsAndAnimators(int car)
    {
        using var scene = new CarScene(CarCatalog.ShowroomTemplate(car));

        Assert.True(scene.Named("Arka_Kaput").GetComponent<Animator>()!.HasParameter("opened"));
        (string Door, string Parameter)[] doors = [("OnSol_Kapı", "on_Sol"), ("ÖnSag_Kapı", "on_Sag"), ("Arka_SolKapı", "arka_Sol"), ("Arka_SagKapı", "arka_Sag")];
        foreach (var (door, parameter) in doors)
            Assert.True(scene.Named(door).GetComponent<Animator>()!.HasParameter(parameter), door);
        scene.Named("Plyer@Driving");
        // The driver's side is negative X. Half the width is the car's flank, so for a car 1.8
        // wide the point must lie beyond -0.9.
        Assert.True(scene.Named("Player_Spawn_Pos").Transform.LocalPosition.X < -CarCatalog.Model(car).Width * 0.5f, "the exit point is beside the driver's door");
        foreach (var marker in new[] { "Front", "Back" })
        {
            var go = scene.Named(marker);
            Assert.Equal(marker, go.Tag);
            // The markers must be triggers, so that they report contact without acting as solid
            // obstacles.
            Assert.True(go.GetComponent<BoxCollider>()!.IsTrigger);
        }
        var front = scene.Named("Front").Transform.Position.Z;
        Assert.True(front > 0f && scene.Named("Back").Transform.Position.Z < 0f, "Front is at the nose, Back at the tail");

        var parts = scene.Car.GetComponent<CarParts>()!;
        Assert.Equal("Neon", parts.Neon!.Tag);
        Assert.Equal(LightType.Point, parts.NeonLight!.Type);
        Assert.Equal(4, parts.FrontPlateLabels.Length);
        Assert.Equal(2, parts.RearPlateLabels.Length);
        // The order counts as well as the names, since the labels are reached by their position in
        // the array.
        Assert.Equal(["plakaOn", "plakaOn_1", "plakaOn_2", "plakaOn_3"], parts.FrontPlateLabels.Select(l => l.GameObject.Name));
        Assert.Equal(5, parts.CloseUpEyes.Length);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Showroom_PaintRenderers_ShareOneMaterialAndCoverBodyDoorsAndBonnets(int car)
    {
        // A stored index outside the palette leaves the colour the car was built in.
        using var scene = new CarScene(CarCatalog.ShowroomTemplate(car), p => p.SetInt("CarColor" + car, 8));
        var parts = scene.Car.GetComponent<CarParts>()!;
        var registry = scene.Car.GetComponent<Yeni_Modifiye>()!;

        Assert.Equal(CarCatalog.Model(car).BaseColor, parts.PaintMaterial!.Color);
        // The two arrays run in parallel: entry i of the indices tells which material slot of
        // renderer i holds the paint. A renderer can have other materials too, so repainting must
        // touch that slot alone.
        Assert.Equal(parts.PaintRenderers.Length, parts.PaintMaterialIndices.Length);
        Assert.All(parts.PaintRenderers.Zip(parts.PaintMaterialIndices), p => Assert.Same(parts.PaintMaterial, p.First.Materials[p.Second]));
        Assert.Contains(parts.PaintRenderers, r => r.GameObject.Name == "Body");
        // Bonnet variants that are hidden at the moment have to be listed too, or they would show
        // up in the old colour when chosen.
        Assert.All(registry.FrontKaput, b => Assert.Contains(parts.PaintRenderers, r => r.GameObject == b));
        Assert.All(parts.Doors, d => Assert.Contains(parts.PaintRenderers, r => r.Transform.IsChildOf(d.Transform)));

        // A few dozen renderers draw the car; hidden variants cost nothing.
        var drawn = scene.Car.GetComponentsInChildren<MeshRenderer>().Length;
        // Inactive variants are not in the count. The lower bound catches a car that has lost most
        // of its parts, which an upper limit alone would let through.
        Assert.InRange(drawn, 20, 90);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Drivable_FixedShell_IsOneRendererPerSurfaceOnTheBody(int car)
    {
        using var scene = new CarScene(CarCatalog.DrivableTemplate(car));
        var body = scene.Named("Body");
        var shell = body.GetComponentsInChildren<MeshRenderer>();

        // The search lists the object's own renderer before those of its children, so the first
        // entry must sit on the body itself.
        Assert.Same(body, shell[0].GameObject);
        // Equal counts mean no two renderers of the shell use the same material. Two that did
        // could be merged into one draw.
        Assert.Equal(shell.Length, shell.Select(r => r.Material).Distinct().Count());
        string[] surfaces = ["Paint", "Glass", "Trim", "Interior", "Upholstery"];
        Assert.All(surfaces, s => Assert.Contains(shell, r => r.Material.Name == s));
        Assert.Contains(scene.Car.GetComponent<CarParts>()!.PaintRenderers, r => r.GameObject == body);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Drivable_EveryPartThatMovesOrSwitches_DrawsEachSurfaceOnce(int car)
    {
        using var scene = new CarScene(CarCatalog.DrivableTemplate(car));
        var parts = scene.Car.GetComponent<CarParts>()!;
        var registry = scene.Car.GetComponent<Yeni_Modifiye>()!;
        // Gathers the objects that move or are switched on their own and so cannot be merged into
        // the fixed shell. Within each of them one renderer per material is still the rule.
        var groups = new List<GameObject>();
        foreach (var category in PartCategory.All)
        {
            if (category.ItemType == ItemType.Ring) continue;
            groups.AddRange(category.ItemType == ItemType.IcHoparlor ? scene.Car.GetComponent<T_IcHoparlor>()!.IcHoparlor : registry.Variants(category.ItemType)!);
        }
        for (var k = 0; k < 5; k++) groups.AddRange(registry.RimSet(k)!);
        // The hatch's panel rather than the hatch, which also carries the spoilers.
        groups.AddRange([.. parts.Doors, scene.Named("Arka_Kaput Panel"), parts.Driver!, parts.Neon!, scene.Named("Front Plate"), scene.Named("Rear Plate")]);
        // The tyre is taken without its wheel, because the wheel also carries the rims, which were
        // added to the list above.
        groups.AddRange(parts.Wheels.Select(w => w.Find("Tyre")!.GameObject));

        foreach (var group in groups)
        {
            // The search includes inactive objects. Most variants are hidden on a fresh car and
            // would otherwise look empty.
            var own = group.GetComponentsInChildren<MeshRenderer>(true);
            Assert.NotEmpty(own);
            // Three renderers with only two different materials, for example, fail here, and the
            // message names the part to look at.
            Assert.True(own.Length == own.Select(r => r.Material).Distinct().Count(), $"{group.Name} draws a surface twice");
        }
    }

    [Fact]
    public void Drivable_DrawnCar_StaysWithinItsRendererAndTriangleBudget()
    {
        // What every car of a map costs to draw; each triangle is paid for by a software rasteriser.
        foreach (var car in Enumerable.Range(0, CarCatalog.Count))
        {
            using var scene = new CarScene(CarCatalog.DrivableTemplate(car));
            // Counts what is really drawn: inactive objects are left out by the search, and
            // disabled renderers or those without a mesh by the filter.
            var drawn = scene.Car.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled && r.Mesh is not null).ToArray();
            var triangles = drawn.Sum(r => r.Mesh!.TriangleCount);
            // Both limits apply to one car with its default parts, not to the sum over the
            // catalogue.
            Assert.True(drawn.Length <= 80, $"car {car} draws with {drawn.Length} renderers");
            Assert.True(triangles <= 10_000, $"car {car} draws {triangles} triangles");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void Drivable_CabinDetails_GoBeforeTheOutsideWithDistance(int car)
    {
        using var scene = new CarScene(CarCatalog.DrivableTemplate(car));
        var model = CarCatalog.Model(car);
        // Half the diagonal of the car's box, which is the radius of the sphere around it. It is
        // compared below with the same measure for a single piece.
        var carRadius = new Vector3(model.Width, model.Height, model.Length).Length() * 0.5f;
        MeshRenderer Piece(string path) => scene.Car.Transform.Find(path)!.GameObject.GetComponent<MeshRenderer>()!;
        // Pieces of the outside share one threshold, so body, tyres and bumpers disappear together
        // and not one after another.
        Assert.All(new[] { Piece("Body"), Piece("Wheel_FL/Tyre"), Piece("Parts/FrontBumper_0") }, r => Assert.Equal(DetailCull.ExteriorShare, r.MinScreenHeight));
        foreach (var r in new[] { Piece("Parts/Koltuk_0"), Piece("Parts/Steer_0"), Piece(CarNames.Driver) })
        {
            // The piece goes once the whole car fills less than the cabin's share of the view (a tiny
            // piece sooner, at the few pixels every piece needs), long before the body does.
            var carShareAtCut = r.MinScreenHeight * carRadius / r.Mesh!.Bounds.Extents.Length();
            // Scales the piece's own threshold up to the size of the car. A piece of radius 0.5
            // that goes at a height of 0.02, in a car of radius 2.5, goes when the car fills 0.02
            // * 2.5 / 0.5 = 0.1 of the view. The small allowance absorbs float rounding.
            Assert.True(carShareAtCut >= DetailCull.CabinCarShare - 1e-4f, $"{r.GameObject.Name} goes when the car fills {carShareAtCut:P1}");
            Assert.True(r.MinScreenHeight >= DetailCull.ExteriorShare);
        }
    }

    [Fact]
    public void Instances_OfOneModelInOneWorld_ShareTheirMeshesButNotTheirMaterials()
    {
        using var scene = new CarScene(CarCatalog.ShowroomTemplate(6));
        // Same model as the scene's car but the other form, in the same world: the body mesh must
        // be shared across the two forms.
        var drivable = scene.World.Instantiate(CarCatalog.DrivableTemplate(6), Vector3.One, Quaternion.Identity);
        var other = scene.World.Instantiate(CarCatalog.DrivableTemplate(7), Vector3.One, Quaternion.Identity);
        using var elsewhere = new CarScene(CarCatalog.ShowroomTemplate(6));

        static Mesh BodyMesh(GameObject car) => car.Transform.Find("Body")!.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.Same(BodyMesh(scene.Car), BodyMesh(drivable));
        // Compares a front left tyre with a rear right one of the other car, so one tyre mesh has
        // to serve different wheels as well as both forms.
        Assert.Same(scene.Car.Transform.Find("Wheel_FL/Tyre")!.GameObject.GetComponent<MeshRenderer>()!.Mesh, drivable.Transform.Find("Wheel_RR/Tyre")!.GameObject.GetComponent<MeshRenderer>()!.Mesh);
        Assert.NotSame(BodyMesh(scene.Car), BodyMesh(other));
        // Sharing stops at the world: the same model built in another world gets a mesh of its
        // own.
        Assert.NotSame(BodyMesh(scene.Car), BodyMesh(elsewhere.Car));
        // The paint is changed through the material, so a shared one would recolour both cars at
        // once.
        Assert.NotSame(scene.Car.GetComponent<CarParts>()!.PaintMaterial, drivable.GetComponent<CarParts>()!.PaintMaterial);
    }

    [Fact]
    public void Showroom_TwoInstances_DoNotShareAPaintMaterial()
    {
        // Two cars from the same form and model, the case in which a material kept per template
        // would be shared by mistake.
        using var scene = new CarScene(CarCatalog.ShowroomTemplate(2));
        var other = scene.World.Instantiate(CarCatalog.ShowroomTemplate(2), Vector3.One, Quaternion.Identity);

        Assert.NotSame(scene.Car.GetComponent<CarParts>()!.PaintMaterial, other.GetComponent<CarParts>()!.PaintMaterial);
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Hatch_OpenedParameter_LiftsTheHatchAndCloses(int car)
    {
        using var scene = new CarScene(CarCatalog.ShowroomTemplate(car));
        var hatch = scene.Named("Arka_Kaput");
        var animator = hatch.GetComponent<Animator>()!;
        // Measured before the animator is touched, as the height the hatch must come back to.
        var closedTop = HighestPoint(hatch);

        animator.SetBool("opened", true);
        // The parameter only starts the movement. The world has to run long enough for the hatch
        // to reach its end position before it is measured.
        scene.Run(1.5f);
        var openTop = HighestPoint(hatch);
        animator.SetBool("opened", false);
        scene.Run(1.5f);

        Assert.True(openTop > closedTop + 0.3f, $"the hatch rises: closed top {closedTop}, open top {openTop}");
        // Equal to three decimal places, since the closing animation ends at a float position that
        // need not match exactly.
        Assert.Equal(closedTop, HighestPoint(hatch), 3);
    }

    /// <summary>
    /// The last value is the side of the car the door is on, -1 for negative X and 1 for positive
    /// X. Outermost uses it to measure both sides the same way.
    /// </summary>
    [Theory]
    [InlineData("OnSol_Kapı", "on_Sol", -1f)]
    [InlineData("ÖnSag_Kapı", "on_Sag", 1f)]
    [InlineData("Arka_SolKapı", "arka_Sol", -1f)]
    [InlineData("Arka_SagKapı", "arka_Sag", 1f)]
    public void Door_Parameter_SwingsItOutward(string door, string parameter, float side)
    {
        using var scene = new CarScene(CarCatalog.ShowroomTemplate(1));
        var go = scene.Named(door);
        var closed = Outermost(go, side);

        go.GetComponent<Animator>()!.SetBool(parameter, true);
        scene.Run(1f);

        // A door that swung into the cabin would lower this measure or leave it alone, so only an
        // outward swing of more than 0.4 passes.
        Assert.True(Outermost(go, side) > closed + 0.4f, $"{door} swings out to its side");
    }

    [Fact]
    public void Drivable_Form_IsThePlayerCarWithBodyAndWheels()
    {
        using var scene = new CarScene(CarCatalog.DrivableTemplate(5));
        var parts = scene.Car.GetComponent<CarParts>()!;

        Assert.Equal("Player", scene.Car.Tag);
        Assert.Equal(CarCatalog.Model(5).Mass, scene.Car.GetComponent<Rigidbody>()!.Mass);
        // Looks at the car's root only, so the trigger boxes on the Front and Back markers are not
        // part of the two.
        Assert.Equal(2, scene.Car.GetComponents<BoxCollider>().Length);
        Assert.True(scene.Named("Plyer@Driving").ActiveSelf);
        Assert.NotNull(scene.Car.GetComponent<Yeni_Modifiye>());
        Assert.Equal(4, parts.Wheels.Length);
        // WheelPositions must match Wheels in order as well as in value, because the same index
        // stands for the same wheel in both.
        Assert.Equal(parts.WheelPositions, parts.Wheels.Select(w => w.LocalPosition));
        // A wheel centre one radius above the car's origin puts the bottom of the tyre at height 0
        // in the car's own space.
        Assert.All(parts.WheelPositions, p => Assert.Equal(parts.WheelRadius, p.Y));
        // Together with the four wheels above, this leaves two that are not ahead of the car's
        // middle.
        Assert.Equal(2, parts.WheelPositions.Count(p => p.Z > 0f));
    }

    [Fact]
    public void Drivable_ExtraHook_RunsOnTheBuiltCar()
    {
        GameObject? seen = null;
        using var scene = new CarScene(CarCatalog.DrivableTemplate(0, car => seen = car));

        using var showroom = new CarScene(CarCatalog.ShowroomTemplate(0));

        // The hook must receive the very root object that the scene holds, so that what it adds
        // ends up on the car in play.
        Assert.Same(scene.Car, seen);
        Assert.False(showroom.Named("Plyer@Driving").ActiveSelf, "nobody sits in a car on display");
    }

    [Fact]
    public void OnlineVehicles_Registered_LoadByNameAsDrivableCars()
    {
        using var scene = new CarScene(CarCatalog.ShowroomTemplate(0));
        // Registration belongs to one world, so it has to happen in the same world that later
        // loads the cars by name.
        CarCatalog.RegisterOnlineVehicles(scene.World);

        foreach (var model in CarCatalog.Models)
            Assert.True(scene.World.Resources.Contains("Online Vehicles/" + model.Name));
        var car = scene.World.Instantiate(scene.World.Resources.Load("Online Vehicles/Toros")!, Vector3.Zero, Quaternion.Identity);
        // The name leads to a car that still knows its catalogue number, here 4, which its saved
        // parts are looked up under.
        Assert.Equal(4, car.GetComponent<Yeni_Modifiye>()!.carID);
        Assert.NotNull(car.GetComponent<Rigidbody>());
    }

    /// <summary>
    /// The top of the part in world space, taken over its active renderers. It throws if there are
    /// none, so the part has to be visible.
    /// </summary>
    private static float HighestPoint(GameObject go) =>
        go.GetComponentsInChildren<MeshRenderer>().Max(r => r.WorldBounds.Max.Y);

    /// <summary>
    /// The distance a part reaches out to the given side, positive for both sides. A left door
    /// whose lowest X is -1.3 gives -1 * -1.3 = 1.3, and a right door reaching 1.3 gives the same,
    /// so a larger result means further out.
    /// </summary>
    private static float Outermost(GameObject go, float side) =>
        go.GetComponentsInChildren<MeshRenderer>().Max(r => side * (side < 0 ? r.WorldBounds.Min.X : r.WorldBounds.Max.X));
}
