using Tunepark.Engine.UI;

namespace Tunepark.Game.Customization.Selection;

/// <summary>The controllers whose back button the scenes know as "backButton_".</summary>
public abstract class BackUnderscoreSelection<TTarget>(SelectionMember member, SelectionTarget<TTarget> target)
    : PartSelection<TTarget>(member, target) where TTarget : Behaviour
{
    public Button? backButton_ { get => BackButton; set => BackButton = value; }
}
