/*
 * Turns each frame's pointer input into handler calls on UI objects and settles which widget gets
 * the keys. BeforeUpdate handles the mouse, then the touches, then the focused field, then the
 * navigator, and last writes the focus flags back to the input. Each mouse button and finger has a
 * PointerState that lasts between frames: Press fills in its targets, Drag may take the press
 * away, Lift ends it. They find objects through Raycast and Handler and deliver through Send,
 * which marks the cached draw list stale, so the next Raycast sees what a handler changed.
 */
using System.Numerics;
using Tunepark.Engine.Core;
using Tunepark.Engine.Input;

namespace Tunepark.Engine.UI;

/// <summary>
/// Routes the frame's mouse and touches to the UI before the Updates run: the topmost raycast
/// target under a pointer (in <see cref="UiDrawOrder"/>) gets down, up, click, drag, scroll,
/// enter and exit, each passed up to the nearest object that handles it. It also owns the
/// keyboard focus: the focused input field alone receives typed text and editing keys; then the
/// <see cref="FocusNavigator"/> moves the widget focus and presses with the keys and pads.
/// </summary>
internal sealed class EventSystem : IEngineSystem
{
    /// <summary>Pixels a pointer moves before a drag takes a press away from a widget under it (a button inside a scroll view).</summary>
    public const float DragThresholdPixels = 10f;

    private readonly World _world;
    /// <summary>
    /// Holds nested canvases as well as roots, in the order they were added; callers that want only
    /// roots test IsRoot themselves, as the FocusNavigator does.
    /// </summary>
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sortedCanvases = new();
    private readonly List<UiDrawItem> _items = new();
    /// <summary>
    /// The left button must stay at index 0, because ProcessMouse takes hover, focus and scroll
    /// from that entry. The ids count down from MousePointerId, so each button's events can be told
    /// apart.
    /// </summary>
    private readonly PointerState[] _mouse =
    [
        new(PointerEventData.MousePointerId, MouseButton.Left),
        new(PointerEventData.MousePointerId - 1, MouseButton.Right),
        new(PointerEventData.MousePointerId - 2, MouseButton.Middle),
    ];
    /// <summary>
    /// Keyed by finger id. An entry lives from the first frame a finger is seen until the sweep at
    /// the end of ProcessTouches removes it.
    /// </summary>
    private readonly Dictionary<int, PointerState> _fingers = new();
    private readonly List<int> _liftedFingers = new();
    /// <summary>
    /// Scratch list for UpdateHover, kept to avoid a new list on each change of target; it means
    /// nothing between calls.
    /// </summary>
    private readonly List<GameObject> _chain = new();
    /// <summary>
    /// Set at the start of each BeforeUpdate and after each delivered event; Raycast clears it.
    /// Several raycasts with no event between them therefore share one collected list.
    /// </summary>
    private bool _itemsStale = true;
    private bool _canvasesUnsorted;

    public EventSystem(World world)
    {
        _world = world;
        Navigator = new FocusNavigator(world);
    }

    public InputField? Focused { get; private set; }

    public FocusNavigator Navigator { get; }

    public static EventSystem Of(World world) =>
        world.GetSystem<EventSystem>() ?? throw new InvalidOperationException("This world has no UI event system; it is registered in World's constructor.");

    public void OnComponentAdded(Behaviour component)
    {
        if (component is not Canvas canvas) return;
        _canvases.Add(canvas);
        _canvasesUnsorted = true;
    }

    public void OnComponentDestroyed(Behaviour component)
    {
        if (component is Canvas canvas && _canvases.Remove(canvas)) _canvasesUnsorted = true;
        // Drops the reference without calling EndEdit on the destroyed field; the input's
        // TextFieldFocused flag catches up at the end of the next BeforeUpdate.
        if (component == Focused) Focused = null;
    }

    /// <summary>Root canvases by sort order, then creation order.</summary>
    public List<Canvas> SortedRootCanvases()
    {
        // Sort orders may change at any time, so check the order on every call; it is nearly always sorted already.
        var sorted = !_canvasesUnsorted;
        for (var i = 1; sorted && i < _sortedCanvases.Count; i++)
            if (Compare(_sortedCanvases[i - 1], _sortedCanvases[i]) > 0) sorted = false;
        if (!sorted)
        {
            // The result list is refilled in place and handed out again on the next call, so a
            // caller should read it at once and neither keep nor change it.
            _sortedCanvases.Clear();
            _sortedCanvases.AddRange(_canvases);
            _sortedCanvases.Sort(Compare);
            _canvasesUnsorted = false;
        }
        return _sortedCanvases;
    }

