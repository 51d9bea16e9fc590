using Tunepark.Engine.UI;
using Tunepark.Game.Customization;

namespace Tunepark.Game.Shell;

/// <summary>
/// One category's panel in the garage, as the car binder keeps it up to date: the variant slots
/// (one per variant the shop can hold), the controller's lock refresh and index, and the label
/// that says which variant is on show.
/// </summary>
public sealed record CategoryBinding(
    ItemType Type,
    GameObject Panel,
    GameObject[] Slots,
    Action UpdateLocks,
    Action<int>? ResetIndex,
    Text? Counter);
