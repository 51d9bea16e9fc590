namespace Tunepark.Engine.Prefs;

/// <summary>
/// A stored value with its type, unboxed so that reads and writes of the per-frame keys
/// allocate nothing. Floats compare by their bits, so -0 and 0 are different values and a
/// write of either is kept exactly.
/// </summary>
internal readonly struct PrefValue
{
    private PrefValue(PrefType type, int intValue, float floatValue, string? stringValue)
    {
        Type = type;
        Int = intValue;
        Float = floatValue;
        String = stringValue;
    }

    public PrefType Type { get; }
    public int Int { get; }
    public float Float { get; }
    public string? String { get; }

    public static PrefValue Of(int value) => new(PrefType.Int, value, 0f, null);

    public static PrefValue Of(float value) => new(PrefType.Float, 0, value, null);

    public static PrefValue Of(string value) => new(PrefType.String, 0, 0f, value);

    /// <summary>The value boxed as int, float or string, for dumps.</summary>
    public object Boxed => Type switch
    {
        PrefType.Int => Int,
        PrefType.Float => Float,
        _ => String!,
    };

    public bool SameAs(PrefValue other) => Type == other.Type && Type switch
    {
        PrefType.Int => Int == other.Int,
        PrefType.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        _ => string.Equals(String, other.String, StringComparison.Ordinal),
    };
}
