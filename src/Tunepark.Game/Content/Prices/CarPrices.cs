namespace Tunepark.Game.Content.Prices;

/// <summary>
/// What each car costs in the garage, by car number. Car 0 is free (it is the car every player
/// owns from the start); car 1 is within reach of the starting money after a first part, so a
/// new player can buy a second car early; the rest rise toward the sports car.
/// </summary>
public static class CarPrices
{
    private static readonly int[] Prices = [0, 4000, 9000, 15000, 22000, 30000, 40000, 55000, 75000, 120000];

    public static int Count => Prices.Length;

    public static int Of(int car) =>
        car >= 0 && car < Prices.Length
            ? Prices[car]
            : throw new ArgumentOutOfRangeException(nameof(car), car, $"Cars are numbered 0 to {Prices.Length - 1}.");
}
