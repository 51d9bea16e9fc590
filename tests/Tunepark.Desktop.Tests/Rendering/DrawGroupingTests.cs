/*
 * Checks the choices made before anything is drawn: which materials share a surface key, which
 * renderers get a contact shadow patch and how dark it is, which camera effects apply, and whether
 * a camera's picture covers its viewport. NewWorld runs a build callback as a scene and steps it
 * once; the shadow tests then take the renderers and lights from RenderRegistry. Box adds a
 * renderer whose mesh spans half a unit each way from its position, which the expected bounds rest
 * on.
 */
using System.Numerics;
using Tunepark.Desktop.Rendering;
using Tunepark.Engine.Core;
using Tunepark.Engine.Physics;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.Rendering;

namespace Tunepark.Desktop.Tests.Rendering;

/// <summary>The parts of drawing that decide what goes together and what is left out, without a GPU.</summary>
public sealed class DrawGroupingTests
{
    private static World NewWorld(Action<World> build)
    {
        var w = new World(new MemoryPrefs());
        // The objects are made inside a scene's build callback, so a test that needs one
        // afterwards has to capture it in a local.
        w.Scenes.UseBuildList(new Tunepark.Engine.Scenes.BuildList().Add("Test", build));
        w.Scenes.Load(0);
        w.Step(1f / 60f);
        return w;
    }

