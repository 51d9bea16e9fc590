/*
 * Steps the headlights through the registry's variants, saving an owned one and offering the
 * others for sale.
 */
namespace Tunepark.Game.Customization.Selection;

/// <summary>The headlight panel's controller.</summary>
public sealed class T_FarlarSelection() : ArrowSelectionLowerCaseId(SelectionTable.Farlar)
{
    public Yeni_Modifiye? Farlar { get => Target; set => Target = value; }
}
