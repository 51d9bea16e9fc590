/*
 * Covers what the back button does to a variant that is on show but not owned, and what the direct
 * selection operations do. Stepping to or directly selecting such a variant adds a listener to the
 * back button, and a click runs the collected checks, which put the saved variant back on the car.
 * A test creates a ShopFixture, adds a controller, works it, clicks back and then compares the
 * variants on show, the controller's index and the store.
 */
using Tunepark.Engine.Core;
using Tunepark.Game.Customization;
using Tunepark.Game.Customization.Selection;

namespace Tunepark.Game.Tests.Customization;

public class SelectionBackTests
{
    /// <summary>
    /// Rims and Teyip are left out because their direct selections behave differently: SelectTeyip
    /// takes no index, and SelectRing on an owned set is expected to add no check. Both have tests
    /// of their own below.
    /// </summary>
    public static TheoryData<string> CapturedMembers() =>
        new(SelectionTable.All.Where(m => m.DirectSelection is not null && m.Category.ItemType is not (ItemType.Ring or ItemType.Teyip)).Select(m => m.Controller.Name));

    [Fact]
    public void Back_AfterTenStepsEndingOnVariantNotOwned_RunsTenChecksAndShowsTheSavedVariant()
    {
        // No price is zero, so landing on variant 0 cannot trigger the free rule and replace the
        // saved 1.
        var f = ShopFixture.Create(prices: [100, 200, 300, 400], before: p => p.SetInt("0FrontBumperID", 1));
        f.Own(ItemType.FrontBumper, 1);
        var c = (T_FrontBumperSelection)f.AddController(SelectionTable.FrontBumper, out var back);
        // From index 0 over four variants, ten steps end on 10 mod 4 = 2. The steps that pass the
        // owned variant 1 add a check too, which is why ten listeners are expected.
        for (var i = 0; i < 10; i++) c.Next();
        Assert.Equal(10, back.OnClick.ListenerCount);
        Assert.Equal([2], f.Shown(ItemType.FrontBumper));

        // All ten checks run on one click and must agree on the saved variant. The index is set
        // back to 1 as well, so the next step continues from what is on show.
        back.OnClick.Invoke();
        Assert.Equal(1, c.Id);
        Assert.Equal([1], f.Shown(ItemType.FrontBumper));
    }

    [Fact]
    public void Back_AfterBuyingTheVariantOnShow_LeavesIt()
    {
        var f = ShopFixture.Create(before: p => p.SetInt("0SaatID", 0));
        var c = (T_SaatSelection)f.AddController(SelectionTable.Saat, out var back);
        c.Next();
        c.Next();
        // BuyItem buys whatever was offered last, here variant 2 from the second step. It becomes
        // both owned and saved, so the two checks waiting on the back button find nothing to undo
        // even though 0 was saved at the start.
        f.Shop.BuyItem();
        back.OnClick.Invoke();
        Assert.Equal(2, c.id);
        Assert.Equal([2], f.Shown(ItemType.Saat));
        Assert.Equal(2, f.Saved(ItemType.Saat));
    }

    [Fact]
    public void Back_WithNothingSavedAndVariantNotOwned_LeavesThatVariantOnShow()
    {
        var f = ShopFixture.Create();
        var c = (T_EgzozSelection)f.AddController(SelectionTable.Egzoz, out var back);
        c.Next();
        // With no saved selection there is nothing to return to, so the check leaves both the car
        // and the index at 1. Rims differ: they fall back to set 0.
        back.OnClick.Invoke();
        Assert.Equal([1], f.Shown(ItemType.Egzoz));
        Assert.Equal(1, c.id);
    }

    [Theory]
    [MemberData(nameof(CapturedMembers))]
    public void DirectSelection_NotOwned_OffersItKeepsTheIndexAndBackShowsTheSavedVariant(string name)
    {
        var member = SelectionStepTests.Member(name);
        var type = member.Category.ItemType;
        var f = ShopFixture.Create(car: 3, before: p => p.SetInt(PartKeys.Selection(3, member.Category.Word), 1));
        // The index starts on the saved variant 1, so a direct selection of 3 that moved it would
        // be caught.
        var c = f.AddController(member, out var back, startIndex: 1);
        ShopFixture.Call(c, member.DirectSelection!, 3);
        Assert.Equal([3], f.Shown(type));
        Assert.Equal((3, 3, type), (f.Shop.carID, f.Shop.itemID, f.Shop.itemType));
        Assert.True(f.ShopWindow.ActiveSelf);
        Assert.Equal(1, ShopFixture.IndexOf(c, member));
        Assert.Equal(1, back.OnClick.ListenerCount);

        // Variant 3 is still not owned, so the check brings the saved 1 back. The index never left
        // 1 and needs no correction.
        back.OnClick.Invoke();
        Assert.Equal([1], f.Shown(type));
        Assert.Equal(1, ShopFixture.IndexOf(c, member));
    }

