using Tunepark.Engine.Input;

namespace Tunepark.Vehicles.InputMaps;

/// <summary>
/// The bindings of the driving and camera actions for one control scheme. While a chord's held
/// button is down, the chord's pressed button belongs to it alone: holding a bumper and pressing
/// the handbrake's button picks a gear without pulling the handbrake.
/// </summary>
public sealed class InputActionMap
{
    private readonly Dictionary<string, List<InputBinding>> _bindings = new(StringComparer.Ordinal);
    private readonly List<InputBinding> _chords = new();

    public InputActionMap(string scheme)
    {
        ArgumentException.ThrowIfNullOrEmpty(scheme);
        Scheme = scheme;
    }

    public string Scheme { get; }

    /// <summary>A disabled map reads nothing.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The gamepad (0 to 3) its gamepad bindings read.</summary>
    public int Gamepad { get; set; }

    /// <summary>The actions that have at least one binding here.</summary>
    public IEnumerable<string> Actions => _bindings.Keys;

    public InputActionMap Bind(string action, params InputBinding[] bindings)
    {
        ArgumentException.ThrowIfNullOrEmpty(action);
        if (!_bindings.TryGetValue(action, out var list)) _bindings[action] = list = new List<InputBinding>();
        list.AddRange(bindings);
        foreach (var b in bindings)
            if (b.IsChord) _chords.Add(b);
        return this;
    }

    public IReadOnlyList<InputBinding> Bindings(string action) =>
        _bindings.TryGetValue(action, out var list) ? list : [];

    /// <summary>The sum of the action's bindings, so opposite keys cancel (left and right steering).</summary>
    public float Value(InputState input, string action)
    {
        if (!Enabled || !_bindings.TryGetValue(action, out var list)) return 0f;
        var sum = 0f;
        foreach (var b in list)
            if (!Claimed(input, b)) sum += b.Read(input, Gamepad);
        return sum;
    }

    public bool WasPressed(InputState input, string action)
    {
        if (!Enabled || !_bindings.TryGetValue(action, out var list)) return false;
        foreach (var b in list)
            if (!Claimed(input, b) && b.WentDown(input, Gamepad)) return true;
        return false;
    }

    /// <summary>A plain gamepad button binding whose button a held chord has taken.</summary>
    private bool Claimed(InputState input, in InputBinding binding)
    {
        if (binding.IsChord || binding.Source != InputSource.GamepadButton) return false;
        foreach (var chord in _chords)
            if (chord.Code == binding.Code && chord.ChordHeld(input, Gamepad)) return true;
        return false;
    }
}
