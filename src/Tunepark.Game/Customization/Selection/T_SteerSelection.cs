/*
 * Steps the steering wheel through the registry's variants; the arrows are its only way to select.
 */
namespace Tunepark.Game.Customization.Selection;

/// <summary>The steering wheel panel's controller.</summary>
public sealed class T_SteerSelection() : ArrowSelection<Yeni_Modifiye>(SelectionTable.Steer, new RegistryTarget(ItemType.Steer))
{
    public Yeni_Modifiye? Steer { get => Target; set => Target = value; }
}