    private static MeshRenderer Box(World w, string name, Vector3 position, Transform? parent = null, bool isStatic = false, bool casts = true)
    {
        var go = w.CreateObject(name, parent);
        // Position is in world space even under a parent: a body at 6 in a car at 6 ends up at 6,
        // not 12.
        go.Transform.Position = position;
        return go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Box;
            r.IsStatic = isStatic;
            r.CastShadows = casts;
        });
    }

    [Fact]
    public void SurfaceKey_SameLooksInSeparateInstances_AreOneGroup()
    {
        var texture = new Texture2D(2, 2);
        var a = new Material("A", Color.Red) { Texture = texture, MainTextureOffset = new Vector2(0.5f, 0f) };
        // The copy shares the texture and offset and differs only in name, which must not split
        // the group.
        var b = new Material(a) { Name = "B" };
        Assert.Equal(SurfaceKey.Of(a), SurfaceKey.Of(b));
        // Same size but another texture object, which is enough for a different key: textures
        // count by identity, not by content.
        b.Texture = new Texture2D(2, 2);
        Assert.NotEqual(SurfaceKey.Of(a), SurfaceKey.Of(b));
        Assert.NotEqual(SurfaceKey.Of(a), SurfaceKey.Of(new Material(a) { EmissionColor = Color.White }));
        Assert.True(SurfaceKey.Of(new Material("Glass", new Color(1f, 1f, 1f, 0.5f))).IsTransparent);
    }

    [Fact]
    public void ContactShadows_ForACarAndItsWheels_GiveOnePatchAtTheBottom()
    {
        using var w = NewWorld(world =>
        {
            var car = world.CreateObject("Car");
            Box(world, "Body", new Vector3(0f, 1f, 0f), car.Transform);
            Box(world, "Wheel", new Vector3(0f, 0.5f, 1f), car.Transform);
            // The ground, the ghost and the far box are each there to be left out, for one reason
            // apiece: static, casting no shadow, and beyond maxDistance.
            Box(world, "Ground", new Vector3(0f, -1f, 0f), isStatic: true);
            Box(world, "Ghost", new Vector3(3f, 1f, 0f), casts: false);
            Box(world, "FarAway", new Vector3(500f, 1f, 0f));
        });
        var patches = new ContactShadows().Gather(RenderRegistry.Of(w).Renderers, Vector3.Zero, maxDistance: 50f);
        var patch = Assert.Single(patches);
        // The wheel's centre is at y 0.5 and z 1, so its box reaches down to 0 and out to 1.5. The
        // body alone would give 0.5 for both, so these values show that the two were merged.
        Assert.Equal(0f, patch.Box.Min.Y, 3);
        Assert.Equal(1.5f, patch.Box.Max.Z, 3);
    }

    [Fact]
    public void ContactShadows_CarsUnderOneRoot_EachGetTheirOwnPatch()
    {
        using var w = NewWorld(world =>
        {
            var traffic = world.CreateObject("Traffic");
            for (var i = 0; i < 3; i++)
            {
                var car = world.CreateObject("Car " + i, traffic.Transform);
                car.Transform.Position = new Vector3(i * 6f, 0f, 0f);
                // The cars share the Traffic root, so grouping by the topmost parent would give
                // one long patch. The Rigidbody marks each car as an object of its own.
                car.AddComponent<Rigidbody>();
                Box(world, "Body", new Vector3(i * 6f, 1f, 0f), car.Transform);
            }
        });
        var patches = new ContactShadows().Gather(RenderRegistry.Of(w).Renderers, Vector3.Zero, maxDistance: 50f);
        Assert.Equal(3, patches.Count);
        // Sorted first, so the test does not depend on the order in which Gather returns the
        // patches.
        Assert.Equal([0f, 6f, 12f], patches.Select(p => p.Box.Center.X).Order().Select(x => MathF.Round(x, 3)));
    }

    [Fact]
    public void ContactShadows_LightInsideTheObject_MakesItsPatchFainter()
    {
        using var w = NewWorld(world =>
        {
            var car = world.CreateObject("Car");
            Box(world, "Body", new Vector3(0f, 1f, 0f), car.Transform);
            var glow = world.CreateObject("Glow", car.Transform);
            // The body spans y 0.5 to 1.5, so the glow at 0.8 lies inside it and washes out the
            // patch below.
            glow.Transform.Position = new Vector3(0f, 0.8f, 0f);
            glow.AddComponent<Light>(l => { l.Type = LightType.Point; l.Range = 3f; l.Intensity = 2f; });
            Box(world, "Other", new Vector3(8f, 1f, 0f));
            var lamp = world.CreateObject("Lamp");
            lamp.Transform.Position = new Vector3(8f, 6f, 0f);
            // The lamp hangs 5 units above the other box, well within its range of 10, so its
            // position and not its reach must be what spares that patch.
            lamp.AddComponent<Light>(l => { l.Type = LightType.Point; l.Range = 10f; l.Intensity = 2f; });
        });
        var registry = RenderRegistry.Of(w);
        var shadows = new ContactShadows();
        var patches = shadows.Gather(registry.Renderers, Vector3.Zero, maxDistance: 50f);
        var darkness = shadows.PatchDarkness(patches, registry.Lights);
        // Darkness values stand at the same indices as the patches, so the patch is found by its
        // centre's x and its index is used for the lookup. Single throws unless exactly one patch
        // lies there.
        float Of(float x) => darkness[patches.Select((p, i) => (p, i)).Single(t => MathF.Abs(t.p.Box.Center.X - x) < 0.5f).i];
        Assert.Equal(ContactShadows.Darkness * (1f - ContactShadows.GlowWashOut), Of(0f), 3);
        // A lamp above an object is not under it: its patch stays dark.
        Assert.Equal(ContactShadows.Darkness, Of(8f), 3);
    }

    [Fact]
    public void ContactShadows_ManyObjects_KeepTheNearest()
    {
        using var w = NewWorld(world =>
        {
            // The boxes stand 2 units apart going away from the origin, so the nearest MaxShadows
            // of them have x below MaxShadows * 2, and the ten beyond must be dropped.
            for (var i = 0; i < ContactShadows.MaxShadows + 10; i++) Box(world, "B" + i, new Vector3(i * 2f, 0.5f, 0f));
        });
        var patches = new ContactShadows().Gather(RenderRegistry.Of(w).Renderers, Vector3.Zero, maxDistance: 1000f);
        Assert.Equal(ContactShadows.MaxShadows, patches.Count);
        Assert.All(patches, p => Assert.True(p.Box.Center.X < ContactShadows.MaxShadows * 2f));
    }

    [Fact]
    public void EffectSet_OnACamera_TakesOnlyEnabledEffects()
    {
        Camera? camera = null;
        using var w = NewWorld(world =>
        {
            var go = world.CreateObject("Camera");
            camera = go.AddComponent<Camera>();
            go.AddComponent<Bloom>();
            // The component is present but switched off, so its slot in the set must be null as if
            // it were missing.
            go.AddComponent<LightShafts>(s => s.Enabled = false);
            go.AddComponent<ColorGrading>();
        });
        var set = EffectSet.Of(camera!, fxaa: false, Vector3.One);
        Assert.NotNull(set.Bloom);
        Assert.Null(set.Shafts);
        Assert.NotNull(set.Grading);
        Assert.True(set.Any);
        // The with expression makes a changed copy, so the set itself stays as it was for the next
        // check. Fxaa has no component here, yet it counts as an effect in Any.
        Assert.False((set with { Bloom = null, Grading = null }).Any);
        Assert.True((set with { Bloom = null, Grading = null, Fxaa = true }).Any);
    }

    /// <summary>An opaque picture is written over its viewport without blending; one that can be see-through keeps the blend.</summary>
    [Theory]
    [InlineData(CameraClearFlags.Skybox, 1f, true)]
    [InlineData(CameraClearFlags.SolidColor, 1f, true)]
    [InlineData(CameraClearFlags.SolidColor, 0f, false)]
    [InlineData(CameraClearFlags.DepthOnly, 1f, false)]
    public void IsOpaque_ByClearFlagsAndClearAlpha_SaysWhetherThePictureCoversItsViewport(CameraClearFlags flags, float clearAlpha, bool opaque)
    {
        // Assigned inside the build callback, which has run by the time NewWorld returns; hence
        // the null-forgiving use below.
        Camera? camera = null;
        using var w = NewWorld(world => camera = world.CreateObject("Camera").AddComponent<Camera>(c =>
        {
            // The clear alpha decides for SolidColor, while DepthOnly is not opaque even at alpha
            // 1, since it leaves the earlier colours in place.
            c.ClearFlags = flags;
            c.ClearColor = new Color(0.2f, 0.4f, 0.6f, clearAlpha);
        }));
        Assert.Equal(opaque, SceneRenderer.IsOpaque(camera!));
    }
}
