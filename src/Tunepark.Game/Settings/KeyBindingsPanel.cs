using Tunepark.Engine.Input;
using Tunepark.Engine.UI;
using Tunepark.Vehicles.InputMaps;

namespace Tunepark.Game.Settings;

/// <summary>
/// The key bindings window: a row per action with a button per key slot. Pressing a slot's button
/// opens the "press a key" prompt; the next key pressed is bound (Esc, or the prompt closing,
/// cancels). A key another action of the same context has is swapped, and the status line names
/// that action and the key it has now; the game's own keys are refused with a word why.
/// </summary>
public sealed class KeyBindingsPanel : Behaviour
{
    public const string CancelledText = "Nothing changed.";

    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    public readonly List<KeyBindingSlot> slots = new();
    public Text? status;
    public GameObject? prompt;
    public Text? promptText;

    private KeyBindingSlot? _waiting;
    private int _waitingSince;

    public bool IsWaiting => _waiting is not null;

    private KeyBindings Bindings => KeyBindings.Of(World);

    protected override void OnEnable()
    {
        ShowKeys();
        if (status.Exists()) status.Content = "";
    }

    protected override void OnDisable() => StopWaiting();

    /// <summary>Waits for the key to put in <paramref name="slot"/>; while it waits, another press of a slot's button is ignored.</summary>
    public void StartRebind(KeyBindingSlot slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        // Enter or Space may press the focused slot button again; then they are the answer, not a new question.
        if (_waiting is not null) return;
        _waiting = slot;
        // The key that pressed the slot's button (Enter, Space) is not the answer.
        _waitingSince = Time.FrameCount;
        // Every key is the answer now, arrows, Enter and Space too: the menus' focus leaves them alone.
        Input.KeysClaimed = true;
        if (promptText.Exists()) promptText.Content = $"Press a key for \"{KeyActions.Get(slot.ActionId).Label}\". Esc cancels.";
        if (prompt.Exists()) prompt.SetActive(true);
    }

    public void ResetToDefaults()
    {
        StopWaiting();
        Bindings.ResetToDefaults();
        ShowKeys();
        if (status.Exists()) status.Content = "Every key is back to its default.";
    }

    protected override void Update()
    {
        if (_waiting is not { } slot || Time.FrameCount == _waitingSince) return;
        // Closed from outside (Esc handled by the windows above us): a cancel.
        if (prompt.Exists() && !prompt.ActiveInHierarchy)
        {
            Cancel();
            return;
        }
        if (Input.GetKeyDown(Key.Escape))
        {
            Input.UseKeyDown(Key.Escape);
            Cancel();
            return;
        }
        foreach (var key in Keys)
        {
            if (!Input.GetKeyDown(key)) continue;
            Input.UseKeyDown(key);
            Bind(slot, key);
            return;
        }
    }

    private void Bind(KeyBindingSlot slot, Key key)
    {
        var result = Bindings.Rebind(slot.ActionId, slot.Slot, key);
        StopWaiting();
        ShowKeys();
        if (status.Exists()) status.Content = Describe(slot.ActionId, result);
    }

    private void Cancel()
    {
        StopWaiting();
        if (status.Exists()) status.Content = CancelledText;
    }

    private void StopWaiting()
    {
        if (_waiting is not null) Input.KeysClaimed = false;
        _waiting = null;
        if (prompt.Exists()) prompt.SetActive(false);
    }

    /// <summary>The status line after a rebinding: what changed, and for a swap which action took the old key.</summary>
    public static string Describe(string actionId, RebindResult result)
    {
        var label = KeyActions.Get(actionId).Label;
        var key = KeyLabels.Of(result.Key);
        return result.Outcome switch
        {
            RebindOutcome.Refused => $"{key} belongs to the game (pause, key hints, full screen, screenshot); \"{label}\" keeps its keys.",
            RebindOutcome.Swapped => $"{key} was on \"{result.Other!.Label}\": swapped, \"{result.Other.Label}\" now has {KeyLabels.Of(result.OtherNow)}.",
            _ => $"\"{label}\" now has {key}.",
        };
    }

    private void ShowKeys()
    {
        var bindings = Bindings;
        foreach (var slot in slots)
            if (slot.Label.Exists()) slot.Label.Content = KeyLabels.Of(bindings.KeyOf(slot.ActionId, slot.Slot));
    }
}
