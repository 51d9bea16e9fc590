/*
 * Steps the seats through the registry's variants; row and target must name the same category.
 */
namespace Tunepark.Game.Customization.Selection;

/// <summary>The seat panel's controller.</summary>
public sealed class T_KoltukSelection() : ArrowSelection<Yeni_Modifiye>(SelectionTable.Koltuk, new RegistryTarget(ItemType.Koltuk))
{
    public Yeni_Modifiye? Koltuk { get => Target; set => Target = value; }
}
