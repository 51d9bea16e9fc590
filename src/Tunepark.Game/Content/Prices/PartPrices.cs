using Tunepark.Game.Customization;

namespace Tunepark.Game.Content.Prices;

/// <summary>
/// What each part variant costs, per car and category. Variant 0 of every category is the part
/// the car comes with and costs nothing; it is the only free variant, so a price label reading
/// "0" always means the stock part. Dearer cars have dearer parts.
/// </summary>
public static class PartPrices
{
    // The price of variant 1 on car 0, by shop category number (ItemType order).
    private static readonly int[] BasePrice =
    [
        600, // Ring
        500, // Roof
        700, // Spoiler
        750, // FrontBumper
        400, // FrontPanjur
        350, // Steer
        300, // IcHoparlor
        450, // Teyip
        650, // Koltuk
        400, // ArkaHoparlor
        800, // FrontKaput
        700, // RearBumper
        300, // Saat
        500, // Egzoz
        550, // Farlar
    ];

    /// <summary>Each further variant costs this share of the first one more.</summary>
    private const float VariantStep = 0.6f;

    /// <summary>Each car number raises part prices by this share of car 0's.</summary>
    private const float CarStep = 0.2f;

    public static int Price(int car, ItemType type, int variant)
    {
        if (car < 0) throw new ArgumentOutOfRangeException(nameof(car), car, "Car numbers start at 0.");
        if (variant < 0) throw new ArgumentOutOfRangeException(nameof(variant), variant, "Variant indices start at 0.");
        if ((int)type is < 0 or >= 15) throw new ArgumentOutOfRangeException(nameof(type), type, "Give one of the fifteen part categories.");
        if (variant == 0) return 0;
        var raw = BasePrice[(int)type] * (1f + VariantStep * (variant - 1)) * (1f + CarStep * car);
        return (int)MathF.Round(raw / 50f) * 50;
    }

    /// <summary>The prices of variants 0 to <paramref name="count"/> - 1 of one category of one car.</summary>
    public static int[] Table(int car, ItemType type, int count)
    {
        if (count < 0) throw new ArgumentOutOfRangeException(nameof(count), count, "A category has 0 or more variants.");
        var prices = new int[count];
        for (var i = 0; i < count; i++) prices[i] = Price(car, type, i);
        return prices;
    }
}
