using System.Numerics;

namespace Tunepark.Engine.UI;

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/>, set by pressing or dragging along the
/// slider from left (Min) to right (Max). Setting <see cref="Value"/> clamps it (and rounds it with
/// <see cref="WholeNumbers"/>) and notifies the listeners when it changes.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private RectTransform? _fill;
    private RectTransform? _handle;

    public Slider() => OnValueChanged = new UiEvent<float>(this, nameof(OnValueChanged));

    public UiEvent<float> OnValueChanged { get; }

    public float Min
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, notify: true);
        }
    }

    public float Max
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Where the value sits between Min (0) and Max (1).</summary>
    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Stretched from the left edge to the value.</summary>
    public RectTransform? Fill
    {
        get => _fill;
        set
        {
            _fill = value;
            ShowValue();
        }
    }

    /// <summary>Kept centred on the value.</summary>
    public RectTransform? Handle
    {
        get => _handle;
        set
        {
            _handle = value;
            ShowValue();
        }
    }

    /// <summary>How far one arrow press moves the value; 0 for a twentieth of the range (at least 1 with whole numbers).</summary>
    public float KeyStep { get; set; }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <summary>Left and right step the value (toward Min and Max); up and down leave the focus free to move.</summary>
    protected internal override bool OnMove(MoveDirection direction)
    {
        if (direction is not (MoveDirection.Left or MoveDirection.Right) || !IsInteractable) return false;
        var step = KeyStep > 0f ? KeyStep : MathF.Abs(_max - _min) / 20f;
        if (_wholeNumbers) step = MathF.Max(1f, MathF.Round(step));
        var toward = (direction == MoveDirection.Right) == (_max >= _min) ? 1f : -1f;
        Value = _value + toward * step;
        return true;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (Accepts(eventData)) MoveTo(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Accepts(eventData)) MoveTo(eventData.Position);
    }

    protected internal override void Awake()
    {
        base.Awake();
        ShowValue();
    }

    private void MoveTo(Vector2 pointer)
    {
        var rect = GetScreenRect();
        if (rect.Width <= 0f) return;
        NormalizedValue = (pointer.X - rect.X) / rect.Width;
    }

    private void Set(float value, bool notify)
    {
        var clamped = Clamp(value);
        if (clamped == _value) return;
        _value = clamped;
        ShowValue();
        if (notify) OnValueChanged.Invoke(clamped);
    }

    private float Clamp(float value)
    {
        if (float.IsNaN(value)) value = _min;
        var low = MathF.Min(_min, _max);
        var high = MathF.Max(_min, _max);
        var v = Math.Clamp(value, low, high);
        return _wholeNumbers ? Math.Clamp(MathF.Round(v, MidpointRounding.AwayFromZero), low, high) : v;
    }

    private void ShowValue()
    {
        var n = NormalizedValue;
        if (_fill is not null)
        {
            _fill.AnchorMin = Vector2.Zero;
            _fill.AnchorMax = new Vector2(n, 1f);
        }
        if (_handle is not null)
        {
            _handle.AnchorMin = new Vector2(n, 0f);
            _handle.AnchorMax = new Vector2(n, 1f);
        }
    }
}
