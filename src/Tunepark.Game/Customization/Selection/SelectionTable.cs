namespace Tunepark.Game.Customization.Selection;

/// <summary>The fifteen selection controllers and how they differ.</summary>
public static class SelectionTable
{
    public static readonly SelectionMember FrontBumper = new(typeof(T_FrontBumperSelection), PartCategory.FrontBumper, true, "backButton_", "Id", "FrontBumpers", "Next", "Prev", "SelectFrontBumper");
    public static readonly SelectionMember FrontPanjur = new(typeof(T_FrontPanjurSelection), PartCategory.FrontPanjur, true, "backButton_", "Id", "Panjur", "Next", "Prev", "SelectFrontPanjur");
    public static readonly SelectionMember Roof = new(typeof(T_RoofSelection), PartCategory.Roof, true, "backButton_", "Id", "Roof", "NexRoof", "PrevRoof", "SelectRoof");
    public static readonly SelectionMember Spoiler = new(typeof(T_SpoilerSelection), PartCategory.Spoiler, false, "backButton", "Id", "spoilers", "NexSpoiler", "PrevSpoiler", "SelectSpoiler");
    public static readonly SelectionMember Teyip = new(typeof(T_TeyipSelection), PartCategory.Teyip, true, "backButton_", "Id", "Teyip", "NexTeyip", "PrevTeyip", "SelectTeyip");
    public static readonly SelectionMember Steer = new(typeof(T_SteerSelection), PartCategory.Steer, true, "backButton_", "Id", "Steer", "Next", "Prev", null);
    public static readonly SelectionMember IcHoparlor = new(typeof(T_IcHoparlorSelection), PartCategory.IcHoparlor, true, "backButton_", "Id", "IcHoparlor", "Next", "Prev", null);
    public static readonly SelectionMember Koltuk = new(typeof(T_KoltukSelection), PartCategory.Koltuk, true, "backButton_", "Id", "Koltuk", "Next", "Prev", null);
    public static readonly SelectionMember ArkaHoparlor = new(typeof(T_ArkaHoparlorSelection), PartCategory.ArkaHoparlor, true, "backButton_", "id", "ArkaHoparlor", "Next", "Prev", null);
    public static readonly SelectionMember FrontKaput = new(typeof(T_FrontKaputSelection), PartCategory.FrontKaput, true, "backButton_", "id", "FrontKaput", "Next", "Prev", null);
    public static readonly SelectionMember RearBumper = new(typeof(T_RearBumperSelection), PartCategory.RearBumper, true, "backButton_", "id", "RearBumper", "Next", "Prev", null);
    public static readonly SelectionMember Saat = new(typeof(T_SaatSelection), PartCategory.Saat, true, "backButton_", "id", "Saat", "Next", "Prev", null);
    public static readonly SelectionMember Egzoz = new(typeof(T_EgzozSelection), PartCategory.Egzoz, true, "backButton_", "id", "Egzoz", "Next", "Prev", null);
    public static readonly SelectionMember Farlar = new(typeof(T_FarlarSelection), PartCategory.Farlar, true, "backButton_", "id", "Farlar", "Next", "Prev", null);
    public static readonly SelectionMember Ring = new(typeof(T_RingSelection), PartCategory.Ring, false, "backButton", null, "rings", null, null, "SelectRing");

    public static readonly IReadOnlyList<SelectionMember> All =
    [
        FrontBumper, FrontPanjur, Roof, Spoiler, Teyip, Steer, IcHoparlor, Koltuk, ArkaHoparlor, FrontKaput,
        RearBumper, Saat, Egzoz, Farlar, Ring,
    ];
}
