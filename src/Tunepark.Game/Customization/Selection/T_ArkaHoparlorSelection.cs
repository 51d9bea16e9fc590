/*
 * Steps the rear speakers through the registry's variants, with arrows, index and back button all
 * inherited.
 */
namespace Tunepark.Game.Customization.Selection;

/// <summary>The rear speaker panel's controller.</summary>
public sealed class T_ArkaHoparlorSelection() : ArrowSelectionLowerCaseId(SelectionTable.ArkaHoparlor)
{
    public Yeni_Modifiye? ArkaHoparlor { get => Target; set => Target = value; }
}
