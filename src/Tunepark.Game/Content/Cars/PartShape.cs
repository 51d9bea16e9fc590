namespace Tunepark.Game.Content.Cars;

/// <summary>
/// One variant of a part: <see cref="Style"/> picks the form (for rims, the number of spokes) and
/// the three factors stretch it against the part's natural size on this car.
/// </summary>
public sealed record PartShape(int Style, float Width = 1f, float Height = 1f, float Depth = 1f);
