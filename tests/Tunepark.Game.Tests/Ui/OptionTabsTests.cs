/*
 * Drives the pause menu's two option tabs inside a running game world and checks that one tab is
 * on, shows its fill and has its page visible while the other has none of these. Each test begins
 * with OpenOptions, which opens the menu and its options, then acts by click or by key and passes
 * the expected pair to AssertChosen. The test that receives the world also disposes it.
 */
using Tunepark.Engine.Input;
using Tunepark.Engine.UI;
using Tunepark.Game.Content;
using Tunepark.Game.Tests.Scenes;

namespace Tunepark.Game.Tests.Ui;

/// <summary>The pause menu's option pages are chosen with tabs: one chosen at a time, and it shows.</summary>
public sealed class OptionTabsTests
{
    private static GameWorld OpenOptions()
    {
        var game = new GameWorld(GameBuildList.CityDrive);
        // The tap is input for the next step, so that step must run before the menu's button can
        // be clicked.
        game.World.Input.Feed.TapKey(Key.Escape);
        game.Step();
        game.Click("Options Button");
        return game;
    }

    private static void AssertChosen(GameWorld game, string tab, string page, string otherTab, string otherPage)
    {
        Assert.True(game.Get<Toggle>(tab).IsOn, tab + " should be chosen");
        Assert.False(game.Get<Toggle>(otherTab).IsOn, otherTab + " should not be chosen");
        Assert.True(game.Get<Toggle>(tab).Checkmark!.Enabled, tab + " should show its accent fill");
        Assert.False(game.Get<Toggle>(otherTab).Checkmark!.Enabled, otherTab + " should not show its fill");
        Assert.True(game.Object(page).ActiveSelf, page + " should be shown");
        Assert.False(game.Object(otherPage).ActiveSelf, otherPage + " should be hidden");
    }

    [Fact]
    public void Options_Opened_GameplayTabIsChosenAndItsPageShown()
    {
        using var game = OpenOptions();
        AssertChosen(game, "Gameplay Tab", "Oynanış_Panel", "Graphics Tab", "Grafik_Panel");
        // A tab, not a checkbox: the chosen fill covers the whole tab.
        var tab = game.Get<Toggle>("Gameplay Tab");
        Assert.Equal(tab.GetScreenRect(), tab.Checkmark!.RectTransform.GetScreenRect());
    }

    [Fact]
    public void GraphicsTab_Clicked_ChosenAlone_ClickedAgainStaysChosen_GameplayBringsItsPageBack()
    {
        using var game = OpenOptions();
        game.Click("Graphics Tab");
        AssertChosen(game, "Graphics Tab", "Grafik_Panel", "Gameplay Tab", "Oynanış_Panel");
        // A second click on a toggle that is already on must not switch it off, as it would with a
        // checkbox.
        game.Click("Graphics Tab");
        AssertChosen(game, "Graphics Tab", "Grafik_Panel", "Gameplay Tab", "Oynanış_Panel");
        game.Click("Gameplay Tab");
        AssertChosen(game, "Gameplay Tab", "Oynanış_Panel", "Graphics Tab", "Grafik_Panel");
    }

    [Fact]
    public void Tabs_ByKeyboard_RightThenEnterChoosesGraphics()
    {
        using var game = OpenOptions();
        game.Step();
        // Single throws unless exactly one selectable has the focus, so each call also checks that
        // the focus is neither lost nor doubled.
        var focused = () => game.World.FindObjectsOfType<Selectable>().Single(s => s.HasFocus).GameObject.Name;
        Assert.Equal("Gameplay Tab", focused());
        // Each key gets a step of its own, so that Right has been handled before Enter acts on the
        // focused tab.
        game.World.Input.Feed.TapKey(Key.Right);
        game.Step();
        game.World.Input.Feed.TapKey(Key.Enter);
        game.Step();
        AssertChosen(game, "Graphics Tab", "Grafik_Panel", "Gameplay Tab", "Oynanış_Panel");
    }
}
