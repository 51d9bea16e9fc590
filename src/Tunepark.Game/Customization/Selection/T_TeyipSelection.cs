using Tunepark.Engine.UI;

namespace Tunepark.Game.Customization.Selection;

/// <summary>The stereo panel's controller.</summary>
public sealed class T_TeyipSelection() : PartSelection<Yeni_Modifiye>(SelectionTable.Teyip, new RegistryTarget(ItemType.Teyip))
{
    public Button? backButton_
    {
        get => BackButton;
        set => BackButton = value;
    }

    public int Id
    {
        get => Index;
        set => Index = value;
    }

    public Yeni_Modifiye? Teyip
    {
        get => Target;
        set => Target = value;
    }

    public void NexTeyip() => Step(+1);

    public void PrevTeyip() => Step(-1);

    /// <summary>Selects the variant the arrows stepped to.</summary>
    public void SelectTeyip() => SelectCurrent();

    protected internal override Action SelectStepped => SelectTeyip;
}
