/*
 * Numbers the part categories from 0 without gaps; each value doubles as the category's index in
 * PartCategory.All.
 */
namespace Tunepark.Game.Customization;

/// <summary>The shop's part category number.</summary>
public enum ItemType
{
    Ring = 0,
    Roof = 1,
    Spoiler = 2,
    FrontBumper = 3,
    FrontPanjur = 4,
    Steer = 5,
    IcHoparlor = 6,
    Teyip = 7,
    Koltuk = 8,
    ArkaHoparlor = 9,
    FrontKaput = 10,
    RearBumper = 11,
    Saat = 12,
    Egzoz = 13,
    Farlar = 14,
}
