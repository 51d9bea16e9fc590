/*
 * Builds the garage's customisation menu as a set of panels that take each other's place on the
 * left, and wires their buttons to the camera, the part shop and the selection controllers. Build
 * makes the category list, four whole-car panels and one panel per member of SelectionTable.All. A
 * list button hides the list and shows its panel, and that panel's back button reverses this.
 * CategoryPanel joins the parts of one category: it hands its padlocks and price labels to the
 * shop row, and its slots, counter and controller callbacks to the binder. The finished menu is
 * left inactive and kept in c.Select.customizeMenu.
 */
using Tunepark.Engine.UI;
using Tunepark.Game.Content.PaintKit;
using Tunepark.Game.Ui;
using Tunepark.Game.Customization;
using Tunepark.Game.Customization.Selection;
using Tunepark.Game.Customization.Shop;
using Tunepark.Game.Shell;

namespace Tunepark.Game.Content.Scenes;

/// <summary>
/// The customisation menu: the buttons of the paint, free paint, neon and plate panels above a
/// list of the fifteen categories, one panel per category (arrows, the variant slots with their
/// lock badges and prices, direct-selection buttons where the category has them, a back button),
/// the selection controller of each, and the part shop's window.
/// </summary>
internal static class GarageCustomizeMenu
{
    /// <summary>The most variants a category holds (rims: exactly five sets).</summary>
    public const int MaxSlots = 6;
    public const int RimSlots = 5;

    /// <summary>How the list shows the categories: the outside of the car first, then the cabin.</summary>
    private static readonly ItemType[] ListOrder =
    [
        ItemType.Ring, ItemType.FrontBumper, ItemType.RearBumper, ItemType.FrontKaput, ItemType.FrontPanjur, ItemType.Farlar,
        ItemType.Roof, ItemType.Spoiler, ItemType.Egzoz, ItemType.Steer, ItemType.Koltuk, ItemType.Saat, ItemType.Teyip,
        ItemType.IcHoparlor, ItemType.ArkaHoparlor,
    ];

    /// <summary>
    /// Three slots and two gaps span 260, which leaves a margin of 20 on each side of the 300-wide
    /// category panel.
    /// </summary>
    private const float SlotSize = 80f;
    private const float SlotGap = 10f;
    /// <summary>
    /// Two look buttons of 131 with a gap of 6 fill 268, the same width as the scroll list and the
    /// Done button.
    /// </summary>
    private const float LookWidth = 131f;
    private const float LookHeight = 38f;

