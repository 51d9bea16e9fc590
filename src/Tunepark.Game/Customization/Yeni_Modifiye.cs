namespace Tunepark.Game.Customization;

/// <summary>
/// The part registry of one car: shows exactly the chosen variant of each category, restores the
/// saved selection when the car starts, and mirrors the saved selection every frame into the
/// index fields that the online modification sync publishes.
/// </summary>
public sealed class Yeni_Modifiye : Behaviour
{
    public int carID;
    public int ringId;
    public GameObject[] Ring_0 = [];
    public GameObject[] Ring_1 = [];
    public GameObject[] Ring_2 = [];
    public GameObject[] Ring_3 = [];
    public GameObject[] Ring_4 = [];
    public int SaatId;
    public GameObject[] Saat = [];
    public GameObject[] Farlar = [];
    public int spoilerId;
    public int FrontBumperId;
    public int FarlarId;
    public int FrontPanjurId;
    public GameObject[] FrontPanjur = [];
    public int ArkaHoparlorId;
    public GameObject[] ArkaHoparlor = [];
    public int SteerId;
    public int Teyip;
    public GameObject[] Teyips = [];
    public GameObject[] Steer = [];
    public GameObject[] FrontBumpers = [];
    public GameObject[] Spoilers = [];
    public int roofId;
    public int KoltukId;
    public int RearBumperId;
    public int EgzozId;
    public GameObject[] Egzoz = [];
    public int FrontKaputId;
    public GameObject[] FrontKaput = [];
    public GameObject[] RearBumper = [];
    public GameObject[] Koltuk = [];
    public GameObject[] Roofs = [];
    public string plakaId = "";

    private SelectionKeys? _keys;

    public const int RimSets = 5;

    public void SetFarlar(int id, bool state) => VariantSwitch.Exclusive(Farlar, id, state);
    public void SetEgzoz(int id, bool state) => VariantSwitch.Exclusive(Egzoz, id, state);
    public void SetSaat(int id, bool state) => VariantSwitch.Exclusive(Saat, id, state);
    public void SetFrontKaput(int id, bool state) => VariantSwitch.Exclusive(FrontKaput, id, state);
    public void SetRearBumper(int id, bool state) => VariantSwitch.Exclusive(RearBumper, id, state);
    public void SetArkaHoparlor(int id, bool state) => VariantSwitch.Exclusive(ArkaHoparlor, id, state);
    public void SetKoltuk(int id, bool state) => VariantSwitch.Exclusive(Koltuk, id, state);
    public void SetTeyip(int id, bool state) => VariantSwitch.Exclusive(Teyips, id, state);
    public void SetSteer(int id, bool state) => VariantSwitch.Exclusive(Steer, id, state);
    public void SetFrontPanjur(int id, bool state) => VariantSwitch.Exclusive(FrontPanjur, id, state);
    public void SetFrontBumper(int id, bool state) => VariantSwitch.Exclusive(FrontBumpers, id, state);
    public void SetRoof(int id, bool state) => VariantSwitch.Exclusive(Roofs, id, state);

    /// <summary>Like the other setters; a spoiler slot whose object is gone is passed over.</summary>
    public void SetSpoiler(int id, bool state) => VariantSwitch.Exclusive(Spoilers, id, state);

    /// <summary>Shows or hides one whole rim set (0 to 4) and leaves the other sets alone.</summary>
    public void SetRing(int id, bool state)
    {
        var set = RimSet(id);
        if (set is not null) VariantSwitch.All(set, state);
    }

    /// <summary>The rim set numbered <paramref name="id"/>, or null outside 0 to 4.</summary>
    public GameObject[]? RimSet(int id) => id switch
    {
        0 => Ring_0,
        1 => Ring_1,
        2 => Ring_2,
        3 => Ring_3,
        4 => Ring_4,
        _ => null,
    };

