/*
 * Builds a small garage world in code for the customization tests and offers shortcuts for reading
 * and changing its state. Create fills the store, loads a one-scene build list that creates car,
 * shop and wallet, and runs one frame; AddController then attaches a selection controller and runs
 * another. Car, shop and wallet share the world's store, so tests prepare ownership, selections
 * and money there and read results back from it. The key helpers default to the number of the car
 * on display, which ReplaceCar changes.
 */
using Tunepark.Engine.Core;
using System.Reflection;
using Tunepark.Engine.Audio;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.Scenes;
using Tunepark.Engine.UI;
using Tunepark.Game.Customization;
using Tunepark.Game.Customization.Appliers;
using Tunepark.Game.Customization.Selection;
using Tunepark.Game.Customization.Shop;
using Tunepark.Game.Customization.Wallet;

namespace Tunepark.Game.Tests.Customization;

/// <summary>
/// A garage in miniature: one car with every category's variants (a registry and a door speaker
/// applier), the shop with its window and a full set of prices, badges and labels, and the
/// wallet with its label, sounds and offer window. Controllers are added by the test.
/// </summary>
internal sealed class ShopFixture
{
    public const float Frame = 1f / 60f;
    /// <summary>
    /// The clip names double as identifiers: tests pass them to the recording sink to count how
    /// often each sound was played.
    /// </summary>
    public const string BuyClip = "buy";
    public const string ErrorClip = "error";
    public const string BoxClip = "box";

    /// <summary>Prices of every category but rims: variant 0 is free.</summary>
    public static readonly int[] DefaultPrices = [0, 1000, 2500, 4000];

    /// <summary>Rim prices, five sets.</summary>
    public static readonly int[] RimPrices = [0, 500, 1000, 2000, 3000];

    /// <summary>
    /// The constructor leaves the scene properties null, and they are filled while the scene loads.
    /// Create is therefore the way to get a usable fixture.
    /// </summary>
    private ShopFixture(World world) => World = world;

    public World World { get; }
    public IPrefs Prefs => World.Prefs;
    public Yeni_Modifiye Car { get; private set; } = null!;
    public T_IcHoparlor DoorSpeakers { get; private set; } = null!;
    public T_Shop Shop { get; private set; } = null!;
    public T_Money Money { get; private set; } = null!;
    public GameObject ShopWindow { get; private set; } = null!;
    public GameObject OfferWindow { get; private set; } = null!;
    public Text MoneyLabel { get; private set; } = null!;

    /// <summary>
    /// The cast throws if the world's sink is not the recording one, so a changed default fails
    /// loudly here.
    /// </summary>
    public RecordingAudioSink Audio => (RecordingAudioSink)AudioSinks.Of(World);

