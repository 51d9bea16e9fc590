using Tunepark.Engine.UI;
using Tunepark.Game.Content.Scenes;
using Tunepark.Game.Ui;
using Tunepark.Game.Shell.Navigation;

namespace Tunepark.Game.Content.Panels;

/// <summary>
/// The nickname row of the multiplayer panel: a caption, the field the lobby takes the player's
/// name from, and a save button (Enter in the field saves too). <see cref="MapPanel"/> puts it in
/// its multiplayer page; it fits any panel 420 units wide and 84 high.
/// </summary>
public static class NicknamePanel
{
    public const string FieldName = "Nickname Field";
    public const string SaveName = "Save Nickname";
    public const int MaxLength = 32;

    public static PlayerName_Save Build(Transform parent, World world)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(world);
        var row = world.CreateObject("Nickname", parent).At(0.5f, 0f, 0f, 0f, 420f, 84f);
        UiKit.Label(row.Transform, "Nickname Caption", "YOUR NAME IN ROOMS", LabelStyle.Muted, TextAlignment.Left).At(0f, 0f, 0f, 0f, 420f, 20f);
        var field = UiKit.InputField(row.Transform, FieldName, "Nickname", MaxLength).At(0f, 0f, 0f, 28f, 290f, 44f);
        // A name of its own until the player types one, so two new players in a room differ.
        field.SetTextWithoutNotify("Driver" + world.Random.Next(1000, 10000));
        var save = row.AddComponent<PlayerName_Save>(p => p.nickPanel = field);
        UiKit.Button(row.Transform, SaveName, "Save", ButtonStyle.Primary, 118f).At(1f, 0f, 0f, 28f, 118f, 44f).OnClick(save.saveName);
        field.OnEndEdit.AddListener(_ => save.saveName());
        return save;
    }
}
