/*
 * Tests stepping through part variants with the selection controllers described by SelectionTable.
 * Most tests are theories over controller names, and reflection through ShopFixture lets one body
 * serve controllers whose methods and properties have different names. A step moves the index with
 * wrap-around and shows the variant; it then saves an owned one, offers one that is not owned, or
 * applies the free rule where the table sets it. SelectionBackTests shares the Member lookup.
 */
using Tunepark.Engine.Core;
using Tunepark.Engine.UI;
using Tunepark.Game.Customization;
using Tunepark.Game.Customization.Selection;

namespace Tunepark.Game.Tests.Customization;

public class SelectionStepTests
{
    /// <summary>
    /// Controllers without a next step are skipped, since the theories call both step methods.
    /// Plain names are passed as test data, and Member turns a name back into its table entry.
    /// </summary>
    public static TheoryData<string> SteppingMembers()
    {
        var data = new TheoryData<string>();
        foreach (var m in SelectionTable.All)
            if (m.NextStep is not null) data.Add(m.Controller.Name);
        return data;
    }

    /// <summary>
    /// Narrows the stepping controllers to those whose table entry sets the free rule. Spoiler is
    /// tested separately below, because there a free variant is offered instead.
    /// </summary>
    public static TheoryData<string> FreeRuleMembers()
    {
        var data = new TheoryData<string>();
        foreach (var m in SelectionTable.All)
            if (m.NextStep is not null && m.FreeVariantRule) data.Add(m.Controller.Name);
        return data;
    }

    /// <summary>
    /// Single throws when a name is missing or appears twice, so controller names have to stay
    /// unique in the table.
    /// </summary>
    internal static SelectionMember Member(string name) => SelectionTable.All.Single(m => m.Controller.Name == name);

    [Fact]
    public void Table_EveryController_HasTheNamedMembersPublicly()
    {
        // The table refers to members by string and the compiler cannot check those names. A
        // renamed property or method would otherwise surface as a null reference inside some other
        // test.
        foreach (var m in SelectionTable.All)
        {
            Assert.NotNull(m.Controller.GetProperty(m.BackButtonField));
            Assert.NotNull(m.Controller.GetProperty(m.TargetField));
            Assert.NotNull(m.Controller.GetField("tShop"));
            // A null index field or operation means that the controller has none, so it is skipped
            // rather than failed.
            if (m.IndexField is not null) Assert.NotNull(m.Controller.GetProperty(m.IndexField));
            foreach (var op in new[] { m.NextStep, m.PrevStep, m.DirectSelection })
                if (op is not null) Assert.NotNull(m.Controller.GetMethod(op));
        }
        Assert.Equal(15, SelectionTable.All.Select(m => m.Category).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(SteppingMembers))]
    public void Step_PastEitherEnd_WrapsAround(string name)
    {
        var member = Member(name);
        var f = ShopFixture.Create();
        // The default table gives four variants, 0 to 3. Starting on 3, the next step wraps to 0
        // and the previous one wraps back to 3.
        var c = f.AddController(member, out _, startIndex: 3);
        ShopFixture.Call(c, member.NextStep!);
        Assert.Equal(0, ShopFixture.IndexOf(c, member));
        Assert.Equal([0], f.Shown(member.Category.ItemType));
        ShopFixture.Call(c, member.PrevStep!);
        Assert.Equal(3, ShopFixture.IndexOf(c, member));
        Assert.Equal([3], f.Shown(member.Category.ItemType));
    }

    [Theory]
    [MemberData(nameof(SteppingMembers))]
    public void Step_OntoVariantNotOwned_OffersItAndKeepsTheSavedSelection(string name)
    {
        var member = Member(name);
        var type = member.Category.ItemType;
        // The saved variant 2 differs from both the starting index 0 and the target 1, so an
        // accidental save of either would be noticed.
        var f = ShopFixture.Create(car: 6, before: p => p.SetInt(PartKeys.Selection(6, member.Category.Word), 2));
        var c = f.AddController(member, out _);
        ShopFixture.Call(c, member.NextStep!);
        Assert.Equal([1], f.Shown(type));
        Assert.Equal((6, 1, type), (f.Shop.carID, f.Shop.itemID, f.Shop.itemType));
        Assert.True(f.ShopWindow.ActiveSelf);
        Assert.Equal(2, f.Saved(type));
    }

