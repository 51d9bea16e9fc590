/*
 * Lets shared code handle any applier without knowing its member names: a row supplies the
 * category and delegates that read the car number, write the index and fetch the variants. Rows
 * hold no applier themselves; the instance is passed in at each call. Since each row is typed to
 * its own applier, a mismatched member fails to compile, but a wrong category does not.
 */
namespace Tunepark.Game.Customization.Appliers;

/// <summary>The family of appliers as a table: category, car field, index field, variant field.</summary>
internal static class ApplierRows
{
    /// <summary>
    /// The category has to equal the one the applier gives its own slot. An index written through a
    /// row lasts only until the applier's next Update, which copies the saved selection over it.
    /// </summary>
    public static readonly ApplierRow<T_FrontBumper> FrontBumper = new(PartCategory.FrontBumper, a => a.carID, (a, v) => a.FrontBumperId = v, a => a.FrontBumpers);
    public static readonly ApplierRow<T_FrontPanjur> FrontPanjur = new(PartCategory.FrontPanjur, a => a.carID, (a, v) => a.FrontPanjurId = v, a => a.FrontPanjur);
    public static readonly ApplierRow<T_Egzoz> Egzoz = new(PartCategory.Egzoz, a => a.carID, (a, v) => a.EgzozId = v, a => a.Egzoz);
    public static readonly ApplierRow<T_IcHoparlor> IcHoparlor = new(PartCategory.IcHoparlor, a => a.carID, (a, v) => a.IcHoparlorId = v, a => a.IcHoparlor);
    public static readonly ApplierRow<T_Koltuk> Koltuk = new(PartCategory.Koltuk, a => a.carID, (a, v) => a.KoltukId = v, a => a.Koltuk);
    public static readonly ApplierRow<T_Saat> Saat = new(PartCategory.Saat, a => a.carID, (a, v) => a.SaatId = v, a => a.Saat);
    public static readonly ApplierRow<T_Steer> Steer = new(PartCategory.Steer, a => a.carID, (a, v) => a.SteerId = v, a => a.Steer);
    /// <summary>
    /// Here the index member is Teyip and the variants are Teyips, without the Id ending of the
    /// other rows.
    /// </summary>
    public static readonly ApplierRow<T_Teyip> Teyip = new(PartCategory.Teyip, a => a.carID, (a, v) => a.Teyip = v, a => a.Teyips);
    public static readonly ApplierRow<T_ArkaHoparlor> ArkaHoparlor = new(PartCategory.ArkaHoparlor, a => a.carID, (a, v) => a.ArkaHoparlorId = v, a => a.ArkaHoparlor);
    public static readonly ApplierRow<T_FrontKaput> FrontKaput = new(PartCategory.FrontKaput, a => a.carID, (a, v) => a.FrontKaputId = v, a => a.FrontKaput);
    public static readonly ApplierRow<T_RearBumper> RearBumper = new(PartCategory.RearBumper, a => a.carID, (a, v) => a.RearBumperId = v, a => a.RearBumper);
    public static readonly ApplierRow<T_Roof> Roof = new(PartCategory.Roof, a => a.carID, (a, v) => a.roofId = v, a => a.Roofs);
    public static readonly ApplierRow<T_Spoiler> Spoiler = new(PartCategory.Spoiler, a => a.carID, (a, v) => a.spoilerId = v, a => a.Spoilers);
    /// <summary>
    /// Rims have no variant array, so Variants is null and callers must check it before invoking;
    /// T_Rings shows its set through ShowOnlyRim.
    /// </summary>
    public static readonly ApplierRow<T_Rings> Rings = new(PartCategory.Ring, a => a.carID, (a, v) => a.ringId = v, null);
}
