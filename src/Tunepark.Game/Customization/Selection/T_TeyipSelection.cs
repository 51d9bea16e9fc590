namespace Tunepark.Game.Customization.Selection;

/// <summary>The stereo panel's controller; its direct selection fits the variant the arrows stepped to.</summary>
public sealed class T_TeyipSelection() : IdSelection<Yeni_Modifiye>(SelectionTable.Teyip, new RegistryTarget(ItemType.Teyip))
{
    public Yeni_Modifiye? Teyip { get => Target; set => Target = value; }

    public void NexTeyip() => Step(+1);

    public void PrevTeyip() => Step(-1);

    public void SelectTeyip() => SelectCurrent();

    protected internal override Action SelectStepped => SelectTeyip;
}
