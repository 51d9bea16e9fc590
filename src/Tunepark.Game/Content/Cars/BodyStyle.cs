namespace Tunepark.Game.Content.Cars;

/// <summary>The silhouette family of a car model.</summary>
public enum BodyStyle
{
    Hatchback,
    Saloon,
    Coupe,
    Estate,
    Pickup,
    Suv,
    Van,
    Roadster,
    Muscle,
    Sports,
}
