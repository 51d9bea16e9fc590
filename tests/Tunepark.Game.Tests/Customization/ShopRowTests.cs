/*
 * Tests a ShopRow by itself, without a shop: price labels must follow the price table whichever of
 * the two is set first, and being free is decided by that table alone.
 */
using Tunepark.Engine.Core;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.UI;
using Tunepark.Game.Customization.Shop;

namespace Tunepark.Game.Tests.Customization;

public sealed class ShopRowTests : IDisposable
{
    /// <summary>
    /// Text components need a world to live in. The test framework creates a new instance of the
    /// class for each test and disposes it afterwards, so no labels carry over.
    /// </summary>
    private readonly World _world = new(new MemoryPrefs());

    public void Dispose() => _world.Dispose();

    private Text?[] Labels(int count) =>
        [.. Enumerable.Range(0, count).Select(i => _world.CreateObject("Price " + i).AddComponent<Text>())];

    [Fact]
    public void Prices_SetAfterTheLabels_AreWrittenIntoThem()
    {
        var row = new ShopRow { Labels = Labels(3) };
        row.Prices = [0, 1500, 1234567];
        Assert.Equal(["0", "1500", "1234567"], row.Labels.Select(l => l!.Content));
    }

    [Fact]
    public void Labels_SetAfterThePrices_ShowThem_AndExtraLabelsStayBlank()
    {
        var row = new ShopRow { Prices = [250, 500] };
        // Three labels meet two prices, so the third has no price to show and must stay empty
        // instead of causing an index error.
        row.Labels = Labels(3);
        Assert.Equal(["250", "500", ""], row.Labels.Select(l => l!.Content));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(-1, false)]
    [InlineData(3, false)]
    public void IsFree_FollowsThePriceTable(int variant, bool free)
    {
        var row = new ShopRow { Prices = [0, 700, 0] };
        // Indices outside the table, here -1 and 3, count as not free, so callers may ask without
        // checking the range first.
        Assert.Equal(free, row.IsFree(variant));
    }

    [Fact]
    public void IsFree_LabelEditedToZero_DoesNotMakeAPricedVariantFree()
    {
        var row = new ShopRow { Labels = Labels(2), Prices = [0, 700] };
        // The label is output only: writing "0" into it must not turn the price of 700 into a free
        // variant.
        row.Labels[1]!.Content = "0";
        Assert.False(row.IsFree(1));
    }
}
