namespace Tunepark.Game.Customization.Selection;

/// <summary>The "backButton_" controllers whose index the scenes know as "Id".</summary>
public abstract class IdSelection<TTarget>(SelectionMember member, SelectionTarget<TTarget> target)
    : BackUnderscoreSelection<TTarget>(member, target) where TTarget : Behaviour
{
    public int Id { get => Index; set => Index = value; }
}
