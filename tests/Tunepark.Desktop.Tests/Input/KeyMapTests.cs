/*
 * Checks the translation from raylib's input to the engine's: the key and pad button tables of
 * KeyMap, and RaylibInputFeeder's handling of typed characters and trigger values. The table tests
 * walk the engine's enums, so a key or button added there without a mapping makes them fail.
 */
using System.Text;
using Tunepark.Desktop.Input;
using Tunepark.Engine.Input;

namespace Tunepark.Desktop.Tests.Input;

public class KeyMapTests
{
    [Fact]
    public void Keys_EveryEngineKey_HasOneRaylibKeyAndMapsBack()
    {
        var engineKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
        Assert.Equal(engineKeys.Length, KeyMap.Keys.Count);
        // Equal counts alone would let two engine keys share a raylib key; the distinct count
        // rules that out.
        Assert.Equal(engineKeys.Length, KeyMap.Keys.Select(k => k.Raylib).Distinct().Count());
        foreach (var (key, raylib) in KeyMap.Keys) Assert.Equal(key, KeyMap.FromRaylib(raylib));
    }

    [Theory]
    [InlineData(Key.A, Raylib_cs.KeyboardKey.A)]
    [InlineData(Key.Z, Raylib_cs.KeyboardKey.Z)]
    [InlineData(Key.D0, Raylib_cs.KeyboardKey.Zero)]
    [InlineData(Key.D9, Raylib_cs.KeyboardKey.Nine)]
    [InlineData(Key.F12, Raylib_cs.KeyboardKey.F12)]
    [InlineData(Key.LeftControl, Raylib_cs.KeyboardKey.LeftControl)]
    public void FromRaylib_KeysOfRanges_LineUp(Key key, Raylib_cs.KeyboardKey raylib) => Assert.Equal(key, KeyMap.FromRaylib(raylib));

    [Fact]
    public void FromRaylib_KeyTheGameDoesNotKnow_IsNone() => Assert.Equal(Key.None, KeyMap.FromRaylib(Raylib_cs.KeyboardKey.CapsLock));

    [Fact]
    public void PadButtons_EveryEngineButton_IsMappedOnce()
    {
        // Both sides are sorted and compared whole, so a missing button and one listed twice both
        // fail.
        Assert.Equal(Enum.GetValues<GamepadButton>().Order(), KeyMap.PadButtons.Select(p => p.Button).Order());
        Assert.Equal(KeyMap.PadButtons.Count, KeyMap.PadButtons.Select(p => p.Raylib).Distinct().Count());
    }

    /// <summary>
    /// Backspace, tab, line breaks, escape and delete arrive as code points but are not text.
    /// 0x1F600 lies beyond 16 bits and must become a surrogate pair, while 0xD800, a lone
    /// surrogate, and 0x110000, just past the end of Unicode, are dropped without an exception.
    /// </summary>
    [Theory]
    [InlineData(new[] { (int)'a', (int)'ş', (int)'İ' }, "aşİ")]
    [InlineData(new[] { 8, 9, 10, 13, 27, 127, (int)'x' }, "x")]
    [InlineData(new[] { 0x1F600 }, "\U0001F600")]
    [InlineData(new[] { 0xD800, 0x110000, (int)'ğ' }, "ğ")]
    public void AppendTyped_CodePoints_KeepsTextAndDropsControlCharacters(int[] codePoints, string expected)
    {
        var sb = new StringBuilder();
        foreach (var c in codePoints) RaylibInputFeeder.AppendTyped(sb, c);
        Assert.Equal(expected, sb.ToString());
    }

    /// <summary>
    /// The range -1 to 1 is shifted and halved, so 0 gives (0 + 1) / 2 = 0.5. A reading of 1.5
    /// would give 1.25 and is held at 1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    public void TriggerToEngine_RaylibRange_BecomesZeroToOne(float raylib, float engine) =>
        Assert.Equal(engine, RaylibInputFeeder.TriggerToEngine(raylib), 4);
}