    [Theory]
    [MemberData(nameof(SteppingMembers))]
    public void Step_OntoOwnedVariant_SavesItAndClosesTheShop(string name)
    {
        var member = Member(name);
        var type = member.Category.ItemType;
        // All prices are above zero, so variant 0 is not free when the steps pass over it and only
        // the owned variant 3 can be saved.
        var f = ShopFixture.Create(car: 2, prices: [100, 200, 300, 400]);
        f.Own(type, 3);
        var c = f.AddController(member, out _);
        ShopFixture.Call(c, member.NextStep!);
        Assert.True(f.ShopWindow.ActiveSelf);
        // The first step opened the shop on variant 1. Going back passes 0, which is not owned,
        // and then wraps to the owned 3, which is saved and closes the window.
        ShopFixture.Call(c, member.PrevStep!);
        ShopFixture.Call(c, member.PrevStep!);
        Assert.Equal([3], f.Shown(type));
        Assert.Equal(3, f.Saved(type));
        Assert.False(f.ShopWindow.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(FreeRuleMembers))]
    public void Step_OntoFreeVariantNotOwned_SavesZeroAndClosesTheShop(string name)
    {
        var member = Member(name);
        var type = member.Category.ItemType;
        // Variant 2 free, to show that the rule saves 0 and not the index.
        var f = ShopFixture.Create(prices: [100, 200, 0, 400], before: p => p.SetInt(PartKeys.Selection(0, member.Category.Word), 1));
        var c = f.AddController(member, out var back, startIndex: 1);
        ShopFixture.Call(c, member.NextStep!);
        Assert.Equal([2], f.Shown(type));
        Assert.False(f.ShopWindow.ActiveSelf);
        // The offer fields still name variant 2, although the window is closed and the saved
        // selection is 0.
        Assert.Equal((2, type), (f.Shop.itemID, f.Shop.itemType));
        Assert.Equal(0, f.Saved(type));

        // Saving 0 did not make variant 2 owned, so the back check still replaces it, now with the
        // saved 0.
        back.OnClick.Invoke();
        Assert.Equal([0], f.Shown(type));
    }

    [Fact]
    public void NexSpoiler_OntoFreeVariantNotOwned_OffersItAndBuyingCostsNothing()
    {
        var member = SelectionTable.Spoiler;
        var f = ShopFixture.Create();
        // Starting on 3, one step wraps to variant 0, which the default prices make free.
        var c = f.AddController(member, out _, startIndex: 3);
        ((T_SpoilerSelection)c).NexSpoiler();
        Assert.True(f.ShopWindow.ActiveSelf);
        // The value -1 is the fallback for a missing key, so this shows that nothing was saved,
        // not even 0.
        Assert.Equal(-1, f.Saved(ItemType.Spoiler));

        f.Shop.BuyItem();
        Assert.Equal(5000, f.Money.totalMoney);
        Assert.True(f.Owns(ItemType.Spoiler, 0));
    }

    [Fact]
    public void Next_FirstAfterLoad_ShowsVariantOneWhateverIsSaved()
    {
        var f = ShopFixture.Create(before: p => p.SetInt("0FrontBumperID", 2));
        Assert.Equal([2], f.Shown(ItemType.FrontBumper));
        var c = (T_FrontBumperSelection)f.AddController(SelectionTable.FrontBumper, out _);
        // Loading shows the saved variant 2, but the controller's index still starts at 0. The
        // first step therefore goes to 1, not to 3.
        c.Next();
        Assert.Equal([1], f.Shown(ItemType.FrontBumper));
    }

    [Fact]
    public void Start_WritesEveryPriceLabelAsPlainNumber_AndShowsLocksOfVariantsNotOwned()
    {
        var f = ShopFixture.Create(car: 5, prices: [0, 1500, 25000, 1234567]);
        f.Own(ItemType.FrontBumper, 0);
        f.Own(ItemType.FrontBumper, 2);
        f.Prefs.SetInt("5FrontBumper3", 2); // any value but 3 is not owned
        // The badges are switched off before the controller is added, so those found on
        // afterwards, for variants 1 and 3, were lit by its start.
        foreach (var badge in f.Shop.FrontBumperLocks) badge!.SetActive(false);
        f.AddController(SelectionTable.FrontBumper, out _);
        Assert.Equal(["0", "1500", "25000", "1234567"], f.Shop.FrontBumperPriceTexts.Select(t => t!.Content));
        Assert.Equal([false, true, false, true], f.Shop.FrontBumperLocks.Select(l => l!.ActiveSelf));
    }

    [Fact]
    public void Step_AfterTheCarOnDisplayWasReplaced_WorksOnTheNewCar()
    {
        var f = ShopFixture.Create(car: 1);
        var c = (T_KoltukSelection)f.AddController(SelectionTable.Koltuk, out _);
        // The controller has already started with car 1. It must pick up the replacement when it
        // steps, or it would work on a destroyed car and offer for the wrong car number.
        f.ReplaceCar(8);
        c.Next();
        Assert.Same(f.Car, c.Koltuk);
        Assert.Equal([1], f.Shown(ItemType.Koltuk));
        Assert.Equal(8, f.Shop.carID);
    }

    [Fact]
    public void Next_OnDoorSpeakers_ShowsThroughTheApplierAndUsesItsCarNumber()
    {
        var f = ShopFixture.Create(car: 4);
        f.Own(ItemType.IcHoparlor, 1);
        var c = (T_IcHoparlorSelection)f.AddController(SelectionTable.IcHoparlor, out _);
        c.Next();
        // The target here is the door speaker component, not the car component. Its own car number
        // 4 forms the key under which the owned variant is saved.
        Assert.Same(f.DoorSpeakers, c.IcHoparlor);
        Assert.Equal([1], f.Shown(ItemType.IcHoparlor));
        Assert.Equal(1, f.Prefs.GetInt("4IcHoparlorID", -1));
    }
}
