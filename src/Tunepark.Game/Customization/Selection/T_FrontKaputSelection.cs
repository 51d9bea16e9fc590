/*
 * Steps the bonnet through the registry's variants, wrapping at both ends through the inherited
 * arrows.
 */
namespace Tunepark.Game.Customization.Selection;

/// <summary>The bonnet panel's controller.</summary>
public sealed class T_FrontKaputSelection() : ArrowSelectionLowerCaseId(SelectionTable.FrontKaput)
{
    public Yeni_Modifiye? FrontKaput { get => Target; set => Target = value; }
}
