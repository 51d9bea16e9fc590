/*
 * Steps through the roofs under its own arrow names, or shows one directly.
 */
namespace Tunepark.Game.Customization.Selection;

/// <summary>The roof panel's controller.</summary>
public sealed class T_RoofSelection() : IdSelection<Yeni_Modifiye>(SelectionTable.Roof, new RegistryTarget(ItemType.Roof))
{
    public Yeni_Modifiye? Roof { get => Target; set => Target = value; }

    public void NexRoof() => Step(+1);

    public void PrevRoof() => Step(-1);

    /// <summary>
    /// The back check keeps this id, so later steps do not change which roof it hides.
    /// </summary>
    public void SelectRoof(int id) => Select(id);

    protected internal override Action<int> SelectVariant => SelectRoof;
}
