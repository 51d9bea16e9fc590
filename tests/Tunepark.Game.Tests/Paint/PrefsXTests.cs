/*
 * Pins down the stored form of colours, float arrays and booleans, and what a read does with
 * damaged or foreign values. A float record is a type byte followed by four-byte floats, kept as
 * Base64 text. Reads have separate outcomes: an absent key gives the default silently, a block
 * with a bad length or type gives clear plus a log line, and text that is not Base64 throws. Tests
 * write either through PrefsX or straight into the store, and then check both the value and the
 * log.
 */
using System.Buffers.Binary;
using Tunepark.Engine.Core;
using Tunepark.Engine.Prefs;
using Tunepark.Game.Paint;

namespace Tunepark.Game.Tests.Paint;

public sealed class PrefsXTests
{
    private readonly MemoryPrefs _prefs = new();
    private readonly Log _log = new();

    public static TheoryData<float, float, float, float, string> KnownRecords => new()
    {
        { 1f, 1f, 1f, 1f, "AAAAgD8AAIA/AACAPwAAgD8=" },
        { 0.5f, 0.5f, 0.5f, 1f, "AAAAAD8AAAA/AAAAPwAAgD8=" },
    };

    [Theory]
    [MemberData(nameof(KnownRecords))]
    public void SetColor_KnownColours_WritesTheRecordTextAndReadsItBack(float r, float g, float b, float a, string text)
    {
        Assert.True(PrefsX.SetColor(_prefs, "c", new Color(r, g, b, a)));

        Assert.Equal(text, _prefs.GetString("c"));
        // One type byte and four floats make 17 bytes, which Base64 pads to 24 characters.
        Assert.Equal(24, text.Length);
        // Storing the literal text under a second key tests reading apart from the record that
        // SetColor wrote.
        _prefs.SetString("d", text);
        Assert.Equal(new Color(r, g, b, a), PrefsX.GetColor(_prefs, _log, "d"));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.123456f, 0.987654f, 0.333333f, 0.5f)]
    [InlineData(-2.5f, 7.25f, float.PositiveInfinity, 1f)]
    [InlineData(float.NaN, 0.2f, 0.3f, 1f)]
    public void GetColor_AfterSetColor_GivesTheSameFourFloatsBitForBit(float r, float g, float b, float a)
    {
        PrefsX.SetColor(_prefs, "c", new Color(r, g, b, a));

        var back = PrefsX.GetFloatArray(_prefs, _log, "c");

        // Comparing bit patterns allows no rounding and also covers NaN, which the == operator
        // never finds equal to itself.
        Assert.Equal(new[] { r, g, b, a }.Select(BitConverter.SingleToInt32Bits), back.Select(BitConverter.SingleToInt32Bits));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Pairs a float count with the colour expected from it. Extra floats are ignored, while three
    /// are not partly used: the result is clear, just as for none.
    /// </summary>
    public static TheoryData<int, float[]> FloatCounts => new()
    {
        { 20, [0.1f, 0.2f, 0.3f, 0.4f] },
        { 5, [0.1f, 0.2f, 0.3f, 0.4f] },
        { 4, [0.1f, 0.2f, 0.3f, 0.4f] },
        { 3, [0f, 0f, 0f, 0f] },
        { 0, [0f, 0f, 0f, 0f] },
    };

    [Theory]
    [MemberData(nameof(FloatCounts))]
    public void GetColor_RecordsOfOtherLengths_UseTheFirstFourFloatsOrNone(int count, float[] expected)
    {
        // The values run 0.1, 0.2, 0.3 and so on, so each one shows which position it was read
        // from.
        var floats = Enumerable.Range(1, count).Select(i => i / 10f).ToArray();
        _prefs.SetString("color", PrefsX.EncodeFloats(floats));

        Assert.Equal(new Color(expected[0], expected[1], expected[2], expected[3]), PrefsX.GetColor(_prefs, _log, "color"));
        Assert.Equal(count, PrefsX.GetFloatArray(_prefs, _log, "color").Length);
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// After the type byte, 18 bytes leave 17 and 2 leave 1, neither a multiple of four; 0 bytes
    /// lack even the type byte.
    /// </summary>
    [Theory]
    [InlineData(18)]
    [InlineData(2)]
    [InlineData(0)]
    public void GetColor_BlockWhoseLengthDoesNotFit_LogsCorruptAndReadsClearEvenWithADefault(int bytes)
    {
        var block = new byte[bytes];
        _prefs.SetString("color", Convert.ToBase64String(block));

        // The white default is passed to show that it is not used here: it stands in for a missing
        // key, not for a damaged record.
        Assert.Equal(Color.Clear, PrefsX.GetColor(_prefs, _log, "color", Color.White));

        Assert.Equal(1, _log.Count("Corrupt preference file for color"));
    }

    [Fact]
    public void GetColor_RecordOfAnotherType_LogsItIsNotAFloatArrayAndReadsClear()
    {
        var block = new byte[PrefsX.ColorRecordBytes];
        // The length is that of a valid colour, so only the type byte can cause the rejection, and
        // the readable float after it must be ignored.
        block[0] = 1;
        BinaryPrimitives.WriteSingleLittleEndian(block.AsSpan(1), 1f);
        _prefs.SetString("color", Convert.ToBase64String(block));

        Assert.Equal(Color.Clear, PrefsX.GetColor(_prefs, _log, "color", Color.White));

        Assert.Equal(1, _log.Count("color is not a Float array"));
    }

    [Fact]
    public void GetColor_AbsentKey_ReadsClearOrTheDefaultWithoutALogLine()
    {
        Assert.Equal(Color.Clear, PrefsX.GetColor(_prefs, _log, "none"));
        Assert.Equal(Color.Gray, PrefsX.GetColor(_prefs, _log, "none", Color.Gray));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// The second text has a valid Base64 length, so its one illegal character alone must make the
    /// read fail.
    /// </summary>
    [Theory]
    [InlineData("not a record!")]
    [InlineData("AAAA*D8=")]
    public void GetColor_TextThatIsNotBase64_FailsTheRead(string text)
    {
        _prefs.SetString("color", text);

        var e = Assert.Throws<FormatException>(() => PrefsX.GetColor(_prefs, _log, "color", Color.White));

        Assert.Contains("color", e.Message);
    }

    [Fact]
    public void SetColor_StoreThatRefusesTheValue_ReturnsFalse()
    {
        var folder = Directory.CreateTempSubdirectory("tunepark-prefsx-").FullName;
        try
        {
            var prefs = new SqlitePrefs(folder, _log);
            // Disposing the store first is a simple way to get a write refused; SetColor must
            // report that as false and not throw.
            prefs.Dispose();

            Assert.False(PrefsX.SetColor(prefs, "c", Color.White));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The default counts only when nothing is stored. A stored 2 or 0 is false even with a default
    /// of true.
    /// </summary>
    [Theory]
    [InlineData(null, false, false)]
    [InlineData(null, true, true)]
    [InlineData(1, false, true)]
    [InlineData(1, true, true)]
    [InlineData(2, false, false)]
    [InlineData(2, true, false)]
    [InlineData(0, true, false)]
    public void GetBool_StoredIntegerAndDefault_IsTrueOnlyForOne(int? stored, bool defaultValue, bool expected)
    {
        if (stored is int s) _prefs.SetInt("verdi", s);

        Assert.Equal(expected, PrefsX.GetBool(_prefs, "verdi", defaultValue));
        Assert.Equal(stored == 1, PrefsX.GetBool(_prefs, "verdi"));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void SetBool_Value_StoresOneOrZero(bool value, int stored)
    {
        Assert.True(PrefsX.SetBool(_prefs, "flag", value));

        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(stored, _prefs.GetInt("flag", -1));
    }
}
