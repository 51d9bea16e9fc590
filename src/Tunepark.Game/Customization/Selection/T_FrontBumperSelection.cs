/*
 * Steps through the front bumpers or shows one directly by index.
 */
namespace Tunepark.Game.Customization.Selection;

/// <summary>The front bumper panel's controller.</summary>
public sealed class T_FrontBumperSelection() : ArrowSelection<Yeni_Modifiye>(SelectionTable.FrontBumper, new RegistryTarget(ItemType.FrontBumper))
{
    public Yeni_Modifiye? FrontBumpers { get => Target; set => Target = value; }

    /// <summary>
    /// Leaves Id unchanged: after Id 1 and SelectFrontBumper(4), Next goes on from 1.
    /// </summary>
    public void SelectFrontBumper(int id) => Select(id);

    protected internal override Action<int> SelectVariant => SelectFrontBumper;
}