    public static void Build(World world, Canvas canvas, GarageControllers c)
    {
        var menu = world.CreateObject("Customize Menu", canvas.Transform);
        RectTransform.Of(menu);
        c.Select.customizeMenu = menu;

        var list = UiKit.Panel(menu.Transform, "Category List").At(0f, 0f, 20f, 106f, 300f, 560f);
        UiKit.Label(list.Transform, "Category List Title", "CUSTOMISE", LabelStyle.Muted, TextAlignment.Left).At(0f, 0f, 20f, 14f, 260f, 20f);
        var scroll = UiKit.ScrollList(list.Transform, "Categories", 6f).At(0.5f, 0f, 0f, 130f, 268f, 352f);

        var done = UiKit.Button(list.Transform, "Customize Done", "✓ Done", ButtonStyle.Primary, 268f).At(0.5f, 1f, 0f, -16f, 268f, 46f);
        done.OnClick(() =>
        {
            menu.SetActive(false);
            c.Shop.ShowWindow(false);
            // Both fields are read at the click, not while building, so the menu can be built
            // before GarageHud.Build has filled them; one that is still null is skipped.
            c.Select.mainMenu?.SetActive(true);
            c.Select.selectButtons?.SetActive(true);
        });
        c.Main.backButton = done;
        UiKit.Navigable(menu, back: done);

        c.Shop.shopWindow = ShopWindow(menu.Transform, c.Shop);

        // The look of the whole car sits above the parts, always in view; one panel at a time, so
        // the car never follows the free-paint picker over a palette colour.
        var looks = new (string Word, string Label, (GameObject Root, Button Back) Panel)[]
        {
            ("Paint", "Paint", Handles(PalettePanel.Build(world, menu.Transform))),
            ("FreePaint", "Free paint", Handles(FreePaintPanel.Build(world, menu.Transform))),
            ("Neon", "Neon", Handles(NeonPanel.Build(world, menu.Transform))),
            ("Plate", "Licence plate", Handles(PlatePanel.Build(world, menu.Transform))),
        };
        for (var i = 0; i < looks.Length; i++)
        {
            // These locals belong to one pass of the loop, so each handler keeps its own panel. A
            // handler that read looks[i] instead would see i as 4 after the loop, past the end of
            // the array.
            var look = looks[i];
            var panel = look.Panel.Root;
            // Two columns, filled row by row: i = 3 gives column 1 and row 1, so x = 16 + 137 =
            // 153 and y = 42 + 44 = 86. That row ends at 124, just above the scroll list at 130.
            UiKit.Button(list.Transform, "Category " + look.Word, look.Label, ButtonStyle.Normal, LookWidth, LookHeight)
                .At(0f, 0f, 16f + i % 2 * (LookWidth + 6f), 42f + i / 2 * (LookHeight + 6f), LookWidth, LookHeight)
                .OnClick(() =>
                {
                    // With the list hidden no second entry can be clicked, which is what keeps
                    // this to one open panel; the way on is the panel's back button.
                    list.GameObject.SetActive(false);
                    panel.SetActive(true);
                    c.Shop.ShowWindow(false);
                    c.Main.ShowOverview();
                });
            look.Panel.Back.OnClick(() =>
            {
                panel.SetActive(false);
                list.GameObject.SetActive(true);
            });
            UiKit.Navigable(panel, back: look.Panel.Back);
        }

        // Sorts by position in ListOrder. A category missing from that array gets index -1 and
        // would land at the top of the list, so a new category needs an entry there.
        foreach (var member in SelectionTable.All.OrderBy(m => Array.IndexOf(ListOrder, m.Category.ItemType)))
        {
            var panel = CategoryPanel(world, menu.Transform, member, c, list.GameObject);
            var entry = UiKit.Button(scroll.Content!.Transform, "Category " + member.Category.Word, member.Category.Label, ButtonStyle.Normal, 250f, 38f);
            // Relies on the button having a child named "Text"; without it the lookup gives null
            // and building the menu throws.
            entry.GameObject.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Alignment = TextAlignment.Left;
            RectTransform.Of(entry.GameObject.Transform.Find("Text")!.GameObject).Stretch(left: 16f);
            entry.OnClick(() =>
            {
                list.GameObject.SetActive(false);
                panel.SetActive(true);
                // Closes the window before another category opens, so an earlier offer does not
                // stay on screen beside it.
                c.Shop.ShowWindow(false);
                FrameCategory(c.Main, member.Category.ItemType);
            });
        }
        menu.SetActive(false);
    }

    /// <summary>
    /// Drops the type parameter, which differs between the paint panels, so that all four fit in
    /// one array.
    /// </summary>
    private static (GameObject Root, Button Back) Handles<T>(PaintPanelHandles<T> panel) where T : Behaviour => (panel.Root, panel.Back);

    /// <summary>Interior parts are looked at through their close-up camera; the rear speakers sit in the open boot.</summary>
    private static void FrameCategory(Main main, ItemType type)
    {
        switch (type)
        {
            case ItemType.Steer: main.SetSteer(); break;
            case ItemType.IcHoparlor: main.SetOnHoparlor(); break;
            case ItemType.Teyip: main.SetTeyip(); break;
            case ItemType.Koltuk: main.SetKoltuk(); break;
            case ItemType.Saat: main.SetSaat(); break;
            case ItemType.ArkaHoparlor:
                // The only category that opens the boot; the back button in CategoryPanel closes
                // it again, so the two places must change together.
                main.ShowOverview();
                main.arkayiAc();
                break;
            default: main.ShowOverview(); break;
        }
    }

