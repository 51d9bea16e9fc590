using Tunepark.Engine.UI;

namespace Tunepark.Game.Settings;

/// <summary>One key slot's button in the key bindings window: the action and slot it rebinds, and the label that shows the key.</summary>
public sealed record KeyBindingSlot(string ActionId, int Slot, Text Label);
