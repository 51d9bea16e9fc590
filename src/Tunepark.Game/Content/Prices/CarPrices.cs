using Tunepark.Game.Content.Cars;

namespace Tunepark.Game.Content.Prices;

/// <summary>
/// What each car costs in the garage, by car number, as its model record says. Car 0 is free (it
/// is the car every player owns from the start); car 1 is within reach of the starting money
/// after a first part, so a new player can buy a second car early; the rest rise toward the
/// sports car.
/// </summary>
public static class CarPrices
{
    public static int Count => CarCatalog.Count;

    public static int Of(int car) =>
        car >= 0 && car < CarCatalog.Count
            ? CarCatalog.Model(car).Price
            : throw new ArgumentOutOfRangeException(nameof(car), car, $"Cars are numbered 0 to {CarCatalog.Count - 1}.");
}
