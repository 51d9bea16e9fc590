/*
 * Checks rules that the part and car price tables must keep, without pinning single prices. Prices
 * have to rise with the variant and with the car, the first entry of each is free, and an index
 * outside the tables throws. The loops run over the car catalogue and all part categories, so a
 * new car or category is tested without a change here.
 */
using Tunepark.Engine.Core;
using Tunepark.Game.Content.Cars;
using Tunepark.Game.Content.Prices;
using Tunepark.Game.Customization;

namespace Tunepark.Game.Tests.Scenes;

public sealed class PriceTablesTests
{
    public static TheoryData<ItemType> Categories() => new(PartCategory.All.Select(c => c.ItemType));

    [Theory]
    [MemberData(nameof(Categories))]
    public void PartPrices_OnlyVariantZeroIsFreeAndDearerVariantsAndCarsCostMore(ItemType type)
    {
        for (var car = 0; car < CarCatalog.Count; car++)
        {
            var prices = PartPrices.Table(car, type, 6);
            Assert.Equal(0, prices[0]);
            // Starts at 1 because variant 0 costs nothing for each car and so cannot rise from one
            // car to the next.
            for (var i = 1; i < prices.Length; i++)
            {
                Assert.True(prices[i] > prices[i - 1], $"car {car} {type} variant {i} is not dearer than {i - 1}");
                Assert.Equal(0, prices[i] % 50);
                // Compares the same variant on the car before; car 0 has none.
                if (car > 0) Assert.True(prices[i] > PartPrices.Price(car - 1, type, i));
            }
        }
    }

    [Fact]
    public void PartPrices_OutsideTheTables_AreRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => PartPrices.Price(-1, ItemType.Roof, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => PartPrices.Price(0, ItemType.Roof, -1));
        // A cast lets any number become an ItemType, so the table has to refuse it at run time.
        Assert.Throws<ArgumentOutOfRangeException>(() => PartPrices.Price(0, (ItemType)15, 1));
    }

    [Fact]
    public void CarPrices_EveryCarHasOneCarZeroIsFreeAndTheyRise()
    {
        Assert.Equal(CarCatalog.Count, CarPrices.Count);
        Assert.Equal(0, CarPrices.Of(0));
        for (var car = 1; car < CarPrices.Count; car++) Assert.True(CarPrices.Of(car) > CarPrices.Of(car - 1));
        // A new player can buy the first part and still afford the second car.
        Assert.True(5000 - PartPrices.Price(0, ItemType.FrontBumper, 1) >= CarPrices.Of(1));
        // Count is one past the last car, the lowest index above the table.
        Assert.Throws<ArgumentOutOfRangeException>(() => CarPrices.Of(CarPrices.Count));
    }
}
