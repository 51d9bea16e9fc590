/*
 * Walks a character at 3 m/s towards a 0.6 m step whose face is at z 2 and prints its position and
 * move result around the arrival; it asserts nothing.
 */
using System.Numerics;
using Tunepark.Engine.Physics;
using Xunit.Abstractions;

namespace Tunepark.Engine.Tests.Physics;

public class ZzDebugTests(ITestOutputHelper output)
{
    [Fact]
    public void Debug()
    {
        using var s = new PhysicsScene();
        s.Floor();
        s.StaticBox("Step", new Vector3(0f, 0.3f, 5f), new Vector3(10f, 0.6f, 6f));
        var cc = s.Character(Vector3.Zero);
        var fall = 0f;
        for (var i = 0; i < 100; i++)
        {
            // On the ground the fall speed restarts at one step's worth.
            fall = cc.IsGrounded ? -9.81f * 0.02f : fall - 9.81f * 0.02f;
            var f = cc.Move(new Vector3(0f, fall, 3f) * 0.02f);
            if (i > 20 && i < 40) output.WriteLine($"{i} {cc.Transform.Position} {f}");
            s.Frames(1);
        }
    }
}
