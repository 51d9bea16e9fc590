/*
 * Steps the gauges through the registry's variants, looking the registry up again on each step.
 */
namespace Tunepark.Game.Customization.Selection;

/// <summary>The gauges panel's controller.</summary>
public sealed class T_SaatSelection() : ArrowSelectionLowerCaseId(SelectionTable.Saat)
{
    public Yeni_Modifiye? Saat { get => Target; set => Target = value; }
}
