namespace Tunepark.Game.Customization;

/// <summary>
/// The part registry of one car: shows exactly the chosen variant of each category, restores the
/// saved selection when the car starts, and mirrors the saved selection every frame into the
/// index members that the online modification sync publishes. Each category is one
/// <see cref="PartSlot"/>; the named members are the scenes' and the sync's names for them.
/// </summary>
public sealed class Yeni_Modifiye : RimSetHolder
{
    // The categories the registry holds, in the order a starting car restores them; the door
    // speakers belong to their own applier, and the rims follow as whole sets.
    private static readonly ItemType[] Restored =
    [
        ItemType.Farlar, ItemType.Egzoz, ItemType.Saat, ItemType.FrontKaput, ItemType.RearBumper, ItemType.ArkaHoparlor,
        ItemType.Koltuk, ItemType.Teyip, ItemType.Steer, ItemType.FrontPanjur, ItemType.FrontBumper, ItemType.Roof, ItemType.Spoiler,
    ];

    public int carID;
    public string plakaId = "";

    private readonly PartSlot[] _slots = [.. PartCategory.All.Select(c => new PartSlot(c))];

    public int ringId { get => Part(ItemType.Ring).Published; set => Part(ItemType.Ring).Published = value; }
    public int SaatId { get => Part(ItemType.Saat).Published; set => Part(ItemType.Saat).Published = value; }
    public GameObject[] Saat { get => Part(ItemType.Saat).Variants; set => Part(ItemType.Saat).Variants = value; }
    public GameObject[] Farlar { get => Part(ItemType.Farlar).Variants; set => Part(ItemType.Farlar).Variants = value; }
    public int spoilerId { get => Part(ItemType.Spoiler).Published; set => Part(ItemType.Spoiler).Published = value; }
    public int FrontBumperId { get => Part(ItemType.FrontBumper).Published; set => Part(ItemType.FrontBumper).Published = value; }
    public int FarlarId { get => Part(ItemType.Farlar).Published; set => Part(ItemType.Farlar).Published = value; }
    public int FrontPanjurId { get => Part(ItemType.FrontPanjur).Published; set => Part(ItemType.FrontPanjur).Published = value; }
    public GameObject[] FrontPanjur { get => Part(ItemType.FrontPanjur).Variants; set => Part(ItemType.FrontPanjur).Variants = value; }
    public int ArkaHoparlorId { get => Part(ItemType.ArkaHoparlor).Published; set => Part(ItemType.ArkaHoparlor).Published = value; }
    public GameObject[] ArkaHoparlor { get => Part(ItemType.ArkaHoparlor).Variants; set => Part(ItemType.ArkaHoparlor).Variants = value; }
    public int SteerId { get => Part(ItemType.Steer).Published; set => Part(ItemType.Steer).Published = value; }
    public int Teyip { get => Part(ItemType.Teyip).Published; set => Part(ItemType.Teyip).Published = value; }
    public GameObject[] Teyips { get => Part(ItemType.Teyip).Variants; set => Part(ItemType.Teyip).Variants = value; }
    public GameObject[] Steer { get => Part(ItemType.Steer).Variants; set => Part(ItemType.Steer).Variants = value; }
    public GameObject[] FrontBumpers { get => Part(ItemType.FrontBumper).Variants; set => Part(ItemType.FrontBumper).Variants = value; }
    public GameObject[] Spoilers { get => Part(ItemType.Spoiler).Variants; set => Part(ItemType.Spoiler).Variants = value; }
    public int roofId { get => Part(ItemType.Roof).Published; set => Part(ItemType.Roof).Published = value; }
    public int KoltukId { get => Part(ItemType.Koltuk).Published; set => Part(ItemType.Koltuk).Published = value; }
    public int RearBumperId { get => Part(ItemType.RearBumper).Published; set => Part(ItemType.RearBumper).Published = value; }
    public int EgzozId { get => Part(ItemType.Egzoz).Published; set => Part(ItemType.Egzoz).Published = value; }
    public GameObject[] Egzoz { get => Part(ItemType.Egzoz).Variants; set => Part(ItemType.Egzoz).Variants = value; }
    public int FrontKaputId { get => Part(ItemType.FrontKaput).Published; set => Part(ItemType.FrontKaput).Published = value; }
    public GameObject[] FrontKaput { get => Part(ItemType.FrontKaput).Variants; set => Part(ItemType.FrontKaput).Variants = value; }
    public GameObject[] RearBumper { get => Part(ItemType.RearBumper).Variants; set => Part(ItemType.RearBumper).Variants = value; }
    public GameObject[] Koltuk { get => Part(ItemType.Koltuk).Variants; set => Part(ItemType.Koltuk).Variants = value; }
    public GameObject[] Roofs { get => Part(ItemType.Roof).Variants; set => Part(ItemType.Roof).Variants = value; }

    public void SetFarlar(int id, bool state) => Show(ItemType.Farlar, id, state);
    public void SetEgzoz(int id, bool state) => Show(ItemType.Egzoz, id, state);
    public void SetSaat(int id, bool state) => Show(ItemType.Saat, id, state);
    public void SetFrontKaput(int id, bool state) => Show(ItemType.FrontKaput, id, state);
    public void SetRearBumper(int id, bool state) => Show(ItemType.RearBumper, id, state);
    public void SetArkaHoparlor(int id, bool state) => Show(ItemType.ArkaHoparlor, id, state);
    public void SetKoltuk(int id, bool state) => Show(ItemType.Koltuk, id, state);
    public void SetTeyip(int id, bool state) => Show(ItemType.Teyip, id, state);
    public void SetSteer(int id, bool state) => Show(ItemType.Steer, id, state);
    public void SetFrontPanjur(int id, bool state) => Show(ItemType.FrontPanjur, id, state);
    public void SetFrontBumper(int id, bool state) => Show(ItemType.FrontBumper, id, state);
    public void SetRoof(int id, bool state) => Show(ItemType.Roof, id, state);

    /// <summary>Like the other setters; a spoiler slot whose object is gone is passed over.</summary>
    public void SetSpoiler(int id, bool state) => Show(ItemType.Spoiler, id, state);

    /// <summary>The slot of a category on this car.</summary>
    public PartSlot Part(ItemType type) =>
        (int)type >= 0 && (int)type < _slots.Length
            ? _slots[(int)type]
            : throw new ArgumentOutOfRangeException(nameof(type), type, "Give one of the part categories (ItemType 0 to 14).");

    /// <summary>The variant array of a category, or null for the categories the registry does not hold (rims, door speakers).</summary>
    public GameObject[]? Variants(ItemType type) => Holds(type) ? Part(type).Variants : null;

    /// <summary>Shows variant <paramref name="id"/> of a category (rims: exclusively); the door speakers are not the registry's.</summary>
    public void Show(ItemType type, int id, bool state)
    {
        if (type == ItemType.Ring) ShowOnlyRim(state ? id : -1);
        else if (Holds(type)) Part(type).Show(id, state);
    }

    protected override void Start()
    {
        foreach (var type in Restored) Part(type).Show(Part(type).Saved(Prefs, carID), true);
        ShowOnlyRim(Part(ItemType.Ring).Saved(Prefs, carID));
    }

    protected override void Update()
    {
        foreach (var type in Restored) Mirror(type);
        Mirror(ItemType.Ring);
    }

    private void Mirror(ItemType type) => Part(type).Published = Part(type).Saved(Prefs, carID);

    private static bool Holds(ItemType type) => Array.IndexOf(Restored, type) >= 0;
}
