/*
 * Checks how the customization appliers turn a saved index into the one variant that is visible on
 * a car. Member hides the concrete applier type behind delegates, so a theory can run unchanged
 * for each row of Exclusive, and Fixture builds a one-car world around such a member. Preferences
 * have to be written before the scene loads to count as the saved selection; later writes test the
 * update path. The ring test builds its own world because a ring selection switches four objects
 * at once.
 */
using System.Numerics;
using Tunepark.Engine.Core;
using Tunepark.Engine.Prefs;
using Tunepark.Engine.Scenes;
using Tunepark.Game.Customization;
using Tunepark.Game.Customization.Appliers;

namespace Tunepark.Game.Tests.Appliers;

public sealed class AppliersTests
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// The car number starts each preference key: car 3 with the word "IcHoparlor" gives
    /// "3IcHoparlorID".
    /// </summary>
    private const int Car = 3;

    /// <summary>One member of the family: how to make it with its variants, read its index, call its setter.</summary>
    public sealed record Member(string Name, string Word, Func<GameObject, GameObject[], Behaviour> Add, Func<Behaviour, int> Index, Action<Behaviour, int, bool> Set)
    {
        /// <summary>
        /// The test runner shows this text for a theory row, so a failure names the applier type.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Wraps typed accessors as delegates over Behaviour. The casts hold because the same row's Add
    /// creates a T. Passing an applier made by another row would throw.
    /// </summary>
    private static Member Row<T>(string word, Action<T, GameObject[]> variants, Func<T, int> index, Action<T, int, bool> set, Action<T, int> car)
        where T : Behaviour, new() => new(typeof(T).Name, word,
        (go, v) => go.AddComponent<T>(a =>
        {
            // The number and the variants are set while the component is being added, so both are
            // in place when it first reads the saved selection.
            car(a, Car);
            variants(a, v);
        }),
        b => index((T)b), (b, id, state) => set((T)b, id, state));

    /// <summary>
    /// A row added here runs through every theory that takes its data from Exclusive, so the
    /// applier must show at most one variant at a time.
    /// </summary>
    public static TheoryData<Member> Exclusive => new()
    {
        Row<T_IcHoparlor>("IcHoparlor", (a, v) => a.IcHoparlor = v, a => a.IcHoparlorId, (a, i, s) => a.SetIcHoparlor(i, s), (a, c) => a.carID = c),
    };

    /// <summary>
    /// One car with its variants and a single applier, already stepped once, so tests can read
    /// Shown straight after construction. Disposing it disposes the world.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public Fixture(Member member, int? saved, int variants = 4, Action<GameObject[]>? beforeStart = null)
        {
            var prefs = new MemoryPrefs();
            // A null leaves the key out of the store altogether, which is a different case from a
            // saved 0.
            if (saved is { } s) prefs.SetInt(Car + member.Word + "ID", s);
            World = new World(prefs);
            World.Scenes.UseBuildList(new BuildList().Add("Test", w =>
            {
                var car = w.CreateObject("Car");
                Variants = [.. Enumerable.Range(0, variants).Select(i => w.CreateObject("v" + i, car.Transform))];
                // Runs after the variants exist but before the applier is added, so a test can
                // destroy one that the applier will still be handed.
                beforeStart?.Invoke(Variants);
                Applier = member.Add(car, Variants);
            }));
            World.Scenes.Load(0);
            World.Step(Frame);
        }

        public World World { get; }
        public GameObject[] Variants { get; private set; } = [];
        public Behaviour Applier { get; private set; } = null!;

        /// <summary>
        /// A destroyed variant counts as not shown. Exists is asked first so that ActiveSelf is not
        /// read from a destroyed object.
        /// </summary>
        public bool[] Shown => [.. Variants.Select(v => v.Exists() && v.ActiveSelf)];

        public void Dispose() => World.Dispose();
    }

    // A saved spoiler slot can be destroyed by the scene; the registry is what holds spoilers.
    private static readonly Member RegistrySpoiler =
        Row<Yeni_Modifiye>("Spoiler", (a, v) => a.Spoilers = v, a => a.spoilerId, (a, i, s) => a.SetSpoiler(i, s), (a, c) => a.carID = c);

    /// <summary>
    /// The expected visibility pattern: Only(2) is false, false, true, false, and Only(-1) matches
    /// no position, so it means nothing is shown.
    /// </summary>
    private static bool[] Only(int index, int count = 4) => [.. Enumerable.Range(0, count).Select(i => i == index)];

    [Theory]
    [MemberData(nameof(Exclusive))]
    public void Start_SavedSelection_ShowsThatVariantAlone(Member member)
    {
        using var f = new Fixture(member, saved: 2);

        Assert.Equal(Only(2), f.Shown);
        Assert.Equal(2, member.Index(f.Applier));
    }

    [Theory]
    [MemberData(nameof(Exclusive))]
    public void Start_NothingSaved_ShowsVariantZero(Member member)
    {
        using var f = new Fixture(member, saved: null);

        Assert.Equal(Only(0), f.Shown);
    }

    [Theory]
    [MemberData(nameof(Exclusive))]
    public void Start_SavedIndexOutsideTheVariants_ShowsNone(Member member)
    {
        using var f = new Fixture(member, saved: 7);

        // Index 7 with four variants hides them all instead of falling back to variant 0, and the
        // index itself is kept as saved.
        Assert.Equal(Only(-1), f.Shown);
        Assert.Equal(7, member.Index(f.Applier));
    }

    [Theory]
    [MemberData(nameof(Exclusive))]
    public void Update_SelectionSavedLater_RefreshesTheIndexButNotTheShownVariant(Member member)
    {
        using var f = new Fixture(member, saved: 1);

        // Changes the store behind the applier's back, from 1 to 3. A frame is enough for the
        // index to follow, but the visible variant waits for a call to the setter.
        f.World.Prefs.SetInt(Car + member.Word + "ID", 3);
        f.World.Step(Frame);

        Assert.Equal(3, member.Index(f.Applier));
        Assert.Equal(Only(1), f.Shown);
    }

    [Theory]
    [MemberData(nameof(Exclusive))]
    public void Setter_ShowThenHide_LeavesTheCategoryEmpty(Member member)
    {
        using var f = new Fixture(member, saved: 0);

        member.Set(f.Applier, 3, true);
        Assert.Equal(Only(3), f.Shown);
        // Hiding the current variant does not bring back the one shown before it, here variant 0.
        member.Set(f.Applier, 3, false);
        Assert.Equal(Only(-1), f.Shown);
    }

    [Fact]
    public void Spoiler_SavedSlotDestroyed_ShowsNoSpoiler()
    {
        using var f = new Fixture(RegistrySpoiler, saved: 1, beforeStart: v => v[1].Destroy());

        Assert.False(f.Variants[1].Exists());
        Assert.Equal(Only(-1), f.Shown);
    }

    /// <summary>
    /// An expected value of -1 stands for no visible set, which is the outcome for a saved index
    /// outside 0 to 4.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    [InlineData(5, -1)]
    [InlineData(-1, -1)]
    public void Rings_AllSetsShownInTheScene_StartLeavesOnlyTheSavedSet(int saved, int expected)
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt(Car + "RingID", saved);
        using var world = new World(prefs);
        // Declared out here because the scene callback fills them in only when the scene is
        // loaded.
        GameObject[][] sets = [];
        Yeni_Modifiye? rings = null;
        world.Scenes.UseBuildList(new BuildList().Add("Test", w =>
        {
            var car = w.CreateObject("Car");
            // Five sets of four rims, all left active, so the start has to hide sets as well as
            // show one.
            sets = [.. Enumerable.Range(0, 5).Select(k => Enumerable.Range(0, 4).Select(i => w.CreateObject($"Ring_{k}_{i}", car.Transform)).ToArray())];
            rings = car.AddComponent<Yeni_Modifiye>(r =>
            {
                r.carID = Car;
                (r.Ring_0, r.Ring_1, r.Ring_2, r.Ring_3, r.Ring_4) = (sets[0], sets[1], sets[2], sets[3], sets[4]);
            });
        }));
        world.Scenes.Load(0);
        world.Step(Frame);

        for (var k = 0; k < 5; k++) Assert.All(sets[k], o => Assert.Equal(k == expected, o.ActiveSelf));
        Assert.Equal(saved, rings!.ringId);

        rings.SetRing(4, true);
        Assert.All(sets[4], o => Assert.True(o.ActiveSelf));
        // Index 9 has no set and changes nothing. SetRing(4) did not hide the saved set either: a
        // saved 2 leaves 4 + 4 = 8 rims active, a saved 5 only the 4 just shown.
        rings.SetRing(9, true);
        Assert.Equal(4 + (expected >= 0 ? 4 : 0), sets.Sum(s => s.Count(o => o.ActiveSelf)));
    }

    [Fact]
    public void SelectionKey_CarTwelveDoorSpeakers_FollowsTheKeyScheme()
    {
        var speakers = new T_IcHoparlor { carID = 12 };

        Assert.Equal("12IcHoparlorID", speakers.SelectionKey);
        // The key is worked out from carID on each read, so a later change of car is followed. No
        // world is needed for this.
        speakers.carID = 4;
        Assert.Equal("4IcHoparlorID", speakers.SelectionKey);
    }
}
