namespace Tunepark.Game.Customization.Selection;

/// <summary>The registry controllers with arrows named Next and Prev whose index the scenes know as "id".</summary>
public abstract class ArrowSelectionLowerCaseId(SelectionMember member)
    : BackUnderscoreSelection<Yeni_Modifiye>(member, new RegistryTarget(member.Category.ItemType))
{
    public int id { get => Index; set => Index = value; }

    public void Next() => Step(+1);

    public void Prev() => Step(-1);
}