    [Theory]
    [MemberData(nameof(CapturedMembers))]
    public void DirectSelection_Owned_SavesItWithoutTheFreeRule(string name)
    {
        var member = SelectionStepTests.Member(name);
        var type = member.Category.ItemType;
        var f = ShopFixture.Create(prices: [100, 0, 300, 400]);
        f.Own(type, 2);
        var c = f.AddController(member, out _);
        // Owned variant 2 is saved at once and the shop stays closed. This gives the second call a
        // saved value that must survive the offer.
        ShopFixture.Call(c, member.DirectSelection!, 2);
        Assert.Equal(2, f.Saved(type));
        Assert.False(f.ShopWindow.ActiveSelf);
        // Variant 1 is free but the direct selection offers it rather than saving 0.
        ShopFixture.Call(c, member.DirectSelection!, 1);
        Assert.True(f.ShopWindow.ActiveSelf);
        Assert.Equal(2, f.Saved(type));
    }

    [Fact]
    public void SelectRoof_ThenNexRoof_StepsOnFromTheOldIndex()
    {
        var f = ShopFixture.Create();
        var c = (T_RoofSelection)f.AddController(SelectionTable.Roof, out _, startIndex: 1);
        // Showing variant 3 directly leaves the index at 1, so the step that follows goes to 2 and
        // not on from 3 to 0.
        c.SelectRoof(3);
        c.NexRoof();
        Assert.Equal(2, c.Id);
        Assert.Equal([2], f.Shown(ItemType.Roof));
    }

    [Fact]
    public void SelectTeyip_OnTheSteppedIndex_AddsACheckThatFollowsTheIndex()
    {
        var f = ShopFixture.Create(before: p => p.SetInt("0TeyipID", 0));
        f.Own(ItemType.Teyip, 0);
        var c = (T_TeyipSelection)f.AddController(SelectionTable.Teyip, out var back, startIndex: 2);
        c.SelectTeyip();
        Assert.Equal((2, ItemType.Teyip), (f.Shop.itemID, f.Shop.itemType));
        Assert.Equal([2], f.Shown(ItemType.Teyip));
        // Moving the index after the selection makes the check look at variant 3 instead of 2.
        // Neither is owned, so the saved 0 returns and is written to the index.
        c.Id = 3;
        back.OnClick.Invoke();
        Assert.Equal(0, c.Id);
        Assert.Equal([0], f.Shown(ItemType.Teyip));
    }

    [Fact]
    public void SelectRing_OwnedSet_SavesItClosesTheShopAndAddsNoCheck()
    {
        var f = ShopFixture.Create(car: 1);
        f.Own(ItemType.Ring, 2);
        // The window is opened beforehand, so finding it closed later proves that SelectRing
        // closed it.
        f.ShopWindow.SetActive(true);
        var c = (T_RingSelection)f.AddController(SelectionTable.Ring, out var back);
        c.SelectRing(2);
        Assert.Equal([2], f.Shown(ItemType.Ring));
        Assert.All(f.Car.Ring_2, w => Assert.True(w.ActiveSelf));
        Assert.Equal(2, f.Saved(ItemType.Ring));
        Assert.False(f.ShopWindow.ActiveSelf);
        // An owned set needs no undoing, so no check is registered. Clicking back must then leave
        // set 2 on the car.
        Assert.Equal(0, back.OnClick.ListenerCount);
        back.OnClick.Invoke();
        Assert.Equal([2], f.Shown(ItemType.Ring));
    }

    [Fact]
    public void SelectRing_SetNotOwned_OffersItAndBackShowsSetZeroWhenNothingIsSaved()
    {
        var f = ShopFixture.Create(car: 1);
        var c = (T_RingSelection)f.AddController(SelectionTable.Ring, out var back);
        c.SelectRing(3);
        Assert.Equal([3], f.Shown(ItemType.Ring));
        Assert.Equal((1, 3, ItemType.Ring), (f.Shop.carID, f.Shop.itemID, f.Shop.itemType));
        Assert.True(f.ShopWindow.ActiveSelf);

        // Nothing was saved for car 1, and rims then fall back to set 0. The last assertion looks
        // at all four wheels, because Shown examines just the first wheel of a set.
        back.OnClick.Invoke();
        Assert.Equal([0], f.Shown(ItemType.Ring));
        Assert.All(f.Car.Ring_3, w => Assert.False(w.ActiveSelf));
    }

    [Fact]
    public void SelectRing_TwoSetsNotOwned_BackHidesOnlyEachCheckedSetAndShowsTheSavedOne()
    {
        var f = ShopFixture.Create(car: 1, before: p => p.SetInt("1RingID", 4));
        var c = (T_RingSelection)f.AddController(SelectionTable.Ring, out var back);
        // Two offers in a row leave two checks on the button, one for set 1 and one for set 3.
        // After the click neither set may remain beside the saved set 4.
        c.SelectRing(1);
        c.SelectRing(3);
        back.OnClick.Invoke();
        Assert.Equal([4], f.Shown(ItemType.Ring));
    }
}
