/*
 * Turns RpcValue items into bytes and back, singly, as lists and as keyed property tables. The
 * list and table methods put a one-byte count in front and call Write or Read per item, so those
 * two switches must cover the same types with matching layouts. A bad tag or count does not throw
 * on reading; it fails the WireReader, and the returned value is then only filler, so check the
 * reader's Ok before using a result.
 */
using LiteNetLib.Utils;
using Tunepark.Net.Protocol;

namespace Tunepark.Net.Rpc;

/// <summary>Each value goes on the wire as its type tag followed by the value in NetDataWriter's layout.</summary>
internal static class RpcCodec
{
    public static void Write(NetDataWriter writer, in RpcValue value)
    {
        writer.Put((byte)value.Type);
        switch (value.Type)
        {
            case RpcValueType.Int: writer.Put(value.AsInt()); break;
            case RpcValueType.Float: writer.Put(value.AsFloat()); break;
            case RpcValueType.Bool: writer.Put(value.AsBool()); break;
            case RpcValueType.String: writer.Put(value.AsString()); break;
            case RpcValueType.Vector3: WireWrite.Put(writer, value.AsVector3()); break;
            case RpcValueType.Quaternion: WireWrite.Put(writer, value.AsQuaternion()); break;
            case RpcValueType.IntArray: writer.PutArray(value.AsIntArray()); break;
            case RpcValueType.FloatArray: writer.PutArray(value.AsFloatArray()); break;
            // default(RpcValue) has type 0, which no case matches; its tag byte is already in the
            // writer when this throws.
            default: throw new ArgumentException("An RpcValue made with default() carries nothing; build it from a supported type.", nameof(value));
        }
    }

    /// <summary>Reads one tagged value; an unknown tag or a bad body fails the reader.</summary>
    public static RpcValue Read(ref WireReader reader)
    {
        var type = (RpcValueType)reader.ReadByte();
        switch (type)
        {
            case RpcValueType.Int: return reader.ReadInt();
            case RpcValueType.Float: return reader.ReadFloat();
            case RpcValueType.Bool: return reader.ReadBool();
            case RpcValueType.String: return reader.ReadString(NetProtocol.MaxStringValueLength);
            case RpcValueType.Vector3: return reader.ReadVector3();
            case RpcValueType.Quaternion: return reader.ReadQuaternion();
            case RpcValueType.IntArray: return reader.ReadIntArray(NetProtocol.MaxArrayLength);
            case RpcValueType.FloatArray: return reader.ReadFloatArray(NetProtocol.MaxArrayLength);
            default:
                reader.Fail();
                // Converts implicitly to an Int value, only to satisfy the return type.
                return 0;
        }
    }

    public static void WriteList(NetDataWriter writer, ReadOnlySpan<RpcValue> values)
    {
        // The count is one byte, so a list may hold at most 255 values, the limit RpcRegistry sets
        // on a call's parameters.
        writer.Put((byte)values.Length);
        foreach (ref readonly var value in values) Write(writer, value);
    }

    public static RpcValue[] ReadList(ref WireReader reader, int maxCount)
    {
        var count = reader.ReadByte();
        // Checked before the array is made, so a count over the limit never sizes an allocation.
        if (count > maxCount) { reader.Fail(); return []; }
        var values = new RpcValue[count];
        ReadEach(ref reader, values);
        return values;
    }

    /// <summary>A list read into <paramref name="into"/> (no garbage); the part filled, empty with the reader failed if it does not fit.</summary>
    public static Span<RpcValue> ReadList(ref WireReader reader, Span<RpcValue> into)
    {
        var count = reader.ReadByte();
        if (count > into.Length) { reader.Fail(); return []; }
        // A slice of the caller's own buffer, not a copy: its values last only until that buffer
        // is filled again.
        var values = into[..count];
        ReadEach(ref reader, values);
        return values;
    }

    private static void ReadEach(ref WireReader reader, Span<RpcValue> values)
    {
        // Stops at the first failure: if the third of 5 values has an unknown tag, slot 2 gets the
        // filler 0 and slots 3 and 4 keep what they held.
        for (var i = 0; i < values.Length && reader.Ok; i++) values[i] = Read(ref reader);
    }

    public static void WriteProperties(NetDataWriter writer, IReadOnlyDictionary<string, RpcValue> properties)
    {
        writer.Put((byte)properties.Count);
        foreach (var (key, value) in properties)
        {
            writer.Put(key);
            Write(writer, value);
        }
    }

    /// <summary>Reads a property table; keys are cleaned and cut, and a repeated key keeps its last value.</summary>
    public static Dictionary<string, RpcValue> ReadProperties(ref WireReader reader)
    {
        var count = reader.ReadByte();
        var result = new Dictionary<string, RpcValue>(StringComparer.Ordinal);
        if (count > NetProtocol.MaxCustomProperties) { reader.Fail(); return result; }
        for (var i = 0; i < count && reader.Ok; i++)
        {
            var key = TextRules.Clean(reader.ReadString(NetProtocol.MaxStringValueLength), NetProtocol.MaxNameLength);
            var value = Read(ref reader);
            // Tests the cleaned key, so one that Clean leaves empty fails the reader; entries
            // stored before it stay in the result.
            if (key.Length == 0) { reader.Fail(); break; }
            result[key] = value;
        }
        return result;
    }
}
