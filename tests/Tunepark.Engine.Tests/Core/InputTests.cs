/*
 * Checks how fed input turns into per-frame state, and how key names are parsed. Whatever goes
 * into the feed is seen only after the next step, and the one-frame values are gone after the step
 * that follows, so each test alternates between feeding and stepping.
 */
using System.Numerics;
using Tunepark.Engine.Input;

namespace Tunepark.Engine.Tests.Core;

public class InputTests
{
    [Fact]
    public void TapKey_BetweenFrames_IsAPressInTheNextFrameOnly()
    {
        var w = TestWorld.Create();
        w.Input.Feed.TapKey(Key.E);
        w.Step(0f);
        Assert.True(w.Input.GetKeyDown(Key.E));
        // Press and release both happened before the frame, so the key is no longer held, yet the
        // press itself is not lost.
        Assert.False(w.Input.GetKey(Key.E));
        w.Step(0f);
        Assert.False(w.Input.GetKeyDown(Key.E));
    }

    [Fact]
    public void HeldKey_DownOnceHeldThenUp()
    {
        var w = TestWorld.Create();
        w.Input.Feed.SetKey(Key.W, true);
        w.Step(0f);
        Assert.True(w.Input.GetKeyDown(Key.W) && w.Input.GetKey(Key.W));
        w.Step(0f);
        Assert.True(!w.Input.GetKeyDown(Key.W) && w.Input.GetKey(Key.W));
        w.Input.Feed.SetKey(Key.W, false);
        w.Step(0f);
        Assert.True(w.Input.GetKeyUp(Key.W) && !w.Input.GetKey(Key.W));
    }

    [Fact]
    public void Mouse_MoveWheelAndText_AreSeenForOneFrame()
    {
        var w = TestWorld.Create();
        w.Input.Feed.MoveMouse(new Vector2(100, 50));
        w.Input.Feed.ScrollWheel(2);
        w.Input.Feed.TypeText("ış");
        w.Step(0f);
        Assert.Equal((2f, "ış", new Vector2(100, 50)), (w.Input.MouseWheel, w.Input.TextTyped, w.Input.MousePosition));
        w.Input.Feed.MoveMouse(new Vector2(110, 40));
        w.Step(0f);
        // The delta is the new position minus the previous frame's: 110 − 100 and 40 − 50.
        Assert.Equal(new Vector2(10, -10), w.Input.MouseDelta);
        Assert.Equal(0f, w.Input.MouseWheel);
        Assert.Equal("", w.Input.TextTyped);
    }

    [Theory]
    [InlineData("A", Key.A)]
    [InlineData("z", Key.Z)]
    [InlineData("0", Key.D0)]
    [InlineData("9", Key.D9)]
    [InlineData("Space", Key.Space)]
    [InlineData("LeftShift", Key.LeftShift)]
    [InlineData("F12", Key.F12)]
    [InlineData("Backspace", Key.Backspace)]
    public void KeyNames_KnownName_Parses(string name, Key expected)
    {
        Assert.True(KeyNames.TryParse(name, out var key));
        Assert.Equal(expected, key);
    }

    /// <summary>
    /// Letters parse in either case, but longer names must match exactly, so "space" fails. "12" is
    /// here because Enum.TryParse would accept any number as a key.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("12")]
    [InlineData("space")]
    [InlineData("F13")]
    [InlineData("None")]
    public void KeyNames_UnknownName_IsRefused(string name) => Assert.False(KeyNames.TryParse(name, out _));
}
