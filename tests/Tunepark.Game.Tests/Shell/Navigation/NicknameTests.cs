/*
 * Checks that the nickname panel shows the stored name and stores the typed one when its save
 * button is clicked. The preferences object is passed in by the test, so it can be filled before
 * the panel starts and can outlive one world to be read by the next.
 */
using Tunepark.Engine.Prefs;
using Tunepark.Engine.UI;
using Tunepark.Game.Content.Panels;
using Tunepark.Game.Shell.Navigation;

namespace Tunepark.Game.Tests.Shell.Navigation;

public sealed class NicknameTests
{
    private static MenuWorld Panel(MemoryPrefs prefs) =>
        new(world => NicknamePanel.Build(UiFactory.Canvas(world, "Canvas").Transform, world), prefs);

    private static InputField Field(MenuWorld w) => w.Object(NicknamePanel.FieldName).GetComponent<InputField>()!;

    [Fact]
    public void Start_StoredName_ShowsIt()
    {
        var prefs = new MemoryPrefs();
        prefs.SetString(PlayerName_Save.PlayerNameKey, "Ayşe");
        using var w = Panel(prefs);
        Assert.Equal("Ayşe", Field(w).Text);
    }

    [Fact]
    public void Start_NoStoredName_KeepsTheFieldsOwnText()
    {
        using var w = Panel(new MemoryPrefs());
        Assert.StartsWith("Driver", Field(w).Text);
        // Showing the field's own text must not store it as if the player had chosen it.
        Assert.False(w.Prefs.HasKey(PlayerName_Save.PlayerNameKey));
    }

    [Theory]
    [InlineData("Mert")]
    [InlineData("")]
    public void Save_Clicked_StoresTheTextAndItIsTheNameNextTime(string typed)
    {
        var prefs = new MemoryPrefs();
        using (var w = Panel(prefs))
        {
            // Sets the text without raising the field's change event, so only the click on the
            // save button can store it.
            Field(w).SetTextWithoutNotify(typed);
            w.Click(NicknamePanel.SaveName);
            // The fallback "absent" tells a stored empty string apart from a missing key.
            Assert.Equal(typed, prefs.GetString(PlayerName_Save.PlayerNameKey, "absent"));
        }
        using var again = Panel(prefs);
        // A stored empty name counts as a name too: the field comes up empty instead of with its
        // own "Driver" text.
        Assert.Equal(typed, Field(again).Text);
    }
}
