/*
 * Holds one value of any supported type in a single struct, without boxing numbers. The
 * constructor is private, so a usable value comes from an implicit operator, which sets the type
 * together with the field that type uses. The As methods read it back through Expect, which
 * insists on the exact type. A new type needs an operator, an As method and a ToString case here,
 * and cases in RpcCodec.
 */
using System.Globalization;
using System.Numerics;

namespace Tunepark.Net.Rpc;

/// <summary>
/// One typed value of a remote call or room property. Converts implicitly from the supported types,
/// so a call reads <c>client.Call(view, "Name", 1, 2.5f, "text")</c>.
/// </summary>
public readonly struct RpcValue : IEquatable<RpcValue>
{
    /// <summary>
    /// Ints have their own field because a float cannot hold them all: 16777217 would come back
    /// from _numbers as 16777216.
    /// </summary>
    private readonly int _integer;
    /// <summary>
    /// Components of a float, vector or quaternion, unused ones zero; a bool is 1 or 0 in X.
    /// </summary>
    private readonly Vector4 _numbers;
    private readonly object? _reference;

    private RpcValue(RpcValueType type, Vector4 numbers, object? reference, int integer = 0)
    {
        Type = type;
        _numbers = numbers;
        _reference = reference;
        _integer = integer;
    }

    public RpcValueType Type { get; }

    public static implicit operator RpcValue(int value) => new(RpcValueType.Int, default, null, value);
    public static implicit operator RpcValue(float value) => new(RpcValueType.Float, new Vector4(value, 0, 0, 0), null);
    public static implicit operator RpcValue(bool value) => new(RpcValueType.Bool, new Vector4(value ? 1 : 0, 0, 0, 0), null);
    /// <summary>
    /// Null becomes empty here and for arrays, so the As methods do not return null.
    /// </summary>
    public static implicit operator RpcValue(string value) => new(RpcValueType.String, default, value ?? string.Empty);
    public static implicit operator RpcValue(Vector3 value) => new(RpcValueType.Vector3, new Vector4(value, 0), null);
    public static implicit operator RpcValue(Quaternion value) => new(RpcValueType.Quaternion, new Vector4(value.X, value.Y, value.Z, value.W), null);
    /// <summary>
    /// The array is kept by reference: changing it later changes this value too.
    /// </summary>
    public static implicit operator RpcValue(int[] value) => new(RpcValueType.IntArray, default, value ?? []);
    public static implicit operator RpcValue(float[] value) => new(RpcValueType.FloatArray, default, value ?? []);

    public int AsInt() { Expect(RpcValueType.Int); return _integer; }
    public float AsFloat() => Expect(RpcValueType.Float).X;
    public bool AsBool() => Expect(RpcValueType.Bool).X != 0;
    public string AsString() { Expect(RpcValueType.String); return (string)_reference!; }
    public Vector3 AsVector3() { var n = Expect(RpcValueType.Vector3); return new Vector3(n.X, n.Y, n.Z); }
    public Quaternion AsQuaternion() { var n = Expect(RpcValueType.Quaternion); return new Quaternion(n.X, n.Y, n.Z, n.W); }
    public int[] AsIntArray() { Expect(RpcValueType.IntArray); return (int[])_reference!; }
    public float[] AsFloatArray() { Expect(RpcValueType.FloatArray); return (float[])_reference!; }

    public bool Equals(RpcValue other)
    {
        if (Type != other.Type) return false;
        // Arrays compare by content, so two separate arrays holding 1, 2 are equal. For the number
        // types, the field a type leaves unused is zero on both sides.
        return Type switch
        {
            RpcValueType.String => (string)_reference! == (string)other._reference!,
            RpcValueType.IntArray => ((int[])_reference!).AsSpan().SequenceEqual((int[])other._reference!),
            RpcValueType.FloatArray => ((float[])_reference!).AsSpan().SequenceEqual((float[])other._reference!),
            _ => _integer == other._integer && _numbers.Equals(other._numbers),
        };
    }

    public override bool Equals(object? obj) => obj is RpcValue other && Equals(other);

    /// <summary>
    /// Arrays add 0, so [1, 2] and [3] collide and Equals tells them apart; equal arrays in
    /// separate objects still hash alike, as they must.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(Type, _integer, _numbers, _reference is string s ? s.GetHashCode() : 0);

    public static bool operator ==(RpcValue left, RpcValue right) => left.Equals(right);
    public static bool operator !=(RpcValue left, RpcValue right) => !left.Equals(right);

    public override string ToString() => Type switch
    {
        RpcValueType.Int => AsInt().ToString(CultureInfo.InvariantCulture),
        RpcValueType.Float => AsFloat().ToString(CultureInfo.InvariantCulture),
        RpcValueType.Bool => AsBool() ? "true" : "false",
        RpcValueType.String => AsString(),
        RpcValueType.Vector3 => AsVector3().ToString(),
        RpcValueType.Quaternion => AsQuaternion().ToString(),
        RpcValueType.IntArray => "[" + string.Join(", ", AsIntArray()) + "]",
        RpcValueType.FloatArray => "[" + string.Join(", ", AsFloatArray().Select(f => f.ToString(CultureInfo.InvariantCulture))) + "]",
        _ => "(none)",
    };

    private Vector4 Expect(RpcValueType type)
    {
        // Nothing is converted: AsFloat on an Int throws, and a default() value, with type 0,
        // throws from every As method.
        if (Type != type)
            throw new InvalidOperationException($"This value is a {Type}; read it with As{Type}().");
        return _numbers;
    }
}
