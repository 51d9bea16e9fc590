using Tunepark.Engine.UI;

namespace Tunepark.Game.Customization.Selection;

/// <summary>The roof panel's controller.</summary>
public sealed class T_RoofSelection() : PartSelection<Yeni_Modifiye>(SelectionTable.Roof, new RegistryTarget(ItemType.Roof))
{
    public int Id
    {
        get => Index;
        set => Index = value;
    }

    public Button? backButton_
    {
        get => BackButton;
        set => BackButton = value;
    }

    public Yeni_Modifiye? Roof
    {
        get => Target;
        set => Target = value;
    }

    public void NexRoof() => Step(+1);

    public void PrevRoof() => Step(-1);

    public void SelectRoof(int id) => Select(id);

    protected internal override Action<int> SelectVariant => SelectRoof;
}
