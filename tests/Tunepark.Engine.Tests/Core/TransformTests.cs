/*
 * Checks the pose arithmetic of transforms and the Euler angle helpers against values worked out
 * by hand. Objects are placed in an otherwise empty world, moved, turned or reparented, and the
 * resulting vectors are compared within a small tolerance. Angles are in degrees, Y is up and an
 * unturned object faces along positive Z.
 */
using System.Numerics;
using Tunepark.Engine.Core;

namespace Tunepark.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    private static World NewWorld()
    {
        var w = TestWorld.Create();
        // Loads the empty scene first, so that objects made afterwards are not caught up in that
        // load.
        w.Step(0f);
        return w;
    }

    [Fact]
    public void Rotation_NinetyDegreesAboutY_TurnsForwardToTheRight()
    {
        var w = NewWorld();
        var t = w.CreateObject("o").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        // A positive turn about Y takes Z to X, and therefore X to negative Z.
        Near(Vector3.UnitX, t.Forward);
        Near(-Vector3.UnitZ, t.Right);
    }

    [Fact]
    public void Child_OfMovedRotatedScaledParent_HasComposedWorldPose()
    {
        var w = NewWorld();
        var parent = w.CreateObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = w.CreateObject("c", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);
        // Scale, then rotation, then position: (0,0,1) doubles to (0,0,2), turns to (2,0,0) and
        // moves to (12,0,0).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));
        child.Position = new Vector3(10, 4, 0);
        // The inverse way: an offset of 4 above the parent is halved by its scale of 2.
        Near(new Vector3(0, 2, 0), child.LocalPosition);
    }

    [Fact]
    public void SetParent_WorldPositionStays_KeepsWorldPoseElseKeepsLocal()
    {
        var w = NewWorld();
        var parent = w.CreateObject("p").Transform;
        parent.Position = new Vector3(0, 5, 0);
        parent.EulerAngles = new Vector3(0, 180, 0);
        var a = w.CreateObject("a").Transform;
        a.Position = new Vector3(1, 1, 1);
        a.SetParent(parent);
        Near(new Vector3(1, 1, 1), a.Position);
        var b = w.CreateObject("b").Transform;
        b.Position = new Vector3(1, 1, 1);
        b.SetParent(parent, worldPositionStays: false);
        // With its local position kept, (1,1,1) is turned half round to (-1,1,-1) and raised by 5.
        Near(new Vector3(-1, 6, -1), b.Position);
        // The object a is already a child of parent, so this would close a cycle.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(a));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(350, 10, 0)]
    [InlineData(0, 270, 15)]
    [InlineData(80, 200, 300)]
    public void EulerAngles_RoundTrip_GiveTheSameRotation(float x, float y, float z)
    {
        var q = Mathf.Euler(x, y, z);
        var back = Mathf.ToEuler(q);
        // Compares the rotations first, since different angles can describe the same one. The
        // angles match as well because the inputs lie from 0 up to 360, with X clear of the poles
        // at 90 and 270: 350 must come back as 350 and not as -10.
        Assert.True(Mathf.Angle(q, Mathf.Euler(back)) < 0.01f);
        Near(new Vector3(x, y, z), back, 0.01f);
    }

    [Fact]
    public void LookAt_Target_PointsForwardAtIt()
    {
        var w = NewWorld();
        var t = w.CreateObject("cam").Transform;
        t.Position = new Vector3(0, 2, -10);
        t.LookAt(new Vector3(0, 2, 0) + new Vector3(5, 0, 0));
        // The target is (5,2,0), seen from (0,2,-10), so the direction is (5,0,10); the equal
        // heights keep Up vertical.
        Near(Vector3.Normalize(new Vector3(5, 0, 10)), t.Forward);
        Near(Vector3.UnitY, t.Up, 1e-3f);
    }

    [Fact]
    public void RotateAround_QuarterTurn_MovesAndTurnsTheObject()
    {
        var w = NewWorld();
        var t = w.CreateObject("o").Transform;
        t.Position = new Vector3(0, 0, -5);
        t.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        // The quarter turn that takes Z to X carries (0,0,-5) to (-5,0,0), and the object turns
        // along, so it still faces the centre.
        Near(new Vector3(-5, 0, 0), t.Position);
        Near(Vector3.UnitX, t.Forward);
    }
}