    /// <summary>
    /// Builds one category's panel with its controller and returns the panel's root, inactive. The
    /// caller shows it from the category list, and the back button here returns to that list.
    /// </summary>
    private static GameObject CategoryPanel(World world, Transform menu, SelectionMember member, GarageControllers c, GameObject list)
    {
        var word = member.Category.Word;
        var type = member.Category.ItemType;
        var panel = UiKit.Panel(menu, "Panel " + word).At(0f, 0f, 20f, 106f, 300f, 560f);
        var p = panel.Transform;
        UiKit.Label(p, word + " Title", member.Category.Label, LabelStyle.Heading, TextAlignment.Left).At(0f, 0f, 20f, 14f, 260f, 30f);
        var counter = UiKit.Label(p, word + " Counter", "", LabelStyle.Body).At(0.5f, 0f, 0f, 62f, 140f, 40f);

        var back = UiKit.Button(p, word + " Back", "← Back", ButtonStyle.Normal, 260f).At(0.5f, 1f, 0f, -16f, 260f, 46f);
        back.OnClick(() =>
        {
            panel.GameObject.SetActive(false);
            list.SetActive(true);
            c.Shop.ShowWindow(false);
            c.Main.ShowOverview();
            if (type == ItemType.ArkaHoparlor) c.Main.arkayiKapat();
        });

        UiKit.Navigable(panel.GameObject, back: back);
        // The controller comes first because the arrows, the slots, the fit button and the binder
        // all take callbacks from it; it joins the world only further down.
        var controller = member.Create();
        controller.BackButton = back;
        if (member.NextStep is not null)
        {
            UiKit.IconButton(p, word + " Prev", "←", ButtonStyle.Normal).At(0f, 0f, 20f, 58f, 48f, 48f).OnClick(() => controller.Step(-1));
            UiKit.IconButton(p, word + " Next", "→", ButtonStyle.Normal).At(1f, 0f, -20f, 58f, 48f, 48f).OnClick(() => controller.Step(+1));
        }

        // Rims fill five of the six grid places, so the last place of the second row stays empty.
        // The three arrays below share this length and one index per variant.
        var count = type == ItemType.Ring ? RimSlots : MaxSlots;
        var direct = controller.SelectVariant;
        var slots = new GameObject[count];
        var locks = new GameObject?[count];
        var labels = new Text?[count];
        for (var i = 0; i < count; i++)
        {
            // Three slots to a row: i = 4 gives column 1 and row 1, so x = 20 + 90 = 110 and y =
            // 122 + 94 = 216.
            var x = 20f + i % 3 * (SlotSize + SlotGap);
            var y = 122f + i / 3 * (SlotSize + 14f);
            (slots[i], locks[i], labels[i]) = Slot(p, word, i, x, y, direct);
        }
        // Made only where the controller offers SelectStepped. It sits at 318, below the second
        // slot row, which ends at 296.
        if (controller.SelectStepped is { } fit)
            UiKit.Button(p, word + " Fit", "Fit this one", ButtonStyle.Primary, 260f).At(0.5f, 0f, 0f, 318f, 260f, 44f).OnClick(fit);
        // The padlocks and price labels go to the shop's row for this category; the price texts
        // are still empty at this point.
        var row = c.Shop.Row(type);
        row.Locks = locks;
        row.Labels = labels;

        // The controller's object goes under the menu beside the panel, not inside it, so hiding
        // the panel does not deactivate that object itself.
        world.CreateObject(member.Controller.Name, panel.Transform.Parent).AddComponent(controller);
        // A member without an IndexField has no index to write, so the binder gets null in place
        // of the setter and has to allow for it.
        c.Binder.Add(new CategoryBinding(type, panel.GameObject, slots, controller.UpdateLocks,
            member.IndexField is null ? null : v => controller.Index = v, counter));
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>One variant: its number, price and padlock; a button when the category lets the player pick it directly.</summary>
    private static (GameObject Slot, GameObject Lock, Text Price) Slot(Transform parent, string word, int i, float x, float y, Action<int>? select)
    {
        var name = word + " Variant " + i;
        Image face;
        // Without a select callback the slot is a plain image that only displays the variant; with
        // one it is a button, whose own image then takes the same styling below.
        if (select is null)
        {
            face = UiFactory.Image(parent, name, System.Numerics.Vector2.Zero, UiTheme.SurfaceColor);
        }
        else
        {
            var button = UiKit.Button(parent, name, "", ButtonStyle.Normal, SlotSize, SlotSize);
            var id = i;
            button.OnClick(() => select(id));
            face = button.GetComponent<Image>()!;
        }
        face.At(0f, 0f, x, y, SlotSize, SlotSize);
        face.CornerRadius = UiTheme.ControlRadius;
        face.OutlineColor = UiTheme.Accent;
        // Players count from 1 while object names and callbacks count from 0: "Variant 0" shows
        // the number 1.
        UiKit.Label(face.Transform, word + " Number " + i, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), LabelStyle.Heading)
            .At(0.5f, 0f, 0f, 10f, 70f, 30f);
        var price = UiKit.Label(face.Transform, word + " Price " + i, "", LabelStyle.Caption).At(0.5f, 1f, -12f, -8f, 52f, 20f);
        price.Alignment = TextAlignment.Right;
        price.Color = UiTheme.Gold;
        UiKit.Label(face.Transform, word + " Currency " + i, "TL", LabelStyle.Muted, TextAlignment.Left).At(0.5f, 1f, 31f, -8f, 24f, 20f);
        var padlock = UiKit.LockBadge(face.Transform, word + " Lock " + i, 20f).At(1f, 0f, -6f, 6f, 20f, 20f);
        return (face.GameObject, padlock, price);
    }

