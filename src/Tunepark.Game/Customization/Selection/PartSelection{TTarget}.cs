using Tunepark.Game.Customization.Shop;

namespace Tunepark.Game.Customization.Selection;

/// <summary>
/// The common work of the selection controllers: show a variant on the car on display, make it
/// the saved selection when it is owned or else offer it in the shop, and leave a check on the
/// panel's back button that puts the saved variant back unless the one on show was bought.
/// The controller keeps no state but the index it shows; the store holds the rest.
/// </summary>
/// <typeparam name="TTarget">What shows the category's variants on the car: the registry or an applier.</typeparam>
public abstract class PartSelection<TTarget> : PartSelection where TTarget : Behaviour
{
    private readonly SelectionTarget<TTarget> _target;

    protected PartSelection(SelectionMember member, SelectionTarget<TTarget> target)
    {
        Member = member;
        _target = target;
    }

    public T_Shop? tShop;

    protected SelectionMember Member { get; }

    protected TTarget? Target { get; set; }

    private ItemType Type => Member.Category.ItemType;

    private int CarOf(TTarget target) => _target.CarOf(target);

    private int VariantCount(TTarget target) => _target.VariantCount(target);

    private void Show(TTarget target, int id, bool state) => _target.Show(target, id, state);

    protected override void Start()
    {
        LookUpTarget();
        tShop = FindObjectOfType<T_Shop>();
        UpdateLocks();
    }

    public override void UpdateLocks()
    {
        var target = LookUpTarget();
        if (!target.Exists() || !tShop.Exists()) return;
        var locks = tShop.Locks(Type);
        var count = tShop.Prices(Type).Length;
        for (var i = 0; i < count && i < locks.Length; i++)
        {
            var badge = locks[i];
            if (!badge.Exists()) continue;
            badge.SetActive(true);
            if (Owned(target, i)) badge.SetActive(false);
        }
    }

    protected internal override void Step(int direction)
    {
        var target = LookUpTarget();
        if (!target.Exists()) return;
        var count = VariantCount(target);
        if (count == 0) return;
        if (direction > 0)
        {
            Index++;
            if (Index > count - 1) Index = 0;
        }
        else
        {
            Index--;
            if (Index < 0) Index = count - 1;
        }
        Show(target, Index, true);
        Offer(target, Index, Owned(target, Index));
        AddCurrentIndexCheck(target);
        if (Member.FreeVariantRule && IsFree(Index))
        {
            tShop?.ShowWindow(false);
            // Deliberately 0 rather than the index: only variant 0 is ever free.
            Prefs.SetInt(SavedKey(target), 0);
        }
    }

    /// <summary>Shows variant <paramref name="id"/> without moving the stepped index; its back check remembers its own index.</summary>
    protected void Select(int id)
    {
        if (ShowAndOffer(id) is { } target) AddCapturedCheck(target, id, whenUnsaved: null);
    }

    /// <summary>Shows the stepped index as a direct selection, with the back check of a step.</summary>
    protected void SelectCurrent()
    {
        if (ShowAndOffer(Index) is { } target) AddCurrentIndexCheck(target);
    }

    /// <summary>Shows variant <paramref name="id"/> on the car on display and saves or offers it; the car's part holder, or null without a car.</summary>
    private TTarget? ShowAndOffer(int id)
    {
        var target = LookUpTarget();
        if (!target.Exists()) return null;
        var owned = Owned(target, id);
        Show(target, id, true);
        Offer(target, id, owned);
        return target;
    }

    /// <summary>Whether the car <paramref name="target"/> belongs to owns variant <paramref name="variant"/>.</summary>
    protected bool Owned(TTarget target, int variant) => _target.SlotOf(target).Owns(Prefs, CarOf(target), variant);

    private string SavedKey(TTarget target) => _target.SlotOf(target).SelectionKey(CarOf(target));

    protected TTarget? LookUpTarget() => Target = FindObjectOfType<TTarget>();

    /// <summary>An owned variant becomes the saved selection and closes the shop; another one is put on offer.</summary>
    protected void Offer(TTarget target, int id, bool owned)
    {
        if (owned)
        {
            Prefs.SetInt(SavedKey(target), id);
            tShop?.ShowWindow(false);
            return;
        }
        if (!tShop.Exists()) return;
        tShop.carID = CarOf(target);
        tShop.itemID = id;
        tShop.itemType = Type;
        tShop.ShowWindow(true);
    }

    // Checks pile up for the controller's life and all run on one press, in the order added.
    protected void AddBackCheck(Action check)
    {
        if (BackButton.Exists()) BackButton.OnClick.AddListener(check);
    }

    /// <summary>
    /// A back check on its own copy of <paramref name="id"/>: unless that variant is owned by then,
    /// it is hidden and the saved one shown; when nothing is saved, <paramref name="whenUnsaved"/>,
    /// or the copy itself when that is null.
    /// </summary>
    protected void AddCapturedCheck(TTarget target, int id, int? whenUnsaved)
    {
        var copy = id;
        AddBackCheck(() =>
        {
            if (Owned(target, copy)) return;
            Show(target, copy, false);
            copy = Prefs.GetInt(SavedKey(target), whenUnsaved ?? copy);
            Show(target, copy, true);
        });
    }

    private void AddCurrentIndexCheck(TTarget target) => AddBackCheck(() =>
    {
        if (Owned(target, Index)) return;
        Show(target, Index, false);
        Index = Prefs.GetInt(SavedKey(target), Index);
        Show(target, Index, true);
    });

    private bool IsFree(int id) => tShop.Exists() && tShop.Row(Type).IsFree(id);
}
