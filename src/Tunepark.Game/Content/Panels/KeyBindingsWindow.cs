using System.Numerics;
using Tunepark.Engine.UI;
using Tunepark.Game.Content.Scenes;
using Tunepark.Game.Settings;
using Tunepark.Game.Ui;
using Tunepark.Vehicles.InputMaps;

namespace Tunepark.Game.Content.Panels;

/// <summary>
/// The key bindings window: every driving and walking action in two columns, a button per key
/// slot, the status line that names a swapped action, "Reset to defaults" and "Done"; over it the
/// "press a key" prompt. Bound to a <see cref="KeyBindingsPanel"/>; it starts closed.
/// </summary>
public static class KeyBindingsWindow
{
    public const string WindowName = "Key Bindings Window";
    public const string StatusName = "Key Bindings Status";
    public const string ResetName = "Reset Keys Button";
    public const string DoneName = "Key Bindings Done";
    public const string PromptName = "Key Prompt";
    public const string PromptTextName = "Key Prompt Text";

    private const int RowsPerColumn = 15;
    private const float RowHeight = 32f;
    private const float ColumnWidth = 462f;
    private const float ColumnGap = 28f;

    /// <summary>The name of the button of <paramref name="actionId"/>'s key slot (0 or 1).</summary>
    public static string SlotName(string actionId, int slot) => $"Key {actionId} {slot + 1}";

    public static UiWindow Build(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var window = UiKit.Window(parent, WindowName, "Key bindings", new Vector2(1000f, 650f));
        var body = window.Body;
        var panel = window.Panel.GameObject.AddComponent<KeyBindingsPanel>();

        var driving = KeyActions.All.Where(a => a.Context == KeyContext.Driving).ToArray();
        var walking = KeyActions.All.Where(a => a.Context == KeyContext.Walking).ToArray();
        for (var i = 0; i < driving.Length; i++) Row(body, panel, driving[i], i / RowsPerColumn, i % RowsPerColumn);
        // Walking follows driving in the second column, under a caption of its own.
        var walkingRow = driving.Length % RowsPerColumn;
        UiKit.Label(body, "Walking Caption", "WALKING", LabelStyle.Muted, TextAlignment.Left)
            .At(0f, 0f, ColumnWidth + ColumnGap, walkingRow * RowHeight + 8f, 300f, 20f);
        for (var i = 0; i < walking.Length; i++) Row(body, panel, walking[i], 1, walkingRow + 1 + i);

        panel.status = UiKit.Label(body, StatusName, "", LabelStyle.Body, TextAlignment.Left).At(0f, 1f, 0f, -52f, 952f, 26f);
        UiKit.Button(body, ResetName, "Reset to defaults", ButtonStyle.Danger, 220f).At(0f, 1f, 0f, 0f, 220f, UiTheme.ButtonHeight)
            .OnClick(panel.ResetToDefaults);
        // Esc is Done, so it closes this window alone and not the options under it as well.
        window.Scope.CancelButton = UiKit.Button(body, DoneName, "Done", ButtonStyle.Primary, 160f).At(1f, 1f, 0f, 0f, 160f, UiTheme.ButtonHeight)
            .OnClick(() => window.Root.SetActive(false));

        var prompt = UiKit.Window(window.Panel.Transform, PromptName, "Press a key", new Vector2(560f, 170f));
        panel.prompt = prompt.Root;
        panel.promptText = UiKit.Label(prompt.Body, PromptTextName, "", LabelStyle.Body).At(0.5f, 0f, 0f, 20f, 500f, 30f);
        return window;
    }

    private static void Row(Transform body, KeyBindingsPanel panel, KeyAction action, int column, int row)
    {
        var x = column * (ColumnWidth + ColumnGap);
        var y = row * RowHeight;
        UiKit.Label(body, $"Key {action.Id} Label", action.Label, LabelStyle.Body, TextAlignment.Left).At(0f, 0f, x, y + 3f, 250f, 26f);
        for (var slot = 0; slot < KeyAction.Slots; slot++)
        {
            var button = UiKit.Button(body, SlotName(action.Id, slot), "", ButtonStyle.Normal, 100f, 28f)
                .At(0f, 0f, x + 254f + slot * 106f, y + 2f, 100f, 28f);
            var label = button.GameObject.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
            var bound = new KeyBindingSlot(action.Id, slot, label);
            panel.slots.Add(bound);
            button.OnClick(() => panel.StartRebind(bound));
        }
    }
}
