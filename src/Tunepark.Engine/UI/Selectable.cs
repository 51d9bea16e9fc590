using Tunepark.Engine.Core;
using Tunepark.Engine.Input;

namespace Tunepark.Engine.UI;

/// <summary>
/// The base of the widgets the player operates. It keeps the hover and press state for drawing
/// and tints its target graphic by it. A widget that is not interactable still catches the
/// pointer (nothing behind it reacts) but does nothing with it.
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

    /// <summary>True for a left-button or finger event on an interactable widget.</summary>
    protected bool Accepts(PointerEventData eventData) => IsInteractable && eventData.Button == MouseButton.Left;
}
