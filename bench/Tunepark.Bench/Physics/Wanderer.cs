/*
 * Gives its Rigidbody a horizontal velocity of constant length 6 that turns by 0.7 radians a
 * second, with Phase as the starting angle; PhysicsBenchmarks steers its bare bodies by the same
 * static VelocityAt.
 */
using System.Numerics;
using Tunepark.Engine.Core;
using Tunepark.Engine.Physics;

namespace Tunepark.Bench.Physics;

/// <summary>Keeps a box driving in circles so it never sleeps.</summary>
public sealed class Wanderer : Behaviour
{
    public int Phase { get; set; }

    public static Vector3 VelocityAt(float time, int phase)
    {
        var a = time * 0.7f + phase;
        return new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 6f;
    }

    protected internal override void FixedUpdate()
    {
        var rb = GetComponent<Rigidbody>()!;
        var v = VelocityAt(Time.FixedTime, Phase);
        // Keeps the solver's vertical velocity, so the box still falls and rests.
        rb.Velocity = new Vector3(v.X, rb.Velocity.Y, v.Z);
    }
}
