/*
 * Ties each part category's key word, shop number and label together in one shared instance.
 * PartSlot and SelectionKeys pass the word to PartKeys to form store keys, while selection
 * controllers use the number to reach the shop's locks, prices and offers. Of turns a number back
 * into its category by using it as an index into All, so the order of All must follow ItemType: 7
 * gives Teyip, 15 gives null.
 */
namespace Tunepark.Game.Customization;

/// <summary>One part category: the word used in its keys and its shop number (<see cref="ItemType"/>).</summary>
public sealed record PartCategory(string Word, ItemType ItemType, string Label)
{
    /// <summary>
    /// The word is part of the stored keys: for car 2, the rim selection is under "2RingID" and
    /// ownership of variant 3 under "2Ring3". Changing a word would leave saved values under keys
    /// that are no longer read; the label enters no key.
    /// </summary>
    public static readonly PartCategory Ring = new("Ring", ItemType.Ring, "Rims");
    public static readonly PartCategory Roof = new("Roof", ItemType.Roof, "Roof");
    public static readonly PartCategory Spoiler = new("Spoiler", ItemType.Spoiler, "Spoiler");
    public static readonly PartCategory FrontBumper = new("FrontBumper", ItemType.FrontBumper, "Front bumper");
    public static readonly PartCategory FrontPanjur = new("FrontPanjur", ItemType.FrontPanjur, "Grille");
    public static readonly PartCategory Steer = new("Steer", ItemType.Steer, "Steering wheel");
    public static readonly PartCategory IcHoparlor = new("IcHoparlor", ItemType.IcHoparlor, "Door speakers");
    public static readonly PartCategory Teyip = new("Teyip", ItemType.Teyip, "Stereo");
    public static readonly PartCategory Koltuk = new("Koltuk", ItemType.Koltuk, "Seats");
    public static readonly PartCategory ArkaHoparlor = new("ArkaHoparlor", ItemType.ArkaHoparlor, "Rear speakers");
    public static readonly PartCategory FrontKaput = new("FrontKaput", ItemType.FrontKaput, "Bonnet");
    public static readonly PartCategory RearBumper = new("RearBumper", ItemType.RearBumper, "Rear bumper");
    public static readonly PartCategory Saat = new("Saat", ItemType.Saat, "Gauges");
    public static readonly PartCategory Egzoz = new("Egzoz", ItemType.Egzoz, "Exhaust");
    public static readonly PartCategory Farlar = new("Farlar", ItemType.Farlar, "Headlights");

    /// <summary>The fifteen categories in shop order (index = <see cref="ItemType"/>).</summary>
    public static readonly IReadOnlyList<PartCategory> All =
    [
        Ring, Roof, Spoiler, FrontBumper, FrontPanjur, Steer, IcHoparlor, Teyip, Koltuk, ArkaHoparlor,
        FrontKaput, RearBumper, Saat, Egzoz, Farlar,
    ];

    /// <summary>The category of a shop number, or null when it is none of 0 to 14.</summary>
    public static PartCategory? Of(ItemType type) => (int)type >= 0 && (int)type < All.Count ? All[(int)type] : null;
}
