using Tunepark.Game.Career.Upgrades;
using Tunepark.Game.Content.Cars;
using Tunepark.Game.Content.Palettes;
using Tunepark.Game.Content.Upgrades;
using Tunepark.Game.Paint;

namespace Tunepark.Game.Content.PaintKit;

/// <summary>
/// Gives a built car its paint, neon, plate and upgrade components. CarBuilder calls
/// <see cref="Decorate"/> for every form of every car, after CarParts is on the root and before
/// the driving kit's extra hook.
/// </summary>
public static class CarPaintKit
{
    public static void Decorate(GameObject carRoot, CarParts parts, CarModel model, bool drivable)
    {
        ArgumentNullException.ThrowIfNull(carRoot);
        ArgumentNullException.ThrowIfNull(parts);
        ArgumentNullException.ThrowIfNull(model);
        var car = model.Number.ToString(System.Globalization.CultureInfo.InvariantCulture);

        // The palette loader comes before the free paint, so a car that wears the free colour shows it last.
        carRoot.AddComponent<ColorLoader>(l =>
        {
            l.Colors = BodyPalette.Copy();
            l.mat = parts.PaintMaterial;
            l.CarID = car;
        });
        carRoot.AddComponent<colorUygula>(u =>
        {
            u.colorMaterials = [.. parts.PaintRenderers];
            u.materialIndices = [.. parts.PaintMaterialIndices];
            u.index = model.Number;
            u.CarID = car;
        });

        var labels = parts.FrontPlateLabels.Concat(parts.RearPlateLabels).ToArray();
        foreach (var label in labels) label.FitToBox = true;
        carRoot.AddComponent<Plaka>(p =>
        {
            p.plakaOn = LabelAt(parts.FrontPlateLabels, 0);
            p.plakaOn_1 = LabelAt(parts.FrontPlateLabels, 1);
            p.plakaOn_2 = LabelAt(parts.FrontPlateLabels, 2);
            p.plakaOn_3 = LabelAt(parts.FrontPlateLabels, 3);
            p.plakaArka = LabelAt(parts.RearPlateLabels, 0);
            p.plakaArka1 = LabelAt(parts.RearPlateLabels, 1);
        });

        if (parts.Neon is { } neon)
            neon.AddComponent<NeonColorLoader>(l =>
            {
                l.Colors = NeonPalette.Copy();
                l.mat = parts.NeonMaterial;
                l.CarID = car;
            });

        if (!drivable) return;
        var values = UpgradeValues.For(model);
        carRoot.AddComponent<UpgradeLoader>(l =>
        {
            l.enginePower = values.EnginePower;
            l.maxSpeed = values.MaxSpeed;
            l.brakeUpgrade = values.BrakePower;
        });
    }

    private static Tunepark.Engine.Rendering.WorldText? LabelAt(Tunepark.Engine.Rendering.WorldText[] labels, int i) =>
        i < labels.Length ? labels[i] : null;
}
