using Tunepark.Engine.Input;

namespace Tunepark.Vehicles.InputMaps;

/// <summary>
/// One rebindable keyboard action: its id (the preference key's suffix), the label the options
/// show, when it is read, its default keys (a second one may be <see cref="Key.None"/>), and for a
/// driving action the driving action it feeds with which sign (steering left is -1).
/// </summary>
public sealed record KeyAction(string Id, string Label, KeyContext Context, Key Primary, Key Secondary = Key.None, string? Drives = null, float Scale = 1f)
{
    /// <summary>A rebindable action has two key slots.</summary>
    public const int Slots = 2;

    public Key Default(int slot) => slot == 0 ? Primary : Secondary;
}
