/*
 * Holds the store keys under which one car's selected variants are saved, one for each part
 * category. The constructor forms them all through PartKeys.Selection, and reading them
 * afterwards, by property or through Of, builds no new string. They equal what
 * PartSlot.SelectionKey gives for the same car and category, so both reach the same saved value.
 */
namespace Tunepark.Game.Customization;

/// <summary>The selection keys of one car, built once.</summary>
public sealed class SelectionKeys
{
    /// <summary>
    /// Car 2 gets "2RingID", "2RoofID" and so on. The keys are fixed from here on, so another car
    /// number needs another instance.
    /// </summary>
    public SelectionKeys(int car)
    {
        Car = car;
        Ring = PartKeys.Selection(car, PartCategory.Ring.Word);
        Roof = PartKeys.Selection(car, PartCategory.Roof.Word);
        Spoiler = PartKeys.Selection(car, PartCategory.Spoiler.Word);
        FrontBumper = PartKeys.Selection(car, PartCategory.FrontBumper.Word);
        FrontPanjur = PartKeys.Selection(car, PartCategory.FrontPanjur.Word);
        Steer = PartKeys.Selection(car, PartCategory.Steer.Word);
        IcHoparlor = PartKeys.Selection(car, PartCategory.IcHoparlor.Word);
        Teyip = PartKeys.Selection(car, PartCategory.Teyip.Word);
        Koltuk = PartKeys.Selection(car, PartCategory.Koltuk.Word);
        ArkaHoparlor = PartKeys.Selection(car, PartCategory.ArkaHoparlor.Word);
        FrontKaput = PartKeys.Selection(car, PartCategory.FrontKaput.Word);
        RearBumper = PartKeys.Selection(car, PartCategory.RearBumper.Word);
        Saat = PartKeys.Selection(car, PartCategory.Saat.Word);
        Egzoz = PartKeys.Selection(car, PartCategory.Egzoz.Word);
        Farlar = PartKeys.Selection(car, PartCategory.Farlar.Word);
    }

    public int Car { get; }
    public string Ring { get; }
    public string Roof { get; }
    public string Spoiler { get; }
    public string FrontBumper { get; }
    public string FrontPanjur { get; }
    public string Steer { get; }
    public string IcHoparlor { get; }
    public string Teyip { get; }
    public string Koltuk { get; }
    public string ArkaHoparlor { get; }
    public string FrontKaput { get; }
    public string RearBumper { get; }
    public string Saat { get; }
    public string Egzoz { get; }
    public string Farlar { get; }

    /// <summary>
    /// Farlar has no arm of its own: the last arm serves it along with any number outside the enum,
    /// so (ItemType)15 also gives the Farlar key, where PartCategory.Of gives null. A category
    /// added to ItemType needs its own arm above that one.
    /// </summary>
    public string Of(ItemType type) => type switch
    {
        ItemType.Ring => Ring,
        ItemType.Roof => Roof,
        ItemType.Spoiler => Spoiler,
        ItemType.FrontBumper => FrontBumper,
        ItemType.FrontPanjur => FrontPanjur,
        ItemType.Steer => Steer,
        ItemType.IcHoparlor => IcHoparlor,
        ItemType.Teyip => Teyip,
        ItemType.Koltuk => Koltuk,
        ItemType.ArkaHoparlor => ArkaHoparlor,
        ItemType.FrontKaput => FrontKaput,
        ItemType.RearBumper => RearBumper,
        ItemType.Saat => Saat,
        ItemType.Egzoz => Egzoz,
        _ => Farlar,
    };
}