    /// <summary>
    /// List.Sort does not keep equal items in order, so ties need the creation order to stay
    /// stable. Canvases created with sort orders 0, 30000, 0 come out as first, third, second.
    /// </summary>
    private static int Compare(Canvas a, Canvas b)
    {
        var bySort = a.SortOrder.CompareTo(b.SortOrder);
        return bySort != 0 ? bySort : a.Order.CompareTo(b.Order);
    }

    public void BeforeUpdate()
    {
        var input = _world.Input;
        _itemsStale = true;
        ProcessMouse(input);
        ProcessTouches(input);
        // Read after the pointers, since a press may end an edit, but before the field handles its
        // keys. If Enter or Escape ends the edit below, the navigator still learns that those keys
        // belonged to the field and does not press a widget with them.
        var editing = Focused is not null;
        if (Focused is { } field)
        {
            // A field that stopped being interactable while focused gives up the edit instead of
            // taking this frame's keys.
            if (!field.IsInteractable) field.EndEdit();
            else field.ProcessKeyboard(input, _world.Services.Find<IClipboard>());
        }
        if (!input.KeysClaimed) Navigator.Update(input, editing);
        // Written last because both the field and the navigator may have changed the focus during
        // this call.
        input.TextFieldFocused = Focused is not null;
        input.ModalOpen = Navigator.ModalOpen;
    }

    // ---- Hit testing -------------------------------------------------------------------------

