/*
 * Puts vectors and quaternions on the wire as bare floats with no tag or length, so a reader must
 * know the type and take the components in the same order.
 */
using System.Numerics;
using LiteNetLib.Utils;

namespace Tunepark.Net.Protocol;

/// <summary>The few layouts NetDataWriter has no overload for.</summary>
internal static class WireWrite
{
    public static void Put(NetDataWriter writer, Vector3 v)
    {
        writer.Put(v.X);
        writer.Put(v.Y);
        writer.Put(v.Z);
    }

    public static void Put(NetDataWriter writer, Quaternion q)
    {
        writer.Put(q.X);
        writer.Put(q.Y);
        writer.Put(q.Z);
        writer.Put(q.W);
    }

    public static NetDataWriter Start(NetDataWriter writer, MessageType type)
    {
        // Drops whatever the writer still held, so send that first.
        writer.Reset();
        writer.Put((byte)type);
        return writer;
    }
}
