using Tunepark.Engine.Core;
using Tunepark.Engine.Input;

namespace Tunepark.Engine.UI;

/// <summary>
/// The keyboard and pad side of the UI: one widget at a time has the focus. Tab and Shift+Tab go
/// through the widgets in reading order; the arrows, the d-pad and the left stick go to the
/// nearest widget that way (held, they repeat); Enter, Space and the pad's South button press the
/// focused widget; Escape and the pad's East button press the topmost scope's cancel button.
/// Only widgets inside active <see cref="FocusScope"/>s take part, and while a modal scope is open
/// only its own: a map's driving screen has no scope, so its keys stay the car's. Keys the
/// focus used are marked used in the input, so game code does not act on them a second time.
/// </summary>
internal sealed class FocusNavigator
{
    public const float RepeatDelaySeconds = 0.4f;
    public const float RepeatIntervalSeconds = 0.12f;
    public const float StickThreshold = 0.5f;

    private readonly World _world;
    private readonly List<FocusScope> _scopes = new();
    private readonly List<int> _parentScope = new();
    private readonly List<Selectable> _widgets = new();
    private readonly List<UiRect> _rects = new();
    private readonly List<int> _scopeOf = new();
    private readonly List<int> _modalOf = new();
    private readonly List<int> _order = new();
    private readonly List<int> _rowOf = new();
    private readonly Comparison<int> _byMiddle;
    private readonly Comparison<int> _byRowThenLeft;
    private bool _scopesChanged = true;
    private FocusScope? _root;
    private Selectable? _screenFocus;
    private bool _keyboardMode;
    private MoveDirection? _heldDirection;
    private float _nextRepeat;

    public FocusNavigator(World world)
    {
        _world = world;
        _byMiddle = CompareMiddles;
        _byRowThenLeft = CompareRowThenLeft;
    }

    /// <summary>The widget with the focus, or null.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>A modal scope is the topmost one: the keys belong to its widgets.</summary>
    public bool ModalOpen => _root is not null;

    public void MarkScopesChanged() => _scopesChanged = true;

    /// <summary>The mouse moved onto a widget: it takes the focus (the ring follows the pointer).</summary>
    public void FocusFromPointer(Selectable widget)
    {
        _keyboardMode = false;
        if (widget.Focusable && widget.IsInteractable) SetFocus(widget, byKeys: false);
    }

    public void MouseMoved() => _keyboardMode = false;

    /// <param name="wasEditing">A text field had the keyboard when the frame began: its keys were its own.</param>
    public void Update(InputState input, bool wasEditing)
    {
        var intent = ReadIntent(input, wasEditing);
        if (!_scopesChanged && Focused is null && intent.IsNone) return;
        _scopesChanged = false;
        Collect();
        FollowRoot();
        // Only a key pressed while nothing had the focus is spent on showing where it is; one that
        // comes as the focused widget goes away (its panel closed) acts from the new place.
        var placedByKey = Focused is null && !intent.IsNone;
        if (Focused is not null && IndexOf(Focused) < 0) SetFocus(null, byKeys: false);
        if (Focused is null && (_root is not null || _keyboardMode)) SetFocus(FirstOfTopScope(), byKeys: false);
        if (_widgets.Count == 0 && _scopes.Count == 0) return;
        Act(input, placedByKey && Focused is not null ? intent with { Submit = false, Tab = 0, Move = null } : intent, wasEditing);
    }

    // ---- What the player asked for ------------------------------------------------------------

    private readonly record struct Intent(bool Cancel, bool Submit, int Tab, MoveDirection? Move, bool Any)
    {
        public bool IsNone => !Any;
    }

    private Intent ReadIntent(InputState input, bool wasEditing)
    {
        var cancel = input.GetKeyDown(Key.Escape) || PadDown(input, GamepadButton.East);
        var submit = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || PadDown(input, GamepadButton.South);
        var tab = 0;
        if (input.GetKeyDown(Key.Tab)) tab = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1;
        var move = ReadMove(input);
        if (wasEditing)
        {
            // The field keeps Enter, Escape, Space and its caret keys; Tab and Up/Down leave it.
            submit = false;
            cancel = PadDown(input, GamepadButton.East);
            if (move is MoveDirection.Left or MoveDirection.Right) move = null;
        }
        var any = cancel || submit || tab != 0 || move is not null;
        if (any) _keyboardMode = true;
        return new Intent(cancel, submit, tab, move, any);
    }