    /// <summary>The variant array of a category, or null for the categories the registry does not hold (rims, door speakers).</summary>
    public GameObject[]? Variants(ItemType type) => type switch
    {
        ItemType.Roof => Roofs,
        ItemType.Spoiler => Spoilers,
        ItemType.FrontBumper => FrontBumpers,
        ItemType.FrontPanjur => FrontPanjur,
        ItemType.Steer => Steer,
        ItemType.Teyip => Teyips,
        ItemType.Koltuk => Koltuk,
        ItemType.ArkaHoparlor => ArkaHoparlor,
        ItemType.FrontKaput => FrontKaput,
        ItemType.RearBumper => RearBumper,
        ItemType.Saat => Saat,
        ItemType.Egzoz => Egzoz,
        ItemType.Farlar => Farlar,
        _ => null,
    };

    /// <summary>Shows variant <paramref name="id"/> of a category through its setter (rims: exclusively).</summary>
    public void Show(ItemType type, int id, bool state)
    {
        switch (type)
        {
            case ItemType.Ring:
                for (var k = 0; k < RimSets; k++) SetRing(k, false);
                SetRing(id, state);
                break;
            case ItemType.Farlar: SetFarlar(id, state); break;
            case ItemType.Egzoz: SetEgzoz(id, state); break;
            case ItemType.Saat: SetSaat(id, state); break;
            case ItemType.FrontKaput: SetFrontKaput(id, state); break;
            case ItemType.RearBumper: SetRearBumper(id, state); break;
            case ItemType.ArkaHoparlor: SetArkaHoparlor(id, state); break;
            case ItemType.Koltuk: SetKoltuk(id, state); break;
            case ItemType.Teyip: SetTeyip(id, state); break;
            case ItemType.Steer: SetSteer(id, state); break;
            case ItemType.FrontPanjur: SetFrontPanjur(id, state); break;
            case ItemType.FrontBumper: SetFrontBumper(id, state); break;
            case ItemType.Roof: SetRoof(id, state); break;
            case ItemType.Spoiler: SetSpoiler(id, state); break;
        }
    }

    protected override void Start()
    {
        var keys = Keys();
        SetFarlar(Prefs.GetInt(keys.Farlar), true);
        SetEgzoz(Prefs.GetInt(keys.Egzoz), true);
        SetSaat(Prefs.GetInt(keys.Saat), true);
        SetFrontKaput(Prefs.GetInt(keys.FrontKaput), true);
        SetRearBumper(Prefs.GetInt(keys.RearBumper), true);
        SetArkaHoparlor(Prefs.GetInt(keys.ArkaHoparlor), true);
        SetKoltuk(Prefs.GetInt(keys.Koltuk), true);
        SetTeyip(Prefs.GetInt(keys.Teyip), true);
        SetSteer(Prefs.GetInt(keys.Steer), true);
        SetFrontPanjur(Prefs.GetInt(keys.FrontPanjur), true);
        SetFrontBumper(Prefs.GetInt(keys.FrontBumper), true);
        SetRoof(Prefs.GetInt(keys.Roof), true);
        SetSpoiler(Prefs.GetInt(keys.Spoiler), true);
        for (var k = 0; k < RimSets; k++) SetRing(k, false);
        SetRing(Prefs.GetInt(keys.Ring), true);
    }

    protected override void Update()
    {
        var keys = Keys();
        FarlarId = Prefs.GetInt(keys.Farlar);
        EgzozId = Prefs.GetInt(keys.Egzoz);
        SaatId = Prefs.GetInt(keys.Saat);
        FrontKaputId = Prefs.GetInt(keys.FrontKaput);
        RearBumperId = Prefs.GetInt(keys.RearBumper);
        ArkaHoparlorId = Prefs.GetInt(keys.ArkaHoparlor);
        KoltukId = Prefs.GetInt(keys.Koltuk);
        Teyip = Prefs.GetInt(keys.Teyip);
        SteerId = Prefs.GetInt(keys.Steer);
        FrontPanjurId = Prefs.GetInt(keys.FrontPanjur);
        FrontBumperId = Prefs.GetInt(keys.FrontBumper);
        roofId = Prefs.GetInt(keys.Roof);
        spoilerId = Prefs.GetInt(keys.Spoiler);
        ringId = Prefs.GetInt(keys.Ring);
    }

    // The keys are built once per car number, so the per-frame refresh allocates nothing.
    private SelectionKeys Keys()
    {
        if (_keys is null || _keys.Car != carID) _keys = new SelectionKeys(carID);
        return _keys;
    }
}
