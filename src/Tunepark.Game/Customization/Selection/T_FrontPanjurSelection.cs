/*
 * Steps through the grilles or shows one directly by index.
 */
namespace Tunepark.Game.Customization.Selection;

/// <summary>The front grille panel's controller.</summary>
public sealed class T_FrontPanjurSelection() : ArrowSelection<Yeni_Modifiye>(SelectionTable.FrontPanjur, new RegistryTarget(ItemType.FrontPanjur))
{
    /// <summary>
    /// Overwritten by each LookUpTarget call, so an assigned registry lasts only until the next
    /// one.
    /// </summary>
    public Yeni_Modifiye? Panjur { get => Target; set => Target = value; }

    public void SelectFrontPanjur(int id) => Select(id);

    protected internal override Action<int> SelectVariant => SelectFrontPanjur;
}