    private MoveDirection? ReadMove(InputState input)
    {
        var now = _world.Time.UnscaledTime;
        MoveDirection? pressed = null;
        if (input.GetKeyDown(Key.Up) || PadDown(input, GamepadButton.DPadUp)) pressed = MoveDirection.Up;
        else if (input.GetKeyDown(Key.Down) || PadDown(input, GamepadButton.DPadDown)) pressed = MoveDirection.Down;
        else if (input.GetKeyDown(Key.Left) || PadDown(input, GamepadButton.DPadLeft)) pressed = MoveDirection.Left;
        else if (input.GetKeyDown(Key.Right) || PadDown(input, GamepadButton.DPadRight)) pressed = MoveDirection.Right;

        var stick = StickDirection(input);
        if (pressed is null && stick is not null && stick != _heldDirection) pressed = stick;
        if (pressed is not null)
        {
            _heldDirection = pressed;
            _nextRepeat = now + RepeatDelaySeconds;
            return pressed;
        }
        if (_heldDirection is not { } held || !IsHeld(input, held, stick))
        {
            _heldDirection = null;
            return null;
        }
        if (now < _nextRepeat) return null;
        // Kept to the schedule, so a frame that comes a little late does not slow the repeats down.
        _nextRepeat += RepeatIntervalSeconds;
        if (_nextRepeat < now) _nextRepeat = now + RepeatIntervalSeconds;
        return held;
    }

    private static bool IsHeld(InputState input, MoveDirection d, MoveDirection? stick) => stick == d || d switch
    {
        MoveDirection.Up => input.GetKey(Key.Up) || PadHeld(input, GamepadButton.DPadUp),
        MoveDirection.Down => input.GetKey(Key.Down) || PadHeld(input, GamepadButton.DPadDown),
        MoveDirection.Left => input.GetKey(Key.Left) || PadHeld(input, GamepadButton.DPadLeft),
        _ => input.GetKey(Key.Right) || PadHeld(input, GamepadButton.DPadRight),
    };

