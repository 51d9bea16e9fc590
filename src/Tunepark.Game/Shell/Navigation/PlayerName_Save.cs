using Tunepark.Engine.UI;

namespace Tunepark.Game.Shell.Navigation;

/// <summary>The nickname field: it shows the stored "playerName", and saving stores what it holds (an empty name too).</summary>
public sealed class PlayerName_Save : Behaviour
{
    public const string PlayerNameKey = "playerName";

    public InputField? nickPanel;

    protected override void Start()
    {
        if (nickPanel is null) return;
        // The field's own text is the default, so a first start keeps what the scene put there.
        nickPanel.Text = Prefs.GetString(PlayerNameKey, nickPanel.Text);
    }

    public void saveName()
    {
        if (nickPanel is null) return;
        Prefs.SetString(PlayerNameKey, nickPanel.Text);
        nickPanel.Text = Prefs.GetString(PlayerNameKey);
    }
}
