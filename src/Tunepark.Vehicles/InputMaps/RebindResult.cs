using Tunepark.Engine.Input;

namespace Tunepark.Vehicles.InputMaps;

/// <summary>What a rebinding did: for a swap, the other action and the key it has now.</summary>
public readonly record struct RebindResult(RebindOutcome Outcome, Key Key, KeyAction? Other = null, Key OtherNow = Key.None);
