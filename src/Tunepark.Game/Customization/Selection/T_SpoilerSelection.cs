/*
 * Steps through the spoilers or shows one directly, declaring its own scene names because its back
 * button has no trailing underscore.
 */
using Tunepark.Engine.UI;

namespace Tunepark.Game.Customization.Selection;

/// <summary>The rear spoiler panel's controller; its steps never apply the free-variant rule.</summary>
public sealed class T_SpoilerSelection() : PartSelection<Yeni_Modifiye>(SelectionTable.Spoiler, new RegistryTarget(ItemType.Spoiler))
{
    public Button? backButton { get => BackButton; set => BackButton = value; }
    public Yeni_Modifiye? spoilers { get => Target; set => Target = value; }
    public int Id { get => Index; set => Index = value; }

    /// <summary>
    /// From the last variant this wraps to 0: with three spoilers, 2 is followed by 0.
    /// </summary>
    public void NexSpoiler() => Step(+1);

    public void PrevSpoiler() => Step(-1);

    public void SelectSpoiler(int id) => Select(id);

    protected internal override Action<int> SelectVariant => SelectSpoiler;
}
