/*
 * Builds the fixed table of rebindable actions once, when the class is first used, and serves it
 * as a shared list. KeyBindings loops over that list to load stored keys, to find which action
 * holds a key and to restore defaults, while Get finds one entry by its id. The ids are also the
 * suffixes of the preference keys, so renaming one orphans the player's stored keys for it.
 * Driving entries name the driving action they feed; walking entries name none.
 */
using Tunepark.Engine.Input;

namespace Tunepark.Vehicles.InputMaps;

/// <summary>Every driving and walking action the player can rebind, in the order the options list them, with the default keys.</summary>
public static class KeyActions
{
    /// <summary>
    /// The value is what gets stored, as in "Keys.Throttle", so it must stay unique and unchanged
    /// even if the label shown to the player is reworded.
    /// </summary>
    public const string Throttle = "Throttle";
    public const string Brake = "Brake";
    public const string SteerLeft = "SteerLeft";
    public const string SteerRight = "SteerRight";
    public const string Handbrake = "Handbrake";
    public const string Boost = "Boost";
    public const string Clutch = "Clutch";
    public const string Engine = "Engine";
    public const string Horn = "Horn";
    public const string Lights = "Lights";
    public const string IndicatorLeft = "IndicatorLeft";
    public const string IndicatorRight = "IndicatorRight";
    public const string Hazard = "Hazard";
    public const string GearUp = "GearUp";
    public const string GearDown = "GearDown";
    public const string TrailerDetach = "TrailerDetach";
    public const string ChangeCamera = "ChangeCamera";
    public const string LookBack = "LookBack";
    public const string WalkForward = "WalkForward";
    public const string WalkBack = "WalkBack";
    public const string WalkLeft = "WalkLeft";
    public const string WalkRight = "WalkRight";
    public const string Run = "Run";

    /// <summary>The direct gear actions, first gear first.</summary>
    public static IReadOnlyList<string> Gears { get; } = ["Gear1", "Gear2", "Gear3", "Gear4", "Gear5", "Gear6"];

    /// <summary>
    /// Must stay below Gears: static initializers run in textual order, and Build reads Gears,
    /// which would still be null if this ran first.
    /// </summary>
    public static IReadOnlyList<KeyAction> All { get; } = Build();

    /// <summary>The action of <paramref name="id"/>; an unknown id is a programming error.</summary>
    public static KeyAction Get(string id) =>
        All.FirstOrDefault(a => a.Id == id) ?? throw new ArgumentException($"No key action \"{id}\"; use one of the KeyActions ids.", nameof(id));

    /// <summary>
    /// Within one context no default key may appear twice, because KeyBindings looks for a single
    /// holder when it swaps keys.
    /// </summary>
    private static KeyAction[] Build()
    {
        var d = KeyContext.Driving;
        var list = new List<KeyAction>
        {
            new(Throttle, "Throttle", d, Key.W, Key.Up, DrivingActions.Throttle),
            new(Brake, "Brake / reverse", d, Key.S, Key.Down, DrivingActions.Brake),
            new(SteerLeft, "Steer left", d, Key.A, Key.Left, DrivingActions.Steering, -1f),
            new(SteerRight, "Steer right", d, Key.D, Key.Right, DrivingActions.Steering),
            new(Handbrake, "Handbrake", d, Key.Space, Drives: DrivingActions.Handbrake),
            new(Boost, "Boost", d, Key.LeftShift, Drives: DrivingActions.Boost),
            new(Clutch, "Clutch", d, Key.LeftControl, Drives: DrivingActions.Clutch),
            new(Engine, "Start / stop engine", d, Key.E, Drives: DrivingActions.StartStopEngine),
            new(Horn, "Horn", d, Key.H, Drives: DrivingActions.Horn),
            new(Lights, "Lights", d, Key.L, Drives: DrivingActions.Lights),
            new(IndicatorLeft, "Left indicator", d, Key.Q, Drives: DrivingActions.IndicatorLeft),
            new(IndicatorRight, "Right indicator", d, Key.Z, Drives: DrivingActions.IndicatorRight),
            new(Hazard, "Hazard lights", d, Key.X, Drives: DrivingActions.IndicatorHazard),
            new(GearUp, "Gear up", d, Key.R, Drives: DrivingActions.GearUp),
            new(GearDown, "Gear down", d, Key.F, Drives: DrivingActions.GearDown),
        };
        // Gear ids, number keys and direct gear actions are matched by index: i = 0 gives "Gear1"
        // on Key.D1, i = 5 gives "Gear6" on Key.D6. A gear added to Gears needs an entry in
        // DrivingActions.DirectGears too, or the index runs out of range here.
        for (var i = 0; i < Gears.Count; i++)
            list.Add(new KeyAction(Gears[i], $"Gear {i + 1}", d, Key.D1 + i, Drives: DrivingActions.DirectGears[i]));
        // The walking entries reuse W, A, S, D, the arrows and left shift from driving, which is
        // no clash because holders are searched within one context.
        list.AddRange(
        [
            new(TrailerDetach, "Detach trailer", d, Key.T, Drives: DrivingActions.TrailerDetach),
            new(ChangeCamera, "Change camera", d, Key.C, Drives: DrivingActions.ChangeCamera),
            new(LookBack, "Look back", d, Key.B, Drives: DrivingActions.LookBack),
            new(WalkForward, "Walk forward", KeyContext.Walking, Key.W, Key.Up),
            new(WalkBack, "Walk back", KeyContext.Walking, Key.S, Key.Down),
            new(WalkLeft, "Walk left", KeyContext.Walking, Key.A, Key.Left),
            new(WalkRight, "Walk right", KeyContext.Walking, Key.D, Key.Right),
            new(Run, "Run", KeyContext.Walking, Key.LeftShift),
        ]);
        return list.ToArray();
    }
}
