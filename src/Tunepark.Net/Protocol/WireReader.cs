using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Tunepark.Net.Protocol;

/// <summary>
/// Reads what <see cref="LiteNetLib.Utils.NetDataWriter"/> wrote, without trusting it: any short read,
/// bad length or non-finite number turns <see cref="Ok"/> false for good and yields defaults, so a
/// decoder reads all its fields and checks once (no exceptions on hostile input).
/// </summary>
internal ref struct WireReader
{
    private readonly ReadOnlySpan<byte> _data;
    private int _position;

    public WireReader(ReadOnlySpan<byte> data)
    {
        _data = data;
        _position = 0;
        Ok = true;
    }

    public bool Ok { get; private set; }

    /// <summary>True when every byte was read and nothing failed; trailing bytes are a fault.</summary>
    public readonly bool Complete => Ok && _position == _data.Length;

    public void Fail() => Ok = false;

    public byte ReadByte() => Take(1, out var s) ? s[0] : (byte)0;

    public bool ReadBool()
    {
        var b = ReadByte();
        if (b > 1) Fail();
        return b == 1;
    }

    public ushort ReadUShort() => Take(2, out var s) ? BinaryPrimitives.ReadUInt16LittleEndian(s) : (ushort)0;

    public int ReadInt() => Take(4, out var s) ? BinaryPrimitives.ReadInt32LittleEndian(s) : 0;

    public float ReadFloat()
    {
        var v = Take(4, out var s) ? BinaryPrimitives.ReadSingleLittleEndian(s) : 0f;
        if (!float.IsFinite(v)) { Fail(); return 0f; }
        return v;
    }

    public double ReadDouble()
    {
        var v = Take(8, out var s) ? BinaryPrimitives.ReadDoubleLittleEndian(s) : 0d;
        if (!double.IsFinite(v)) { Fail(); return 0d; }
        return v;
    }

    public Vector3 ReadVector3() => new(ReadFloat(), ReadFloat(), ReadFloat());

    /// <summary>A rotation; one that cannot be normalised is a fault.</summary>
    public Quaternion ReadQuaternion()
    {
        var q = new Quaternion(ReadFloat(), ReadFloat(), ReadFloat(), ReadFloat());
        var length = q.Length();
        if (!Ok || length < 1e-3f || !float.IsFinite(length)) { Fail(); return Quaternion.Identity; }
        return Quaternion.Normalize(q);
    }

    /// <summary>A string of at most <paramref name="maxChars"/> characters (null reads as empty).</summary>
    public string ReadString(int maxChars)
    {
        var utf8 = ReadUtf8(maxChars);
        return utf8.IsEmpty ? string.Empty : Encoding.UTF8.GetString(utf8);
    }

    /// <summary>The UTF-8 bytes of a string of at most <paramref name="maxChars"/> characters, without making the string.</summary>
    public ReadOnlySpan<byte> ReadUtf8(int maxChars)
    {
        var lengthPlusOne = ReadUShort();
        if (!Ok || lengthPlusOne == 0) return default;
        var byteCount = lengthPlusOne - 1;
        if (byteCount > maxChars * 4) { Fail(); return default; }
        if (!Take(byteCount, out var s)) return default;
        if (Encoding.UTF8.GetCharCount(s) > maxChars) { Fail(); return default; }
        return s;
    }

    /// <summary>Every byte not read yet; the reader is then complete.</summary>
    public ReadOnlySpan<byte> ReadRest() => Take(_data.Length - _position, out var s) ? s : default;

    public int[] ReadIntArray(int maxLength)
    {
        var count = ReadUShort();
        if (count > maxLength || !Take(count * 4, out var s)) { Fail(); return []; }
        var result = new int[count];
        for (var i = 0; i < count; i++)
            result[i] = BinaryPrimitives.ReadInt32LittleEndian(s.Slice(i * 4, 4));
        return result;
    }

    public float[] ReadFloatArray(int maxLength)
    {
        var count = ReadUShort();
        if (count > maxLength || !Take(count * 4, out var s)) { Fail(); return []; }
        var result = new float[count];
        for (var i = 0; i < count; i++)
        {
            var v = BinaryPrimitives.ReadSingleLittleEndian(s.Slice(i * 4, 4));
            if (!float.IsFinite(v)) { Fail(); return []; }
            result[i] = v;
        }
        return result;
    }

    private bool Take(int count, out ReadOnlySpan<byte> slice)
    {
        if (!Ok || count < 0 || _data.Length - _position < count)
        {
            Ok = false;
            slice = default;
            return false;
        }
        slice = _data.Slice(_position, count);
        _position += count;
        return true;
    }
}
