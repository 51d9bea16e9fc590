namespace Tunepark.Game.Customization.Selection;

/// <summary>
/// One selection controller of the family: its category, whether a free variant resets the
/// saved selection on a step, the names under which the scenes know its members, and how to
/// make one.
/// </summary>
public sealed record SelectionMember(
    Type Controller,
    PartCategory Category,
    bool FreeVariantRule,
    string BackButtonField,
    string? IndexField,
    string TargetField,
    string? NextStep,
    string? PrevStep,
    string? DirectSelection,
    Func<PartSelection> Create);