    /// <summary>The topmost raycast target's object under <paramref name="position"/> (pixels), or null.</summary>
    public GameObject? Raycast(Vector2 position)
    {
        if (_itemsStale)
        {
            UiDrawOrder.Collect(_world, _items);
            _itemsStale = false;
        }
        // Walks backwards because later items are drawn over earlier ones, so the first hit is the
        // topmost.
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item.Hits(position.X, position.Y) && !item.Graphic.IsDestroyed) return item.Graphic.GameObject;
        }
        return null;
    }

    // ---- Focus -------------------------------------------------------------------------------

    internal void SetFocus(InputField field)
    {
        if (Focused == field) return;
        // The old field ends its edit while it is still the recorded one, so a ClearFocus for it
        // during EndEdit is accepted and cannot drop the new field, which is stored afterwards.
        Focused?.EndEdit();
        Focused = field;
        _world.Input.TextFieldFocused = true;
    }

    internal void ClearFocus(InputField field)
    {
        // A field that no longer has the focus must not clear it for the one that does.
        if (Focused != field) return;
        Focused = null;
        _world.Input.TextFieldFocused = false;
    }

    // ---- Pointers ----------------------------------------------------------------------------

    private void ProcessMouse(InputState input)
    {
        var position = input.MousePosition;
        var delta = input.MouseDelta;
        // All three buttons get the new position before any event goes out, since handlers read it
        // from the event data.
        foreach (var p in _mouse)
        {
            p.Data.Position = position;
            p.Data.Delta = delta;
        }
        // The mouse hovers with its left-button pointer.
        var left = _mouse[0];
        var hovered = left.HoverTarget;
        UpdateHover(left, Raycast(position));
        if (delta != Vector2.Zero) Navigator.MouseMoved();
        // The focus follows only a real movement onto another target. A panel that opens under a
        // resting mouse changes the hover target but leaves the focus where the keys put it.
        if (left.HoverTarget != hovered && delta != Vector2.Zero && FocusableAt(left.HoverTarget) is { } widget)
            Navigator.FocusFromPointer(widget);

        foreach (var p in _mouse)
        {
            var b = p.Data.Button;
            // Drag comes before press and lift: the last movement still reaches the drag target
            // ahead of its Up, and a press made this frame starts dragging next frame at the
            // earliest. Press before lift lets a button pressed and released within one frame
            // still click.
            if (p.Data.IsPressed && delta != Vector2.Zero) Drag(p);
            if (input.GetMouseButtonDown(b)) Press(p, Raycast(position));
            if (input.GetMouseButtonUp(b)) Lift(p, Raycast(position), click: true);
        }

        if (input.MouseWheel != 0f && Handler(Raycast(position), UiEventKind.Scroll) is { } scrolled)
        {
            // The scroll amount is set only while the event is sent, so later events sharing this
            // data do not carry it.
            left.Data.ScrollDelta = input.MouseWheel;
            Send(scrolled, UiEventKind.Scroll, left.Data);
            left.Data.ScrollDelta = 0f;
        }
    }

    private void ProcessTouches(InputState input)
    {
        // With no touches but fingers still remembered, the method must go on, so that the sweep
        // below can cancel them.
        if (input.TouchCount == 0 && _fingers.Count == 0) return;
        foreach (var p in _fingers.Values) p.Seen = false;
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (!_fingers.TryGetValue(touch.FingerId, out var p))
            {
                // A finger first seen as it ends has no press to finish, so no state is made for
                // it.
                if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
                p = new PointerState(touch.FingerId, MouseButton.Left);
                _fingers[touch.FingerId] = p;
            }
            p.Seen = true;
            p.Data.Position = touch.Position;
            p.Data.Delta = touch.DeltaPosition;
            var hit = Raycast(touch.Position);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    UpdateHover(p, hit);
                    if (!p.Data.IsPressed) Press(p, hit);
                    break;
                case TouchPhase.Moved or TouchPhase.Stationary:
                    UpdateHover(p, hit);
                    // A finger whose Began was not seen is pressed here, on its first Moved or
                    // Stationary frame.
                    if (!p.Data.IsPressed) Press(p, hit);
                    else if (touch.DeltaPosition != Vector2.Zero) Drag(p);
                    break;
                case TouchPhase.Ended:
                    Lift(p, hit, click: true);
                    UpdateHover(p, null);
                    // Marks the finger for removal by the sweep. Its press and hover are already
                    // finished, so the sweep sends nothing more for it.
                    p.Seen = false;
                    break;
                default:
                    Lift(p, hit, click: false);
                    UpdateHover(p, null);
                    p.Seen = false;
                    break;
            }
        }
        // A finger that vanished without an end is cancelled.
        _liftedFingers.Clear();
        foreach (var (id, p) in _fingers)
        {
            if (p.Seen) continue;
            if (p.Data.IsPressed) Lift(p, null, click: false);
            UpdateHover(p, null);
            _liftedFingers.Add(id);
        }
        foreach (var id in _liftedFingers) _fingers.Remove(id);
    }

    private void Press(PointerState p, GameObject? hit)
    {
        // Pressing empty space or anything outside the field's own tree ends the edit before the
        // new press is delivered.
        if (Focused is { } field && (hit is null || !hit.Transform.IsChildOf(field.Transform))) field.EndEdit();
        p.Data.IsPressed = true;
        p.Data.IsDragging = false;
        p.Data.PressPosition = p.Data.Position;
        // A widget that handles only clicks still counts as the press target. Drag compares
        // against it to see whether a scroll view around it would be taking the press away.
        p.PressTarget = Handler(hit, UiEventKind.Down) ?? Handler(hit, UiEventKind.Click);
        p.ClickTarget = Handler(hit, UiEventKind.Click);
        p.DragTarget = Handler(hit, UiEventKind.Drag);
        p.EligibleForClick = true;
        if (p.PressTarget is { } target) Send(target, UiEventKind.Down, p.Data);
    }

    private void Drag(PointerState p)
    {
        if (p.DragTarget is not { } target) return;
        if (!p.Data.IsDragging)
        {
            // A widget that handles its own drag (slider, joystick) drags at once; one that takes
            // the drag from a widget under it (scroll view over buttons) waits for a clear move.
            var stealing = target != p.PressTarget;
            // The distance is measured from the press point, not per frame. Pressed at (100, 100),
            // a pointer at (106, 106) is about 8.5 pixels away and waits; at (108, 108) it is
            // about 11.3 away and the drag starts. Once IsDragging is set this test is skipped, so
            // moving back does not stop the drag.
            if (stealing && Vector2.Distance(p.Data.Position, p.Data.PressPosition) < DragThresholdPixels) return;
            p.Data.IsDragging = true;
            if (stealing)
            {
                // The widget losing the press gets its Up now. Clearing PressTarget keeps Lift
                // from sending a second one, and without eligibility a release over the widget is
                // no click.
                if (p.PressTarget is { } pressed) Send(pressed, UiEventKind.Up, p.Data);
                p.PressTarget = null;
                p.EligibleForClick = false;
            }
        }
        Send(target, UiEventKind.Drag, p.Data);
    }

    private void Lift(PointerState p, GameObject? hit, bool click)
    {
        // Makes a second lift harmless, and ignores a button release whose press was not seen
        // here.
        if (!p.Data.IsPressed) return;
        var pressed = p.PressTarget;
        var clickTarget = p.ClickTarget;
        var eligible = p.EligibleForClick && click;
        p.Data.IsPressed = false;
        // Up goes to the object that was pressed, wherever the pointer is now and even on a
        // cancel, so a widget can leave its pressed state.
        if (pressed is not null) Send(pressed, UiEventKind.Up, p.Data);
        // Compares the handling objects, not the raw hits: a press on a button's label released on
        // the button's image is still a click.
        if (eligible && clickTarget is not null && Handler(hit, UiEventKind.Click) == clickTarget)
            Send(clickTarget, UiEventKind.Click, p.Data);
        p.Release();
    }

    /// <summary>Sends Exit to the objects the pointer left and Enter to those it came over (a child counts for its parents).</summary>
    private void UpdateHover(PointerState p, GameObject? hit)
    {
        if (hit == p.HoverTarget) return;
        p.HoverTarget = hit;
        _chain.Clear();
        // The chain runs from the hit object up to its root. Moving from button A to button B in
        // one panel sends Exit to A and Enter to B; the panel is in both chains and gets neither.
        // Exits go innermost first, enters outermost first.
        for (var t = hit?.Transform; t is not null; t = t.Parent) _chain.Add(t.GameObject);
        foreach (var old in p.Hovered)
            if (!_chain.Contains(old)) Send(old, UiEventKind.Exit, p.Data);
        for (var i = _chain.Count - 1; i >= 0; i--)
            if (!p.Hovered.Contains(_chain[i])) Send(_chain[i], UiEventKind.Enter, p.Data);
        p.Hovered.Clear();
        p.Hovered.AddRange(_chain);
    }

    /// <summary>The nearest focusable widget from <paramref name="hit"/> upwards.</summary>
    private static Selectable? FocusableAt(GameObject? hit)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Selectable>() is { Focusable: true, IsInteractable: true } s) return s;
        return null;
    }

    // ---- Dispatch ----------------------------------------------------------------------------

    /// <summary>The nearest object from <paramref name="hit"/> upwards with a live component that handles <paramref name="kind"/>.</summary>
    private static GameObject? Handler(GameObject? hit, UiEventKind kind)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            // An inactive or destroyed object is passed over, but the search goes on with its
            // parent.
            if (!go.ActiveInHierarchy || go.IsDestroyed) continue;
            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is { Enabled: true, IsDestroyed: false } c && Handles(c, kind)) return go;
        }
        return null;
    }

    /// <summary>
    /// Exit is the default case here, in HookName and in Send, so a new kind must be added to all
    /// three or it is treated as Exit. The casts in Send rely on this test.
    /// </summary>
    private static bool Handles(Behaviour c, UiEventKind kind) => kind switch
    {
        UiEventKind.Down => c is IPointerDownHandler,
        UiEventKind.Up => c is IPointerUpHandler,
        UiEventKind.Click => c is IPointerClickHandler,
        UiEventKind.Drag => c is IDragHandler,
        UiEventKind.Scroll => c is IScrollHandler,
        UiEventKind.Enter => c is IPointerEnterHandler,
        _ => c is IPointerExitHandler,
    };

    private static string HookName(UiEventKind kind) => kind switch
    {
        UiEventKind.Down => nameof(IPointerDownHandler.OnPointerDown),
        UiEventKind.Up => nameof(IPointerUpHandler.OnPointerUp),
        UiEventKind.Click => nameof(IPointerClickHandler.OnPointerClick),
        UiEventKind.Drag => nameof(IDragHandler.OnDrag),
        UiEventKind.Scroll => nameof(IScrollHandler.OnScroll),
        UiEventKind.Enter => nameof(IPointerEnterHandler.OnPointerEnter),
        _ => nameof(IPointerExitHandler.OnPointerExit),
    };

    private void Send(GameObject target, UiEventKind kind, PointerEventData data)
    {
        // Exit still reaches an object that has just gone inactive, so it can drop its hover state.
        if (target.IsDestroyed || (kind != UiEventKind.Exit && !target.ActiveInHierarchy)) return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // Checked again for each component, because an earlier handler of this same event may
            // have disabled or destroyed a later one.
            if (!c.Enabled || c.IsDestroyed || !Handles(c, kind)) continue;
            try
            {
                switch (kind)
                {
                    case UiEventKind.Down: ((IPointerDownHandler)c).OnPointerDown(data); break;
                    case UiEventKind.Up: ((IPointerUpHandler)c).OnPointerUp(data); break;
                    case UiEventKind.Click: ((IPointerClickHandler)c).OnPointerClick(data); break;
                    case UiEventKind.Drag: ((IDragHandler)c).OnDrag(data); break;
                    case UiEventKind.Scroll: ((IScrollHandler)c).OnScroll(data); break;
                    case UiEventKind.Enter: ((IPointerEnterHandler)c).OnPointerEnter(data); break;
                    default: ((IPointerExitHandler)c).OnPointerExit(data); break;
                }
            }
            catch (Exception e)
            {
                // A throwing handler is reported under its hook's name, such as OnDrag, and the
                // object's other components still get the event.
                _world.Errors.Report(c, HookName(kind), e);
            }
        }
        // A handler may have opened or closed something (a dropdown's list): hit-test afresh.
        _itemsStale = true;
    }
}
