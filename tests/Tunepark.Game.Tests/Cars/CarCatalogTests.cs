/*
 * Tests the car catalog as data, then the geometry built from it. The first tests read the models
 * straight from the catalog and compare numbers, prices, looks and variant counts. The later ones
 * pass a model to CarGeometry.Build, once with a size it must refuse and once for each catalog
 * number, to compare the built parts.
 */
using Tunepark.Engine.Core;
using Tunepark.Engine.Rendering;
using Tunepark.Game.Content.Cars;
using Tunepark.Game.Customization;

namespace Tunepark.Game.Tests.Cars;

public sealed class CarCatalogTests
{
    [Fact]
    public void Models_TenCars_NumberedInOrderWithCarZeroFreeAndPricesRising()
    {
        var models = CarCatalog.Models;

        Assert.Equal(10, models.Count);
        for (var i = 0; i < models.Count; i++)
        {
            Assert.Equal(i, models[i].Number);
            Assert.Null(models[i].Problem());
            // The comparison is strict, so equal prices fail too. Car 0 has no predecessor and is
            // checked on its own below.
            if (i > 0) Assert.True(models[i].Price > models[i - 1].Price, $"car {i} costs more than car {i - 1}");
        }
        Assert.Equal(0, models[0].Price);
    }

    [Fact]
    public void Models_EachOfItsOwnKind_DifferInStyleSilhouetteAndColour()
    {
        var models = CarCatalog.Models;

        Assert.Equal(models.Count, models.Select(m => m.Style).Distinct().Count());
        Assert.Equal(models.Count, models.Select(m => m.BaseColor).Distinct().Count());
        // The three sizes are compared as one tuple: two cars may share a length, or even two
        // sizes, but not all three.
        Assert.Equal(models.Count, models.Select(m => (m.Length, m.Height, m.Width)).Distinct().Count());
        Assert.Equal(models.Count, models.Select(m => m.Name).Distinct().Count());
    }

    [Fact]
    public void Variants_EveryCar_CarriesFiveRimSetsAndThreeToSixOfEveryOtherCategory()
    {
        foreach (var model in CarCatalog.Models)
            foreach (var category in PartCategory.All)
            {
                var count = model.VariantCount(category.ItemType);
                if (category.ItemType == ItemType.Ring) Assert.Equal(5, count);
                else Assert.InRange(count, 3, 6);
            }
    }

    /// <summary>
    /// Valid numbers run from 0 to 9, so these are the nearest values outside each end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(10)]
    public void Model_OutsideTheCatalog_Throws(int number) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => CarCatalog.Model(number));

    [Fact]
    public void Geometry_SizesThatCannotMakeACar_AreRefusedWithTheReason()
    {
        // The with expression makes a changed copy, so the catalog's own model keeps its track for
        // the other tests.
        var tooNarrow = CarCatalog.Model(1) with { Track = 2.4f };

        var e = Assert.Throws<ArgumentException>(() => CarGeometry.Build(tooNarrow));
        Assert.Contains("track", e.Message);
    }

    /// <summary>
    /// Gives 0 to 9, matching the count of ten asserted above; a longer catalog needs this range
    /// raised as well.
    /// </summary>
    public static TheoryData<int> Cars => [.. Enumerable.Range(0, 10)];

    [Theory]
    [MemberData(nameof(Cars))]
    public void Variants_OfOneCategory_DifferInShapeOrSize(int car)
    {
        var model = CarCatalog.Model(car);
        var geometry = CarGeometry.Build(model);
        foreach (var category in PartCategory.All)
        {
            var type = category.ItemType;
            var bounds = new List<Bounds>();
            for (var i = 0; i < model.VariantCount(type); i++)
            {
                // Rims are held apart from the other parts, indexed by variant first; only entry 1
                // of each set is compared here.
                var pieces = type == ItemType.Ring ? geometry.Rims[i][1] : geometry.Variant(type, i);
                Assert.NotEmpty(pieces);
                // Aggregate without a seed throws on an empty sequence, so the check for pieces
                // has to come first.
                bounds.Add(pieces.Select(p => p.Mesh.Bounds).Aggregate((a, b) => a.Encapsulate(b)));
            }
            // Starting b after a compares each pair once: five rim sets give ten comparisons.
            for (var a = 0; a < bounds.Count; a++)
                for (var b = a + 1; b < bounds.Count; b++)
                    Assert.False(Near(bounds[a], bounds[b]), $"car {car} {category.Word} variants {a} and {b} have the same bounds {bounds[a]}");
        }
    }

    /// <summary>
    /// Both corners must lie within 0.002 for two boxes to count as the same. A part with the same
    /// Min but a Max 0.01 higher is different; a new shape filling the same box is not.
    /// </summary>
    private static bool Near(Bounds a, Bounds b) =>
        (a.Min - b.Min).Length() < 0.002f && (a.Max - b.Max).Length() < 0.002f;
}
