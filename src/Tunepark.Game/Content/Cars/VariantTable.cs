/*
 * Checks a car model's part variants once, in the constructor, then serves them by plain array
 * lookup, so holders of a table need not check again that a category is present.
 */
using Tunepark.Game.Customization;

namespace Tunepark.Game.Content.Cars;

/// <summary>The variants a car model carries, per part category (index = variant index).</summary>
public sealed class VariantTable
{
    /// <summary>Every car has exactly this many rim sets.</summary>
    public const int RimSets = 5;
    public const int MinVariants = 3;
    public const int MaxVariants = 6;

    /// <summary>
    /// Indexed by the numeric value of ItemType, so each category's value must lie from 0 to
    /// PartCategory.All.Count - 1; one outside that range throws in the constructor.
    /// </summary>
    private readonly IReadOnlyList<PartShape>[] _shapes;

    public VariantTable(IReadOnlyDictionary<ItemType, IReadOnlyList<PartShape>> shapes)
    {
        ArgumentNullException.ThrowIfNull(shapes);
        _shapes = new IReadOnlyList<PartShape>[PartCategory.All.Count];
        foreach (var category in PartCategory.All)
        {
            if (!shapes.TryGetValue(category.ItemType, out var list))
                throw new ArgumentException($"Give the variants of {category.Word}; every car carries all fifteen categories.", nameof(shapes));
            // Equal bounds make the rim count exact: 4 or 6 rim sets throw, while 4 or 6 variants
            // of another category pass.
            var (min, max) = category.ItemType == ItemType.Ring ? (RimSets, RimSets) : (MinVariants, MaxVariants);
            if (list.Count < min || list.Count > max)
                throw new ArgumentException($"{category.Word} has {list.Count} variants; give {min} to {max}.", nameof(shapes));
            _shapes[(int)category.ItemType] = list;
        }
    }

    public IReadOnlyList<PartShape> this[ItemType type] => _shapes[(int)type];

    public int Count(ItemType type) => _shapes[(int)type].Count;
}