    /// <summary>The left stick of any pad pushed past the threshold, by its stronger axis.</summary>
    private static MoveDirection? StickDirection(InputState input)
    {
        for (var pad = 0; pad < InputState.MaxGamepads; pad++)
        {
            var x = input.GetGamepadAxis(pad, GamepadAxis.LeftX);
            var y = input.GetGamepadAxis(pad, GamepadAxis.LeftY);
            if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < StickThreshold) continue;
            if (MathF.Abs(x) >= MathF.Abs(y)) return x < 0f ? MoveDirection.Left : MoveDirection.Right;
            return y < 0f ? MoveDirection.Up : MoveDirection.Down;
        }
        return null;
    }

    private static bool PadDown(InputState input, GamepadButton button)
    {
        for (var pad = 0; pad < InputState.MaxGamepads; pad++)
            if (input.GetGamepadButtonDown(pad, button)) return true;
        return false;
    }

    private static bool PadHeld(InputState input, GamepadButton button)
    {
        for (var pad = 0; pad < InputState.MaxGamepads; pad++)
            if (input.GetGamepadButton(pad, button)) return true;
        return false;
    }

    private static readonly Key[] CancelKeys = [Key.Escape];
    private static readonly Key[] SubmitKeys = [Key.Enter, Key.Space];
    private static readonly Key[] ArrowKeys = [Key.Up, Key.Down, Key.Left, Key.Right];
    private static readonly GamepadButton[] DPad = [GamepadButton.DPadUp, GamepadButton.DPadDown, GamepadButton.DPadLeft, GamepadButton.DPadRight];

    private static void Use(InputState input, Key[] keys, params GamepadButton[] buttons)
    {
        foreach (var key in keys) input.UseKeyDown(key);
        for (var pad = 0; pad < InputState.MaxGamepads; pad++)
            foreach (var button in buttons) input.UseGamepadButtonDown(pad, button);
    }

    // ---- Acting on it -------------------------------------------------------------------------

    private void Act(InputState input, Intent intent, bool wasEditing)
    {
        if (wasEditing)
        {
            // What the field did with them is all they do.
            input.UseKeyDown(Key.Escape);
            input.UseKeyDown(Key.Enter);
            input.UseKeyDown(Key.Space);
        }
        if (intent.Cancel && CancelScope() is { } scope)
        {
            Use(input, CancelKeys, GamepadButton.East);
            scope.CancelButton!.OnSubmit();
            return;
        }
        if (_widgets.Count == 0) return;
        if (intent.Submit)
        {
            Use(input, SubmitKeys, GamepadButton.South);
            if (Focused is { } focused) focused.OnSubmit();
            return;
        }
        if (intent.Tab != 0)
        {
            input.UseKeyDown(Key.Tab);
            SetFocus(Tabbed(intent.Tab), byKeys: true);
            return;
        }
        if (intent.Move is not { } direction) return;
        Use(input, ArrowKeys, DPad);
        if (Focused is not { } from) return;
        if (from.OnMove(direction)) return;
        var next = FocusSearch.Nearest(_rects[IndexOf(from)], _rects, IndexOf(from), direction);
        if (next >= 0) SetFocus(_widgets[next], byKeys: true);
    }

    /// <summary>The topmost scope that can go back, not looking under the open modal scope.</summary>
    private FocusScope? CancelScope()
    {
        for (var i = _scopes.Count - 1; i >= 0; i--)
        {
            var scope = _scopes[i];
            if (_root is not null && !IsInside(i, _scopes.IndexOf(_root))) continue;
            if (scope.CanCancel && scope.CancelButton!.IsActiveAndEnabled) return scope;
            if (scope == _root) return null;
        }
        return null;
    }

    private Selectable? Tabbed(int step)
    {
        ReadingOrder(_order);
        if (Focused is null) return _widgets[_order[step > 0 ? 0 : _order.Count - 1]];
        var at = _order.IndexOf(IndexOf(Focused));
        return _widgets[_order[(at + step + _order.Count) % _order.Count]];
    }

    /// <summary>
    /// The widgets top to bottom in rows, left to right within a row: a row starts with the highest
    /// widget left and takes every one whose middle lies above that widget's bottom edge.
    /// </summary>
    private void ReadingOrder(List<int> into)
    {
        into.Clear();
        for (var i = 0; i < _widgets.Count; i++) into.Add(i);
        into.Sort(_byMiddle);
        _rowOf.Clear();
        for (var i = 0; i < _widgets.Count; i++) _rowOf.Add(0);
        var row = 0;
        var rowBottom = float.NegativeInfinity;
        foreach (var i in into)
        {
            if (_rects[i].Center.Y >= rowBottom)
            {
                row++;
                rowBottom = _rects[i].Bottom;
            }
            _rowOf[i] = row;
        }
        into.Sort(_byRowThenLeft);
    }

    private int CompareMiddles(int a, int b)
    {
        var byY = _rects[a].Center.Y.CompareTo(_rects[b].Center.Y);
        return byY != 0 ? byY : a.CompareTo(b);
    }

    private int CompareRowThenLeft(int a, int b)
    {
        var byRow = _rowOf[a].CompareTo(_rowOf[b]);
        if (byRow != 0) return byRow;
        var byX = _rects[a].X.CompareTo(_rects[b].X);
        return byX != 0 ? byX : a.CompareTo(b);
    }

    private void SetFocus(Selectable? widget, bool byKeys)
    {
        if (widget is not null && IndexOf(widget) is var i && i >= 0)
        {
            _scopes[_scopeOf[i]].LastFocused = widget;
            if (_root is not null) _root.LastFocused = widget;
        }
        if (Focused == widget) return;
        if (Focused is not null) Focused.HasFocus = false;
        if (byKeys && EventSystem.Of(_world).Focused is { } editing && editing != widget) editing.EndEdit();
        Focused = widget;
        if (widget is null) return;
        widget.HasFocus = true;
        if (!byKeys) return;
        widget.GetComponentInParent<ScrollView>()?.ScrollIntoView(widget.GameObject);
        if (widget is InputField field) field.Focus();
    }

    // ---- The focusable widgets ----------------------------------------------------------------

    /// <summary>The topmost modal scope became a different one (or none): the focus moves into it, or back to the screen.</summary>
    private void FollowRoot()
    {
        FocusScope? root = null;
        for (var i = _scopes.Count - 1; i >= 0 && root is null; i--)
            if (_scopes[i].IsModal) root = _scopes[i];
        if (root == _root) return;
        if (_root is null) _screenFocus = Focused;
        _root = root;
        var target = root is null
            ? Valid(_screenFocus)
            : Valid(root.LastFocused) ?? Valid(root.FirstSelected) ?? FirstOfTopScope();
        if (root is null) _screenFocus = null;
        if (target is not null || Focused is not null) SetFocus(target, byKeys: false);
    }

    private Selectable? Valid(Selectable? widget) => widget is not null && IndexOf(widget) >= 0 ? widget : null;

    /// <summary>
    /// Where the focus lands in the topmost scope that has widgets: the one last focused there (the
    /// button that opened a panel, once the panel is gone), else its chosen first one, else the
    /// first in reading order.
    /// </summary>
    private Selectable? FirstOfTopScope()
    {
        if (_widgets.Count == 0) return null;
        var top = 0;
        for (var i = 0; i < _scopeOf.Count; i++) top = Math.Max(top, _scopeOf[i]);
        if ((Valid(_scopes[top].LastFocused) ?? Valid(_scopes[top].FirstSelected)) is { } chosen) return chosen;
        ReadingOrder(_order);
        foreach (var i in _order)
            if (_scopeOf[i] == top) return _widgets[i];
        return null;
    }

    private int IndexOf(Selectable widget) => _widgets.IndexOf(widget);

    private bool IsInside(int scope, int root)
    {
        for (var s = scope; s >= 0; s = ParentScope(s))
            if (s == root) return true;
        return false;
    }

    private int ParentScope(int scope) => _parentScope[scope];

    /// <summary>Gathers the active scopes and the focusable widgets inside them, in draw order, with their screen rectangles.</summary>
    private void Collect()
    {
        _scopes.Clear();
        _parentScope.Clear();
        _widgets.Clear();
        _rects.Clear();
        _scopeOf.Clear();
        _modalOf.Clear();
        foreach (var canvas in EventSystem.Of(_world).SortedRootCanvases())
        {
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot) continue;
            Visit(canvas.GameObject, canvas.Area, canvas.ScaleFactor, -1, -1, isRoot: true);
        }
        FilterToRoot();
    }

    private void Visit(GameObject go, UiRect parentRect, float scale, int scope, int modal, bool isRoot)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed) return;
        var rect = parentRect;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!isRoot && c is Canvas { Enabled: false }) return;
            if (!isRoot && c is RectTransform r && !r.IsDestroyed) rect = r.ComputeRect(parentRect);
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not FocusScope { Enabled: true, IsDestroyed: false } s) continue;
            _scopes.Add(s);
            _parentScope.Add(scope);
            scope = _scopes.Count - 1;
            if (s.IsModal) modal = scope;
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (scope < 0 || components[i] is not Selectable { Focusable: true, IsInteractable: true, IsDestroyed: false } widget) continue;
            _widgets.Add(widget);
            _rects.Add(rect.Scaled(scale));
            _scopeOf.Add(scope);
            _modalOf.Add(modal);
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.GetComponent<Canvas>() is { OverrideSorting: true }) continue;
            Visit(child, rect, scale, scope, modal, isRoot: false);
        }
    }

    /// <summary>While a modal scope is open, only its own widgets stay.</summary>
    private void FilterToRoot()
    {
        var modal = -1;
        for (var i = _scopes.Count - 1; i >= 0 && modal < 0; i--)
            if (_scopes[i].IsModal) modal = i;
        if (modal < 0) return;
        var kept = 0;
        for (var i = 0; i < _widgets.Count; i++)
        {
            if (_modalOf[i] != modal) continue;
            _widgets[kept] = _widgets[i];
            _rects[kept] = _rects[i];
            _scopeOf[kept] = _scopeOf[i];
            _modalOf[kept] = _modalOf[i];
            kept++;
        }
        var extra = _widgets.Count - kept;
        _widgets.RemoveRange(kept, extra);
        _rects.RemoveRange(kept, extra);
        _scopeOf.RemoveRange(kept, extra);
        _modalOf.RemoveRange(kept, extra);
    }
}
