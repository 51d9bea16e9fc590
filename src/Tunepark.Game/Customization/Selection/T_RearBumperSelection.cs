/*
 * Steps the rear bumper through the registry's variants, using the arrows and lower-case index it
 * inherits.
 */
namespace Tunepark.Game.Customization.Selection;

/// <summary>The rear bumper panel's controller.</summary>
public sealed class T_RearBumperSelection() : ArrowSelectionLowerCaseId(SelectionTable.RearBumper)
{
    public Yeni_Modifiye? RearBumper { get => Target; set => Target = value; }
}
