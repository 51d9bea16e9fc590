using System.Numerics;

namespace Tunepark.Engine.Tests.Physics;

/// <summary>
/// A world steps to the same poses whatever else the process has simulated before or beside
/// it: tests run many worlds in one process, in parallel, and the headless game must replay
/// a script exactly.
/// </summary>
public class DeterminismTests
{
    private static Vector3 Spawn(int i) => new((i % 4) * 0.9f - 1.3f, 0.6f + (i / 4) * 1.05f, (i % 3) * 0.35f);

    /// <summary>A heap of boxes and spheres tumbling onto a floor and into each other: many contacts, so any change in their order shows.</summary>
    private static Vector3[] Tumble()
    {
        using var s = new PhysicsScene();
        s.Floor();
        var bodies = new List<Tunepark.Engine.Physics.Rigidbody>();
        for (var i = 0; i < 24; i++)
        {
            var at = Spawn(i);
            bodies.Add(i % 5 == 0 ? s.DynamicSphere("Ball " + i, at, 0.45f) : s.DynamicBox("Box " + i, at, new Vector3(0.8f, 0.8f, 0.8f)));
        }
        s.Frames(1);
        bodies[0].AddForce(new Vector3(400f, 0f, 120f));
        s.Seconds(4f);
        return bodies.Select(b => b.Transform.Position).ToArray();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(12345)]
    public void Tumble_AfterOtherPhysicsInTheProcess_EndsInExactlyTheSamePoses(int otherShapes)
    {
        var first = Tumble();
        Assert.True(first.Select((p, i) => Vector3.Distance(p, Spawn(i))).Count(d => d > 0.5f) >= 8, "the heap hardly moved, so nothing was compared");
        // Jitter2 numbers shapes from one counter for the whole process, as other worlds would move it.
        Jitter2.World.RequestId(otherShapes);
        var again = Tumble();
        Assert.Equal(first, again);
    }
}
