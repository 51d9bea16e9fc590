/*
 * Describes each selection controller in one row: its type, category, free-variant rule, scene
 * member names and factory. A controller's constructor passes its own row to its base class, where
 * PartSelection reads the category and the free-variant rule from it. Rows therefore have to exist
 * before a controller is made, which is why each holds a delegate for creation and not an
 * instance. A null name marks a member that the controller does not have.
 */
namespace Tunepark.Game.Customization.Selection;

/// <summary>
/// The fifteen selection controllers and how they differ. The member names are the scene's names
/// for them, taken with nameof so that the build checks every one.
/// </summary>
public static class SelectionTable
{
    /// <summary>
    /// The category here and the ItemType given to the controller's RegistryTarget must agree: shop
    /// locks, prices and offers follow the row, while variants and store keys follow the target.
    /// </summary>
    public static readonly SelectionMember FrontBumper = Row<T_FrontBumperSelection>(PartCategory.FrontBumper, true, nameof(T_FrontBumperSelection.backButton_), nameof(T_FrontBumperSelection.Id), nameof(T_FrontBumperSelection.FrontBumpers), nameof(T_FrontBumperSelection.Next), nameof(T_FrontBumperSelection.Prev), nameof(T_FrontBumperSelection.SelectFrontBumper));
    public static readonly SelectionMember FrontPanjur = Row<T_FrontPanjurSelection>(PartCategory.FrontPanjur, true, nameof(T_FrontPanjurSelection.backButton_), nameof(T_FrontPanjurSelection.Id), nameof(T_FrontPanjurSelection.Panjur), nameof(T_FrontPanjurSelection.Next), nameof(T_FrontPanjurSelection.Prev), nameof(T_FrontPanjurSelection.SelectFrontPanjur));
    public static readonly SelectionMember Roof = Row<T_RoofSelection>(PartCategory.Roof, true, nameof(T_RoofSelection.backButton_), nameof(T_RoofSelection.Id), nameof(T_RoofSelection.Roof), nameof(T_RoofSelection.NexRoof), nameof(T_RoofSelection.PrevRoof), nameof(T_RoofSelection.SelectRoof));
    /// <summary>
    /// With the free-variant rule off, a step saves only an owned variant; a free one that is not
    /// owned goes on offer like the others.
    /// </summary>
    public static readonly SelectionMember Spoiler = Row<T_SpoilerSelection>(PartCategory.Spoiler, false, nameof(T_SpoilerSelection.backButton), nameof(T_SpoilerSelection.Id), nameof(T_SpoilerSelection.spoilers), nameof(T_SpoilerSelection.NexSpoiler), nameof(T_SpoilerSelection.PrevSpoiler), nameof(T_SpoilerSelection.SelectSpoiler));
    /// <summary>
    /// SelectTeyip takes no index, unlike the other direct selections: it acts on the variant the
    /// arrows stepped to.
    /// </summary>
    public static readonly SelectionMember Teyip = Row<T_TeyipSelection>(PartCategory.Teyip, true, nameof(T_TeyipSelection.backButton_), nameof(T_TeyipSelection.Id), nameof(T_TeyipSelection.Teyip), nameof(T_TeyipSelection.NexTeyip), nameof(T_TeyipSelection.PrevTeyip), nameof(T_TeyipSelection.SelectTeyip));
    /// <summary>
    /// The null stands for no direct selection, so this controller selects through its arrows only.
    /// </summary>
    public static readonly SelectionMember Steer = Row<T_SteerSelection>(PartCategory.Steer, true, nameof(T_SteerSelection.backButton_), nameof(T_SteerSelection.Id), nameof(T_SteerSelection.Steer), nameof(T_SteerSelection.Next), nameof(T_SteerSelection.Prev), null);
    public static readonly SelectionMember IcHoparlor = Row<T_IcHoparlorSelection>(PartCategory.IcHoparlor, true, nameof(T_IcHoparlorSelection.backButton_), nameof(T_IcHoparlorSelection.Id), nameof(T_IcHoparlorSelection.IcHoparlor), nameof(T_IcHoparlorSelection.Next), nameof(T_IcHoparlorSelection.Prev), null);
    public static readonly SelectionMember Koltuk = Row<T_KoltukSelection>(PartCategory.Koltuk, true, nameof(T_KoltukSelection.backButton_), nameof(T_KoltukSelection.Id), nameof(T_KoltukSelection.Koltuk), nameof(T_KoltukSelection.Next), nameof(T_KoltukSelection.Prev), null);
    /// <summary>
    /// The index name is lower-case "id" from here to Farlar, because these controllers derive from
    /// ArrowSelectionLowerCaseId; nameof yields the exact spelling.
    /// </summary>
    public static readonly SelectionMember ArkaHoparlor = Row<T_ArkaHoparlorSelection>(PartCategory.ArkaHoparlor, true, nameof(T_ArkaHoparlorSelection.backButton_), nameof(T_ArkaHoparlorSelection.id), nameof(T_ArkaHoparlorSelection.ArkaHoparlor), nameof(T_ArkaHoparlorSelection.Next), nameof(T_ArkaHoparlorSelection.Prev), null);
    public static readonly SelectionMember FrontKaput = Row<T_FrontKaputSelection>(PartCategory.FrontKaput, true, nameof(T_FrontKaputSelection.backButton_), nameof(T_FrontKaputSelection.id), nameof(T_FrontKaputSelection.FrontKaput), nameof(T_FrontKaputSelection.Next), nameof(T_FrontKaputSelection.Prev), null);
    public static readonly SelectionMember RearBumper = Row<T_RearBumperSelection>(PartCategory.RearBumper, true, nameof(T_RearBumperSelection.backButton_), nameof(T_RearBumperSelection.id), nameof(T_RearBumperSelection.RearBumper), nameof(T_RearBumperSelection.Next), nameof(T_RearBumperSelection.Prev), null);
    public static readonly SelectionMember Saat = Row<T_SaatSelection>(PartCategory.Saat, true, nameof(T_SaatSelection.backButton_), nameof(T_SaatSelection.id), nameof(T_SaatSelection.Saat), nameof(T_SaatSelection.Next), nameof(T_SaatSelection.Prev), null);
    public static readonly SelectionMember Egzoz = Row<T_EgzozSelection>(PartCategory.Egzoz, true, nameof(T_EgzozSelection.backButton_), nameof(T_EgzozSelection.id), nameof(T_EgzozSelection.Egzoz), nameof(T_EgzozSelection.Next), nameof(T_EgzozSelection.Prev), null);
    public static readonly SelectionMember Farlar = Row<T_FarlarSelection>(PartCategory.Farlar, true, nameof(T_FarlarSelection.backButton_), nameof(T_FarlarSelection.id), nameof(T_FarlarSelection.Farlar), nameof(T_FarlarSelection.Next), nameof(T_FarlarSelection.Prev), null);
    /// <summary>
    /// No index or arrow names: the controller declares only SelectRing for choosing a set, so the
    /// rule that applies on a step is off as well.
    /// </summary>
    public static readonly SelectionMember Ring = Row<T_RingSelection>(PartCategory.Ring, false, nameof(T_RingSelection.backButton), null, nameof(T_RingSelection.rings), null, null, nameof(T_RingSelection.SelectRing));

    /// <summary>
    /// Must stay below the rows, since static fields are initialized in textual order and a row
    /// further down would enter the list as null. The order is not that of ItemType: position 0
    /// holds FrontBumper while ItemType 0 is Ring, so look a row up by its Category and not by
    /// position.
    /// </summary>
    public static readonly IReadOnlyList<SelectionMember> All =
    [
        FrontBumper, FrontPanjur, Roof, Spoiler, Teyip, Steer, IcHoparlor, Koltuk, ArkaHoparlor, FrontKaput,
        RearBumper, Saat, Egzoz, Farlar, Ring,
    ];

    /// <summary>
    /// Creation is deferred through the lambda because T's constructor reads its row from this
    /// class; creating T here would pass it a field that is still null. The new() constraint needs
    /// the parameterless constructor each controller declares.
    /// </summary>
    private static SelectionMember Row<T>(PartCategory category, bool freeVariantRule, string backButton, string? index, string target,
        string? next, string? prev, string? direct) where T : PartSelection, new() =>
        new(typeof(T), category, freeVariantRule, backButton, index, target, next, prev, direct, () => new T());
}
