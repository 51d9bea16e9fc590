using Tunepark.Engine.Input;
using Tunepark.Engine.Prefs;

namespace Tunepark.Vehicles.InputMaps;

/// <summary>
/// The player's keys for every <see cref="KeyActions"/> action, two slots each, stored in the
/// preferences as "Keys.ID" = "W,Up" (a key name per slot, "None" for an empty one; no key: the
/// defaults). A key serves one action per context: binding a key another action of the context
/// has swaps the two, so no action is left without the key it had unless its slot was empty.
/// The driving input, the walking input and the key hints read the keys here; <see cref="Version"/>
/// counts the changes so readers rebuild what they derived.
/// </summary>
public sealed class KeyBindings
{
    public const string PrefPrefix = "Keys.";

    /// <summary>The game's own keys: pause and back, the hints, full screen, the screenshot.</summary>
    public static IReadOnlyList<Key> Reserved { get; } = [Key.Escape, Key.F1, Key.F11, Key.F12];

    private readonly IPrefs? _prefs;
    private readonly Dictionary<string, Key[]> _keys = new(StringComparer.Ordinal);

    /// <param name="prefs">Where the keys are read from and stored; null keeps the defaults in memory only.</param>
    public KeyBindings(IPrefs? prefs = null)
    {
        _prefs = prefs;
        foreach (var action in KeyActions.All) _keys[action.Id] = Read(action);
    }

    /// <summary>Grows by one with every change.</summary>
    public int Version { get; private set; }

    /// <summary>The world's bindings, read from its preferences on first use.</summary>
    public static KeyBindings Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Services.TryGet<KeyBindings>(out var keys)) return keys;
        keys = new KeyBindings(world.Prefs);
        world.Services.Register(keys);
        return keys;
    }

    public Key KeyOf(string actionId, int slot)
    {
        CheckSlot(slot);
        return Slots(actionId)[slot];
    }

    /// <summary>The bound keys of the action, empty slots left out.</summary>
    public IEnumerable<Key> KeysOf(string actionId) => Slots(actionId).Where(k => k != Key.None);

    /// <summary>What the options and key hints show: "W / Up", one key, or "—" when none is bound.</summary>
    public string DisplayName(string actionId)
    {
        var keys = KeysOf(actionId).Select(KeyLabels.Of).ToArray();
        return keys.Length == 0 ? KeyLabels.Unbound : string.Join(" / ", keys);
    }

    /// <summary>The other action of <paramref name="actionId"/>'s context that has <paramref name="key"/>, if any.</summary>
    public KeyAction? HolderOf(Key key, string actionId)
    {
        var context = KeyActions.Get(actionId).Context;
        return KeyActions.All.FirstOrDefault(a => a.Id != actionId && a.Context == context && _keys[a.Id].Contains(key));
    }

    /// <summary>
    /// Puts <paramref name="key"/> in the action's slot. A key another action of the context has
    /// is swapped: that action gets this slot's old key. A reserved key is refused.
    /// </summary>
    public RebindResult Rebind(string actionId, int slot, Key key)
    {
        CheckSlot(slot);
        if (key == Key.None) throw new ArgumentException("Bind a key; Key.None empties nothing here.", nameof(key));
        var keys = Slots(actionId);
        if (Reserved.Contains(key)) return new RebindResult(RebindOutcome.Refused, key);
        var old = keys[slot];
        var other = HolderOf(key, actionId);
        var result = new RebindResult(RebindOutcome.Bound, key);
        if (other is not null)
        {
            var theirs = _keys[other.Id];
            theirs[Array.IndexOf(theirs, key)] = old;
            Store(other);
            result = new RebindResult(RebindOutcome.Swapped, key, other, old);
        }
        else if (keys[1 - slot] == key)
        {
            // The action's own other slot had it: the two slots trade places.
            keys[1 - slot] = old;
        }
        keys[slot] = key;
        Store(KeyActions.Get(actionId));
        Version++;
        return result;
    }

    /// <summary>Every action back to its default keys; the stored ones are deleted.</summary>
    public void ResetToDefaults()
    {
        foreach (var action in KeyActions.All)
        {
            _keys[action.Id] = [action.Primary, action.Secondary];
            _prefs?.DeleteKey(PrefPrefix + action.Id);
        }
        Version++;
    }

    /// <summary>Whether a key of the action is held this frame (text fields have the keyboard to themselves).</summary>
    public bool IsHeld(InputState input, string actionId)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (input.TextFieldFocused) return false;
        foreach (var key in Slots(actionId))
            if (key != Key.None && input.GetKey(key)) return true;
        return false;
    }

    private Key[] Slots(string actionId) =>
        _keys.TryGetValue(actionId, out var keys) ? keys : throw new ArgumentException($"No key action \"{actionId}\"; use one of the KeyActions ids.", nameof(actionId));

    private static void CheckSlot(int slot)
    {
        if (slot is < 0 or >= KeyAction.Slots) throw new ArgumentOutOfRangeException(nameof(slot), slot, "An action has key slots 0 and 1.");
    }

    /// <summary>The stored keys, or the defaults when none (or an unreadable value) is stored.</summary>
    private Key[] Read(KeyAction action)
    {
        var text = _prefs?.GetString(PrefPrefix + action.Id) ?? "";
        var parts = text.Split(',');
        if (parts.Length == KeyAction.Slots && Parse(parts[0]) is { } first && Parse(parts[1]) is { } second) return [first, second];
        return [action.Primary, action.Secondary];
    }

    private static Key? Parse(string name) => Enum.TryParse<Key>(name, ignoreCase: false, out var key) && Enum.IsDefined(key) && !char.IsAsciiDigit(name[0]) ? key : null;

    private void Store(KeyAction action) => _prefs?.SetString(PrefPrefix + action.Id, string.Join(',', _keys[action.Id]));
}
