/*
 * Steps the exhaust through the registry's variants; the base class derives the target from the
 * row.
 */
namespace Tunepark.Game.Customization.Selection;

/// <summary>The exhaust panel's controller.</summary>
public sealed class T_EgzozSelection() : ArrowSelectionLowerCaseId(SelectionTable.Egzoz)
{
    public Yeni_Modifiye? Egzoz { get => Target; set => Target = value; }
}