    /// <summary>Builds the scene with car <paramref name="car"/>, runs <paramref name="before"/> on the empty store, and runs the first frame.</summary>
    public static ShopFixture Create(int car = 0, Action<IPrefs>? before = null, int[]? prices = null, Action<ShopFixture>? build = null)
    {
        // The fixed seed keeps anything drawn from the world's random source the same in each run.
        var world = new World(new MemoryPrefs(), new WorldOptions { RandomSeed = 1 });
        var f = new ShopFixture(world);
        // The store is filled before the scene loads, so components already find the saved
        // selections and money on their first frame.
        before?.Invoke(world.Prefs);
        var table = prices ?? DefaultPrices;
        // The builder runs during Load and assigns the fixture's properties as it goes. The
        // caller's build step comes last, so it can use the car, shop and wallet.
        world.Scenes.UseBuildList(new BuildList().Add("Garage", w =>
        {
            // The car gets as many variants as the table has prices, which keeps variants, prices,
            // badges and labels of the same length for all categories but rims.
            f.BuildCar(w, car, table.Length);
            f.BuildShop(w, table);
            f.BuildWallet(w);
            build?.Invoke(f);
        }));
        world.Scenes.Load(0);
        // The first frame passes no time; it lets the new components wake and start before the
        // test touches them.
        world.Step(0f);
        return f;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>Adds the controller of <paramref name="member"/> with its own back button; it starts on the next frame.</summary>
    public Behaviour AddController(SelectionMember member, out Button back, int startIndex = 0)
    {
        var go = World.CreateObject(member.Controller.Name);
        var controller = (Behaviour)Activator.CreateInstance(member.Controller)!;
        // A separate button for each controller keeps listener counts meaningful, because no other
        // controller adds checks to it.
        var backButton = World.CreateObject(member.Controller.Name + " Back").AddComponent<Button>();
        // The button and index are set before the component joins the object, so both are in place
        // when it starts on the step below.
        member.Controller.GetProperty(member.BackButtonField)!.SetValue(controller, backButton);
        if (member.IndexField is { } index) member.Controller.GetProperty(index)!.SetValue(controller, startIndex);
        go.AddComponent(controller);
        back = backButton;
        Step();
        return controller;
    }

    /// <summary>
    /// Arguments must match the method's parameters exactly in number. An exception thrown inside
    /// the controller reaches the test wrapped in a TargetInvocationException.
    /// </summary>
    public static void Call(Behaviour controller, string operation, params object[] args) =>
        controller.GetType().GetMethod(operation, BindingFlags.Public | BindingFlags.Instance)!.Invoke(controller, args);

    /// <summary>
    /// Works for members with an index field; a null field name in the table would make the lookup
    /// throw.
    /// </summary>
    public static int IndexOf(Behaviour controller, SelectionMember member) =>
        (int)member.Controller.GetProperty(member.IndexField!)!.GetValue(controller)!;

    /// <summary>The variant objects of a category on the car (for rims, the first wheel of each set).</summary>
    public GameObject[] Variants(ItemType type) => type switch
    {
        ItemType.IcHoparlor => DoorSpeakers.IcHoparlor,
        ItemType.Ring => Enumerable.Range(0, Yeni_Modifiye.RimSets).Select(k => Car.RimSet(k)![0]).ToArray(),
        _ => Car.Variants(type)!,
    };

    /// <summary>The indices of the variants on show.</summary>
    public int[] Shown(ItemType type)
    {
        var variants = Variants(type);
        // Returns all active indices, not just the first. Comparing with [2] therefore also proves
        // that the other variants are hidden, and an empty array means that none is on show.
        return Enumerable.Range(0, variants.Length).Where(i => variants[i].ActiveSelf).ToArray();
    }

    /// <summary>
    /// Writes the ownership key directly without taking money or touching a badge. Car 12 with
    /// Farlar variant 1 gives the key 12Farlar1 with the value 3.
    /// </summary>
    public void Own(ItemType type, int variant, int? car = null) =>
        Prefs.SetInt(PartKeys.Ownership(car ?? Car.carID, PartCategory.Of(type)!.Word, variant), PartKeys.Owned);

    /// <summary>
    /// Changes the stored selection and not the car, so the variants on show stay as they were.
    /// </summary>
    public void Save(ItemType type, int variant, int? car = null) =>
        Prefs.SetInt(PartKeys.Selection(car ?? Car.carID, PartCategory.Of(type)!.Word), variant);

    /// <summary>
    /// The fallback of -1 keeps "nothing saved" apart from a saved variant 0.
    /// </summary>
    public int Saved(ItemType type, int missing = -1) =>
        Prefs.GetInt(PartKeys.Selection(Car.carID, PartCategory.Of(type)!.Word), missing);

    public bool Owns(ItemType type, int variant) =>
        Prefs.GetInt(PartKeys.Ownership(Car.carID, PartCategory.Of(type)!.Word, variant)) == PartKeys.Owned;

    /// <summary>Replaces the car on display with car <paramref name="car"/>, as the garage does when the player steps cars.</summary>
    public void ReplaceCar(int car)
    {
        // A frame runs between destroying the old car and building the new one, so that the two do
        // not stand in the scene together. The second frame starts the new car's components.
        Car.GameObject.Destroy();
        Step();
        // The variant count is taken from the bumper prices, since the table given to Create is
        // not kept. The Car and DoorSpeakers properties then point at the new objects, so
        // references read earlier are stale.
        BuildCar(World, car, Shop.FrontBumperPrice.Length);
        Step();
    }

    private void BuildCar(World w, int car, int variants)
    {
        var root = w.CreateObject("Car " + car);
        root.Tag = "FM";
        GameObject[] Row(string word, int n)
        {
            var row = new GameObject[n];
            for (var i = 0; i < n; i++) row[i] = root.AddChild(word + i);
            return row;
        }
        // A rim set is four wheel objects that are shown and hidden together, while other
        // categories have one object per variant. The five sets are fixed and ignore the variant
        // count.
        GameObject[] RimSet(int k) => Enumerable.Range(0, 4).Select(wheel => root.AddChild($"Ring{k}_{wheel}")).ToArray();
        Car = root.AddComponent<Yeni_Modifiye>(r =>
        {
            r.carID = car;
            r.Ring_0 = RimSet(0);
            r.Ring_1 = RimSet(1);
            r.Ring_2 = RimSet(2);
            r.Ring_3 = RimSet(3);
            r.Ring_4 = RimSet(4);
            r.Saat = Row("Saat", variants);
            r.Farlar = Row("Farlar", variants);
            r.FrontPanjur = Row("FrontPanjur", variants);
            r.ArkaHoparlor = Row("ArkaHoparlor", variants);
            r.Teyips = Row("Teyip", variants);
            r.Steer = Row("Steer", variants);
            r.FrontBumpers = Row("FrontBumper", variants);
            r.Spoilers = Row("Spoiler", variants);
            r.Egzoz = Row("Egzoz", variants);
            r.FrontKaput = Row("FrontKaput", variants);
            r.RearBumper = Row("RearBumper", variants);
            r.Koltuk = Row("Koltuk", variants);
            r.Roofs = Row("Roof", variants);
        });
        // Door speakers are handled by their own component with its own car number, so their row
        // is created here and not handed to the car component.
        var speakers = Row("IcHoparlor", variants);
        DoorSpeakers = root.AddComponent<T_IcHoparlor>(a =>
        {
            a.carID = car;
            a.IcHoparlor = speakers;
        });
    }

    private void BuildShop(World w, int[] prices)
    {
        var go = w.CreateObject("Shop");
        ShopWindow = w.CreateObject("ShopWindow");
        ShopWindow.SetActive(false);
        // Playing on awake is turned off, so a count of box sounds includes just those that a
        // purchase caused.
        var box = go.AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = false;
            s.Clip = Clip(BoxClip);
        });
        Shop = go.AddComponent<T_Shop>(s =>
        {
            s.shopWindow = ShopWindow;
            s.boxSound = box;
        });
        foreach (var category in PartCategory.All)
        {
            // Rims keep their own five prices whatever table the test passes, to match the five
            // sets on the car.
            var table = category.ItemType == ItemType.Ring ? RimPrices : prices;
            var row = Shop.Row(category.ItemType);
            // The row gets a copy, so a test that edits a price in its shop does not alter the
            // static tables used by other tests.
            row.Prices = table.ToArray();
            // One badge and one label are made per price, so a variant index is valid in all three
            // arrays or in none.
            row.Locks = Enumerable.Range(0, table.Length).Select(i => w.CreateObject($"{category.Word}Lock{i}")).ToArray<GameObject?>();
            row.Labels = Enumerable.Range(0, table.Length).Select(i => w.CreateObject($"{category.Word}Price{i}").AddComponent<Text>()).ToArray<Text?>();
        }
    }

    private void BuildWallet(World w)
    {
        var go = w.CreateObject("Wallet");
        // The wallet object gets its own audio source, silent at the start for the same reason as
        // the box sound.
        go.AddComponent<AudioSource>(s => s.PlayOnAwake = false);
        OfferWindow = w.CreateObject("OfferWindow");
        OfferWindow.SetActive(false);
        MoneyLabel = w.CreateObject("MoneyLabel").AddComponent<Text>();
        Money = go.AddComponent<T_Money>(m =>
        {
            m.totalMoneyText = MoneyLabel;
            m.showOfferWindow = OfferWindow;
            m.buyClip = Clip(BuyClip);
            m.errorClip = Clip(ErrorClip);
        });
    }

    /// <summary>
    /// The samples are all zero: tests look at the clip's name, never at its sound.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new float[441]);
}
