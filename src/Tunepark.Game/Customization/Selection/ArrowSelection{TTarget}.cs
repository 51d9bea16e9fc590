namespace Tunepark.Game.Customization.Selection;

/// <summary>The controllers whose panel has arrows named Next and Prev and whose index the scenes know as "Id".</summary>
public abstract class ArrowSelection<TTarget>(SelectionMember member, SelectionTarget<TTarget> target)
    : IdSelection<TTarget>(member, target) where TTarget : Behaviour
{
    public void Next() => Step(+1);

    public void Prev() => Step(-1);
}
