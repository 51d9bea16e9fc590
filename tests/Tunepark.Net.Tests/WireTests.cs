/*
 * Checks the rules for data that crosses the network. WireReader must turn short or invalid bytes
 * into a failed state instead of an exception, so callers read everything first and look at Ok or
 * Complete afterwards. Text is cleaned and composed by TextRules and Nfc, while RpcValue and
 * RpcRegistry throw on misuse by code.
 */
using System.Numerics;
using LiteNetLib.Utils;
using Tunepark.Net.Protocol;
using Tunepark.Net.Rpc;

namespace Tunepark.Net.Tests;

public class WireTests
{
    [Fact]
    public void WireReader_EveryTruncation_FailsWithoutThrowing()
    {
        var w = new NetDataWriter();
        ClientRequests.Call(w, 3, GameCalls.SyncColors, [new Vector3(1, 2, 3), new[] { 1, 2 }]);
        var bytes = w.CopyData();
        // Byte 0 comes before the fields read here, so each slice starts at 1. The lengths run
        // from an empty slice to one that lacks just the last byte.
        for (var length = 1; length < bytes.Length; length++)
        {
            var r = new WireReader(bytes.AsSpan(1, length - 1));
            r.ReadInt();
            r.ReadString(NetProtocol.MaxCallNameLength);
            RpcCodec.ReadList(ref r, 255);
            // The results of the reads above are ignored because a failure in any of them must
            // still show here.
            Assert.False(r.Complete, $"length {length}");
        }
        var whole = new WireReader(bytes.AsSpan(1));
        Assert.Equal(3, whole.ReadInt());
        Assert.Equal(GameCalls.SyncColors, whole.ReadString(NetProtocol.MaxCallNameLength));
        var values = RpcCodec.ReadList(ref whole, 255);
        Assert.True(whole.Complete);
        Assert.Equal(new RpcValue[] { new Vector3(1, 2, 3), new[] { 1, 2 } }, values);
    }

    /// <summary>
    /// Little-endian bits: 0x7FC00000 is NaN and 0x7F800000 is positive infinity.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x00, 0x00, 0xC0, 0x7F })]
    [InlineData(new byte[] { 0x00, 0x00, 0x80, 0x7F })]
    public void WireReader_NonFiniteFloat_Fails(byte[] bits)
    {
        var r = new WireReader(bits);
        r.ReadFloat();
        Assert.False(r.Ok);
    }

    [Fact]
    public void WireReader_ZeroQuaternionOrOversizedArray_Fails()
    {
        // Sixteen zero bytes read as four zero floats, a quaternion of length zero that stands for
        // no rotation.
        var r = new WireReader(new byte[16]);
        r.ReadQuaternion();
        Assert.False(r.Ok);
        var w = new NetDataWriter();
        w.PutArray(new int[NetProtocol.MaxArrayLength + 1]);
        var a = new WireReader(w.CopyData());
        a.ReadIntArray(NetProtocol.MaxArrayLength);
        Assert.False(a.Ok);
    }

    /// <summary>
    /// The limit counts UTF-16 units and never splits a pair: "ab" plus an emoji is 4 units, so a
    /// limit of 3 drops the whole emoji. A run of mixed spaces becomes one plain space, and e with
    /// a combining accent becomes a single character.
    /// </summary>
    [Theory]
    [InlineData("a\u0000b\u001fc\u007f", 32, "abc")]
    [InlineData("abc", 2, "ab")]
    [InlineData("ab\U0001F600", 3, "ab")]
    [InlineData(null, 5, "")]
    [InlineData("textroom\u200B", 32, "textroom")]
    [InlineData("\u202Emoc.evil\u202C", 32, "moc.evil")]
    [InlineData("a\u2066b\u2069\u200Dc\u00ADd\uFEFF", 32, "abcd")]
    [InlineData("\u3164\u115Fname\u2800", 32, "name")]
    [InlineData("two\u2003\u00A0 words\u2028", 32, "two words")]
    [InlineData("e\u0301", 32, "\u00E9")]
    [InlineData("\U0001F697 car", 32, "\U0001F697 car")]
    [InlineData("\U000E0041tag", 32, "tag")]
    public void TextRules_Clean_RemovesControlsAndInvisiblesAndCuts(string? text, int max, string expected) =>
        Assert.Equal(expected, TextRules.Clean(text, max));

    /// <summary>
    /// The halves are built by casts and are not next to each other, so neither can pair up.
    /// </summary>
    [Fact]
    public void TextRules_Clean_DropsLoneSurrogates() =>
        Assert.Equal("lonehalf", TextRules.Clean("lone" + (char)0xD800 + "half" + (char)0xDC00, 32));

    /// <summary>
    /// Marks typed in either order give the same text. U+0958 goes the other way: NFC excludes it
    /// from composition, so it comes out as two characters.
    /// </summary>
    [Fact]
    public void Nfc_Compose_MatchesTheUnicodeSamples()
    {
        // Decomposed, reordered and Hangul forms from the normalization annex; the expected texts are NFC.
        (string Given, string Expected)[] samples =
        [
            ("A\u030A", "\u00C5"), ("\u212B", "\u00C5"), ("s\u0323\u0307", "\u1E69"), ("s\u0307\u0323", "\u1E69"),
            ("d\u0307\u0323", "\u1E0D\u0307"), ("q\u0307\u0323", "q\u0323\u0307"), ("\u1100\u1161\u11A8", "\uAC01"),
            ("S\u0327", "\u015E"), ("\u2126", "\u03A9"), ("\u0958", "\u0915\u093C"), ("plain", "plain"),
        ];
        foreach (var (given, expected) in samples) Assert.Equal(expected, Nfc.Compose(given));
    }

    [Fact]
    public void RpcValue_WrongAccessor_Throws()
    {
        // The int converts implicitly and fixes the type; AsFloat must refuse it rather than
        // convert.
        RpcValue value = 5;
        Assert.Equal(RpcValueType.Int, value.Type);
        Assert.Throws<InvalidOperationException>(() => value.AsFloat());
    }

    [Fact]
    public void RpcRegistry_DuplicateOrBadName_Throws()
    {
        // The default registry already holds Chat, which makes the first Register a duplicate; the
        // second fails for its leading space.
        var registry = RpcRegistry.CreateDefault();
        Assert.Throws<ArgumentException>(() => registry.Register(new RpcSignature(GameCalls.Chat, RpcKind.Chat, [])));
        Assert.Throws<ArgumentException>(() => registry.Register(new RpcSignature(" padded", RpcKind.Call, [])));
    }
}
