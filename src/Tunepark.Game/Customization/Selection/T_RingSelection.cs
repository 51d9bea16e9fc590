using Tunepark.Engine.UI;

namespace Tunepark.Game.Customization.Selection;

/// <summary>
/// The rim panel's controller: direct selection only. An owned rim set becomes the selection at
/// once and leaves no back check; a rim set on offer leaves one that falls back to set 0 when
/// nothing is saved.
/// </summary>
public sealed class T_RingSelection() : PartSelection<Yeni_Modifiye>(SelectionTable.Ring, new RimTarget())
{
    public Button? backButton { get => BackButton; set => BackButton = value; }

    public Yeni_Modifiye? rings { get => Target; set => Target = value; }

    public void SelectRing(int id)
    {
        var target = LookUpTarget();
        if (!target.Exists()) return;
        var owned = Owned(target, id);
        target.ShowOnlyRim(id);
        Offer(target, id, owned);
        if (!owned) AddCapturedCheck(target, id, whenUnsaved: 0);
    }

    protected internal override Action<int> SelectVariant => SelectRing;
}
