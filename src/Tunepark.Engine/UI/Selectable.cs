using Tunepark.Engine.Core;
using Tunepark.Engine.Input;

namespace Tunepark.Engine.UI;

/// <summary>
/// The base of the widgets the player operates. It keeps the hover, press and focus state for
/// drawing and tints its target graphic by it. A widget that is not interactable still catches the
/// pointer (nothing behind it reacts) but does nothing with it. The keyboard and the pad reach it
/// through the focus: <see cref="OnSubmit"/> is its press, <see cref="OnMove"/> an arrow it may keep.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) IsPressed = false;
        }
    }

    public bool IsHovered { get; private set; }

    public bool IsPressed { get; private set; }

    /// <summary>The keyboard and pad act on this widget (it shows the focus ring).</summary>
    public bool HasFocus { get; internal set; }

    /// <summary>False for widgets the focus skips (the screen-wide catcher behind an open list).</summary>
    public bool Focusable { get; set; } = true;

    public SelectableColors Colors { get; set; } = SelectableColors.Default;

    /// <summary>The graphic tinted by the state; the object's own graphic unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic is not null && _targetGraphic.TintSource == this) _targetGraphic.TintSource = null;
            _targetGraphic = value;
            if (value is not null) value.TintSource = this;
        }
    }

    public Color CurrentTint =>
        !Interactable ? Colors.Disabled
        : IsPressed ? Colors.Pressed
        : IsHovered ? Colors.Highlighted
        : Colors.Normal;

    public RectTransform RectTransform => UI.RectTransform.Of(GameObject);

    public UiRect GetScreenRect() => UI.RectTransform.ScreenRectOf(GameObject);

    /// <summary>Interactable, enabled and on an active object: what a pointer or script may operate.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled;

    protected internal override void Awake()
    {
        if (_targetGraphic is null) TargetGraphic = GetComponent<Graphic>();
    }

    protected internal override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        if (Interactable) IsHovered = true;
    }

    public virtual void OnPointerExit(PointerEventData eventData) => IsHovered = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (Interactable && eventData.Button == MouseButton.Left) IsPressed = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button == MouseButton.Left) IsPressed = false;
    }

    /// <summary>Enter, Space or the pad's South button while focused: what a click does.</summary>
    protected internal virtual void OnSubmit() { }

    /// <summary>An arrow while focused; true when the widget used it (a slider steps) rather than letting the focus move.</summary>
    protected internal virtual bool OnMove(MoveDirection direction) => false;

    /// <summary>True for a left-button or finger event on an interactable widget.</summary>
    protected bool Accepts(PointerEventData eventData) => IsInteractable && eventData.Button == MouseButton.Left;
}
