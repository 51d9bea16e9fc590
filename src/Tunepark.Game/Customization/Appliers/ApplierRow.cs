namespace Tunepark.Game.Customization.Appliers;

/// <summary>
/// What tells one applier from another: its category, and which of its fields hold the car
/// number, the mirrored index and the variants (none for the rims, which switch whole sets).
/// </summary>
public sealed record ApplierRow<T>(PartCategory Category, Func<T, int> Car, Action<T, int> SetIndex, Func<T, GameObject[]>? Variants);