    /// <summary>The non-blocking shop window at the bottom: what is on offer, its price and the buy button.</summary>
    private static GameObject ShopWindow(Transform parent, T_Shop shop)
    {
        var window = UiKit.Panel(parent, "Shop Window").At(0.5f, 1f, 40f, -20f, 520f, 112f);
        window.OutlineColor = new Color(UiTheme.Gold.R, UiTheme.Gold.G, UiTheme.Gold.B, 0.5f);
        window.OutlineWidth = 1.5f;
        var w = window.Transform;
        UiKit.LockBadge(w, "Shop Window Lock", 30f).At(0f, 0.5f, 24f, 0f, 30f, 30f);
        UiKit.Label(w, "Shop Window Caption", "NOT OWNED YET", LabelStyle.Muted, TextAlignment.Left).At(0f, 0f, 72f, 20f, 250f, 20f);
        var item = UiKit.Label(w, "Shop Window Item", "", LabelStyle.Heading, TextAlignment.Left).At(0f, 0f, 72f, 42f, 250f, 30f);
        item.BestFit = true;
        var price = UiKit.Label(w, "Shop Window Price", "", LabelStyle.Heading, TextAlignment.Left).At(0f, 0f, 72f, 72f, 200f, 28f);
        price.Color = UiTheme.Gold;
        UiKit.Button(w, "Buy Part", "Buy", ButtonStyle.Buy, 160f).At(1f, 0.5f, -24f, 0f, 160f, 56f).OnClick(shop.BuyItem);
        // The item and price labels start empty; this component receives them together with the
        // shop whose offer they show.
        window.GameObject.AddComponent<ShopOfferLabel>(l =>
        {
            l.shop = shop;
            l.itemText = item;
            l.priceText = price;
        });
        // Starts hidden, since nothing is on offer until a part is picked.
        window.GameObject.SetActive(false);
        return window.GameObject;
    }
}
