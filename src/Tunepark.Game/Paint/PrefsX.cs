using System.Buffers.Binary;
using Tunepark.Engine.Prefs;

namespace Tunepark.Game.Paint;

/// <summary>
/// Colours, float arrays and booleans in the preferences store. An array is kept as Base64 text
/// of one type-code byte followed by its items, each component a little-endian 4-byte value; a
/// colour is a float array of r, g, b, a (17 bytes, 24 characters). Booleans are integers, 1 for true.
/// </summary>
public static class PrefsX
{
    public const string CorruptMessage = "Corrupt preference file for ";

    /// <summary>The type codes of array records; the game writes and reads only <see cref="FloatCode"/>.</summary>
    public const byte FloatCode = 0;

    /// <summary>The printable type names of the codes 0 to 7, for messages.</summary>
    public static IReadOnlyList<string> TypeNames { get; } = ["Float", "Int32", "Bool", "String", "Vector2", "Vector3", "Quaternion", "Color"];

    public const int ColorRecordBytes = 1 + 4 * 4;

    public static bool SetColor(IPrefs prefs, string key, Color color) =>
        SetFloatArray(prefs, key, [color.R, color.G, color.B, color.A]);

    /// <summary>The stored colour; (0, 0, 0, 0) when the key is absent or its record is corrupt or short.</summary>
    /// <exception cref="FormatException">The stored text is not Base64.</exception>
    public static Color GetColor(IPrefs prefs, Log log, string key) => ToColor(GetFloatArray(prefs, log, key));

    /// <summary>
    /// <see cref="GetColor(IPrefs, Log, string)"/> when the key exists, else <paramref name="defaultValue"/>.
    /// A corrupt record reads as (0, 0, 0, 0), not as the default.
    /// </summary>
    public static Color GetColor(IPrefs prefs, Log log, string key, Color defaultValue) =>
        prefs.HasKey(key) ? GetColor(prefs, log, key) : defaultValue;

    /// <summary>Stores the record; false when the store refuses the value.</summary>
    public static bool SetFloatArray(IPrefs prefs, string key, ReadOnlySpan<float> values)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var text = EncodeFloats(values);
        try
        {
            prefs.SetString(key, text);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>The floats of the stored record; empty when the key is absent or the record is corrupt (logged).</summary>
    /// <exception cref="FormatException">The stored text is not Base64.</exception>
    public static float[] GetFloatArray(IPrefs prefs, Log log, string key)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(log);
        return prefs.HasKey(key) ? DecodeFloats(prefs.GetString(key), key, log) : [];
    }

    public static bool SetBool(IPrefs prefs, string name, bool value)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetInt(name, value ? 1 : 0);
        return true;
    }

    /// <summary>True only when the stored integer is 1; absent is false.</summary>
    public static bool GetBool(IPrefs prefs, string name) => prefs.GetInt(name) == 1;

    /// <summary>True when the integer stored under <paramref name="name"/> is 1; an absent key counts as the default.</summary>
    public static bool GetBool(IPrefs prefs, string name, bool defaultValue) =>
        prefs.GetInt(name, defaultValue ? 1 : 0) == 1;

    /// <summary>The Base64 text of a float-array record.</summary>
    public static string EncodeFloats(ReadOnlySpan<float> values)
    {
        Span<byte> block = values.Length <= 64 ? stackalloc byte[1 + 4 * values.Length] : new byte[1 + 4 * values.Length];
        block[0] = FloatCode;
        for (var i = 0; i < values.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(block[(1 + 4 * i)..], values[i]);
        return Convert.ToBase64String(block);
    }

    public static string EncodeColor(Color color) => EncodeFloats([color.R, color.G, color.B, color.A]);

    /// <summary>The floats of a record's text, or none (with the error logged) for a block that is not a float array.</summary>
    /// <exception cref="FormatException"><paramref name="text"/> is not Base64.</exception>
    public static float[] DecodeFloats(string text, string key, Log log)
    {
        byte[] block;
        try
        {
            block = Convert.FromBase64String(text);
        }
        catch (FormatException e)
        {
            throw new FormatException($"The preference {key} holds text that is not Base64, so no colour can be read from it; store a colour with PrefsX.SetColor.", e);
        }
        if ((block.Length - 1) % 4 != 0)
        {
            log.Error(CorruptMessage + key);
            return [];
        }
        if (block[0] != FloatCode)
        {
            log.Error(key + " is not a " + TypeNames[0] + " array");
            return [];
        }
        var values = new float[(block.Length - 1) / 4];
        for (var i = 0; i < values.Length; i++) values[i] = BinaryPrimitives.ReadSingleLittleEndian(block.AsSpan(1 + 4 * i));
        return values;
    }

    /// <summary>The first four floats as r, g, b, a; fewer than four give (0, 0, 0, 0).</summary>
    public static Color ToColor(ReadOnlySpan<float> values) =>
        values.Length < 4 ? Color.Clear : new Color(values[0], values[1], values[2], values[3]);
}
