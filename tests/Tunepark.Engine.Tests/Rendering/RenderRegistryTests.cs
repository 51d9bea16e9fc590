/*
 * Checks what the renderer is told about a world: which cameras and mesh renderers take part, in
 * what order, and when the static set has changed. Each test builds a small scene, steps one frame
 * so its components start, then changes them and reads the registry or component again. The
 * registry is fetched once per test and must keep up with later changes.
 */
using Tunepark.Engine.Core;
using Tunepark.Engine.Rendering;
using Tunepark.Engine.Tests.Core;

namespace Tunepark.Engine.Tests.Rendering;

public class RenderRegistryTests
{
    [Fact]
    public void Cameras_ByDepthThenCreation_InDrawOrder()
    {
        var w = TestWorld.WithScene(world =>
        {
            // Depths are set out of creation order, so the result has to be sorted. The two
            // close-ups keep the default depth and must stay in creation order between -1 and 5.
            world.CreateObject("Overlay").AddComponent<Camera>(c => c.Depth = 5f);
            world.CreateObject("Overview").AddComponent<Camera>(c => c.Depth = -1f);
            world.CreateObject("CloseUpA").AddComponent<Camera>();
            world.CreateObject("CloseUpB").AddComponent<Camera>();
        });
        w.Step(TestWorld.Frame);
        var registry = RenderRegistry.Of(w);
        Assert.Equal(["Overview", "CloseUpA", "CloseUpB", "Overlay"], registry.Cameras.Select(c => c.GameObject.Name));

        // No step follows, so the new depth must count the next time the list is read.
        w.Find("Overview")!.GetComponent<Camera>()!.Depth = 10f;
        Assert.Equal(["CloseUpA", "CloseUpB", "Overlay", "Overview"], registry.Cameras.Select(c => c.GameObject.Name));
    }

    [Fact]
    public void Renderers_HiddenDisabledOrDestroyed_AreLeftOut()
    {
        var w = TestWorld.WithScene(world =>
        {
            for (var i = 0; i < 5; i++) world.CreateObject("R" + i).AddComponent<MeshRenderer>(r => r.Mesh = Mesh.Box);
        });
        w.Step(TestWorld.Frame);
        var registry = RenderRegistry.Of(w);
        Assert.Equal(5, registry.Renderers.Count);

        // Takes out one renderer by each route: an inactive object, a disabled component and a
        // destroyed object. The step afterwards lets the world process them before the list is
        // read.
        w.Find("R0")!.SetActive(false);
        w.Find("R1")!.GetComponent<MeshRenderer>()!.Enabled = false;
        w.Find("R2")!.Destroy();
        w.Step(TestWorld.Frame);

        // Sorted by name, so the test does not depend on the order in which the registry keeps
        // renderers.
        Assert.Equal(["R3", "R4"], registry.Renderers.Select(r => r.GameObject.Name).Order());
        Assert.All(registry.Renderers, r => Assert.True(r.IsRegistered));
        // R0 is inactive but still exists, so its renderer can be asked directly whether it left
        // the registry.
        Assert.False(w.FindIncludingInactive("R0")!.GetComponent<MeshRenderer>()!.IsRegistered);
    }

    [Fact]
    public void StaticVersion_ChangesOfStaticSetOnly_Bump()
    {
        var w = TestWorld.WithScene(world =>
        {
            world.CreateObject("Road").AddComponent<MeshRenderer>(r => r.IsStatic = true);
            world.CreateObject("Car").AddComponent<MeshRenderer>();
        });
        w.Step(TestWorld.Frame);
        var registry = RenderRegistry.Of(w);
        var road = w.Find("Road")!.GetComponent<MeshRenderer>()!;
        var car = w.Find("Car")!.GetComponent<MeshRenderer>()!;

        var v0 = registry.StaticVersion;
        // The car is not static, so neither change may move the version.
        car.Mesh = Mesh.Sphere;
        car.Enabled = false;
        Assert.Equal(v0, registry.StaticVersion);

        road.Mesh = Mesh.Plane;
        // Versions are compared as greater, not as exactly one more, so a change may bump more
        // than once. They are read without a step, so the bump has to be immediate.
        var v1 = registry.StaticVersion;
        Assert.True(v1 > v0);
        road.GameObject.SetActive(false);
        var v2 = registry.StaticVersion;
        Assert.True(v2 > v1);
        // The car is still disabled here from above. Only after both lines is it certain to be in
        // the static set, so the version is checked after the pair.
        car.IsStatic = true;
        car.Enabled = true;
        Assert.True(registry.StaticVersion > v2);
    }

    [Fact]
    public void MeshRenderer_Materials_AreItsOwnInstances()
    {
        var w = TestWorld.WithScene(world =>
        {
            world.CreateObject("A").AddComponent<MeshRenderer>();
            world.CreateObject("B").AddComponent<MeshRenderer>();
        });
        w.Step(TestWorld.Frame);
        var a = w.Find("A")!.GetComponent<MeshRenderer>()!;
        var b = w.Find("B")!.GetComponent<MeshRenderer>()!;

        // Changing one renderer's colour must leave the other white; a shared default material
        // would turn both red.
        a.Material.Color = Color.Red;

        Assert.NotSame(a.Material, b.Material);
        Assert.Equal(Color.White, b.Material.Color);
        Assert.Same(a.Materials[0], a.Material);
    }

    [Fact]
    public void WorldBounds_MovedAndScaled_FollowTheTransform()
    {
        var w = TestWorld.WithScene(world =>
        {
            var go = world.CreateObject("Crate");
            go.Transform.LocalPosition = new System.Numerics.Vector3(10f, 0f, 0f);
            // A unit box scaled by (2, 4, 2) has half sizes 1, 2 and 1, so around x = 10 it spans
            // 9 to 11, with y from -2 to 2 and z from -1 to 1.
            go.Transform.LocalScale = new System.Numerics.Vector3(2f, 4f, 2f);
            go.AddComponent<MeshRenderer>(r => r.Mesh = Mesh.Box);
        });
        w.Step(TestWorld.Frame);
        var b = w.Find("Crate")!.GetComponent<MeshRenderer>()!.WorldBounds;
        Assert.Equal(new System.Numerics.Vector3(9f, -2f, -1f), b.Min);
        Assert.Equal(new System.Numerics.Vector3(11f, 2f, 1f), b.Max);
    }

    [Theory]
    [InlineData(-0.01f)]
    [InlineData(1.01f)]
    [InlineData(float.NaN)]
    public void MinScreenHeight_OutsideZeroToOne_IsRefused(float share)
    {
        var w = TestWorld.WithScene(world => world.CreateObject("R").AddComponent<MeshRenderer>());
        w.Step(TestWorld.Frame);
        var renderer = w.Find("R")!.GetComponent<MeshRenderer>()!;
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => renderer.MinScreenHeight = share);
        Assert.Contains("from 0", e.Message);
        // A refused value must leave the old one in place.
        Assert.Equal(0f, renderer.MinScreenHeight);
    }
}
