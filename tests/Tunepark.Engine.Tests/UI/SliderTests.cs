/*
 * Checks how a slider turns assigned values and pointer positions into its stored value, and when
 * it notifies. Listeners are added after the slider is built, so the recorded lists hold only
 * later changes. Clamping and whole-number rounding come before notification, so listeners receive
 * the final value.
 */
using System.Numerics;
using Tunepark.Engine.UI;

namespace Tunepark.Engine.Tests.UI;

public class SliderTests
{
    /// <summary>
    /// NaN ends at the minimum instead of being stored. 41.5 becomes 42 under either common
    /// midpoint rule; the pointer test below, with 2.5, tells them apart.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 0.25f, 0.25f)]
    [InlineData(0f, 1f, false, 1.5f, 1f)]
    [InlineData(0f, 1f, false, -3f, 0f)]
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    [InlineData(0f, 100f, true, 41.4f, 41f)]
    [InlineData(0f, 100f, true, 41.5f, 42f)]
    [InlineData(0f, 100f, true, 250f, 100f)]
    [InlineData(10f, 20f, true, 3f, 10f)]
    public void Value_Set_IsClampedToTheRangeAndRoundedForWholeNumbers(float min, float max, bool whole, float set, float expected)
    {
        Slider slider = null!;
        UiFixture.WithCanvas(c => slider = UiFactory.Slider(c.Transform, "S", min, max, min, whole));
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Value_Changes_NotifiesOnlyRealChangesAndMovesTheFill()
    {
        Slider slider = null!;
        UiFixture.WithCanvas(c => slider = UiFactory.Slider(c.Transform, "Volume"));
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        slider.Value = 0.25f;
        slider.Value = 0.25f;
        slider.Value = 7f;
        slider.SetValueWithoutNotify(0.5f);
        // The repeated 0.25 is silent, 7 arrives clamped to 1, and SetValueWithoutNotify adds
        // nothing although it still moves the fill and handle checked next.
        Assert.Equal([0.25f, 1f], seen);
        Assert.Equal(new Vector2(0.5f, 1f), slider.Fill!.AnchorMax);
        Assert.Equal(new Vector2(0.5f, 0f), slider.Handle!.AnchorMin);
    }

    [Fact]
    public void Max_LoweredBelowTheValue_ClampsAndNotifies()
    {
        Slider slider = null!;
        UiFixture.WithCanvas(c => slider = UiFactory.Slider(c.Transform, "XP", 0, 1000, 800, wholeNumbers: true));
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        // Narrowing the range pulls 800 down to 500, and that counts as a change like any other.
        slider.Max = 500;
        Assert.Equal([500f], seen);
    }

    [Fact]
    public void Pointer_PressAndDrag_SetsTheValueFromTheXPosition()
    {
        Slider slider = null!;
        var world = UiFixture.WithCanvas(c => slider = UiFactory.Slider(c.Transform, "S", 0, 10, 0, wholeNumbers: true).At(100, 100, 200, 20), 2560, 1440);
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        // On screen the slider spans x 200..600.
        world.MouseDown(new Vector2(300, 210));
        world.MouseMove(new Vector2(500, 210));
        world.MouseMove(new Vector2(900, 400));
        world.MouseUp(new Vector2(900, 400));
        // X 300 is a quarter along: 2.5, rounded up to 3. X 500 gives 7.5, so 8. The last move is
        // outside the slider on both axes, yet the drag still holds and clamps to 10; the release
        // there changes nothing.
        Assert.Equal([3f, 8f, 10f], seen);
    }
}
