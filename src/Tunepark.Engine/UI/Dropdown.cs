using System.Numerics;
using Tunepark.Engine.Core;

namespace Tunepark.Engine.UI;

/// <summary>
/// A choice of one of <see cref="Options"/>. A click opens the list over everything else (its own
/// canvas of sort order <see cref="ListSortOrder"/>, with a screen-wide blocker behind it); a click on an
/// item chooses it, a click anywhere else closes the list. Setting <see cref="Value"/> clamps it to
/// the options and notifies the listeners when it changes.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler, ILayoutController
{
    public const int ListSortOrder = 30000;
    public const string ListName = "Dropdown List";

    private int _value;
    private GameObject? _list;
    private RectTransform? _listPanel;

    public Dropdown() => OnValueChanged = new UiEvent<int>(this, nameof(OnValueChanged));

    public UiEvent<int> OnValueChanged { get; }

    /// <summary>The choices; after changing the list directly, call <see cref="RefreshShownValue"/>.</summary>
    public List<string> Options { get; } = new();

    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The label that shows the chosen option.</summary>
    public Text? CaptionText { get; set; }

    public bool IsOpen => _list is not null;

    /// <summary>The open list's object (its canvas), or null when closed.</summary>
    public GameObject? List => _list;

    /// <summary>Height of one item of the open list in canvas units; 0 uses the dropdown's own height.</summary>
    public float ItemHeight { get; set; }

    public float ItemFontSize { get; set; } = 22f;
    public Color ListColor { get; set; } = new(0.97f, 0.97f, 0.97f);
    public Color ItemColor { get; set; } = new(0.97f, 0.97f, 0.97f);
    public Color SelectedItemColor { get; set; } = new(0.80f, 0.86f, 0.97f);
    public Color ItemTextColor { get; set; } = new(0.196f, 0.196f, 0.196f);

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void AddOptions(IEnumerable<string> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        RefreshShownValue();
    }

    /// <summary>Clamps the value to the options (quietly) and shows the chosen option in the caption.</summary>
    public void RefreshShownValue()
    {
        _value = ClampToOptions(_value);
        if (CaptionText is not null) CaptionText.Content = Options.Count > 0 ? Options[_value] : string.Empty;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Accepts(eventData)) ShowOrHide();
    }

    protected internal override void OnSubmit()
    {
        if (IsInteractable) ShowOrHide();
    }

    private void ShowOrHide()
    {
        if (IsOpen) Hide();
        else Show();
    }

    /// <summary>Opens the list of options under the dropdown (above it when there is no room below).</summary>
    public void Show()
    {
        if (IsOpen || !IsInteractable || Options.Count == 0) return;
        var list = World.CreateObject(ListName, Transform);
        list.AddComponent<Canvas>(c =>
        {
            c.OverrideSorting = true;
            c.SortOrder = ListSortOrder;
        });

        var blocker = list.AddChild("Blocker");
        blocker.AddComponent<RectTransform>(r => r.Stretch());
        blocker.AddComponent<Image>(i => i.Color = Color.Clear);
        var closer = blocker.AddComponent<Button>(b =>
        {
            b.Colors = SelectableColors.None;
            b.Focusable = false;
        });
        closer.OnClick.AddListener(Hide);

        var panel = list.AddChild("Options");
        _listPanel = panel.AddComponent<RectTransform>(r => r.Anchor(Vector2.Zero, Vector2.Zero, Vector2.Zero));
        panel.AddComponent<Image>(i => i.Color = ListColor);
        var scope = list.AddComponent<FocusScope>(f =>
        {
            f.IsModal = true;
            f.CancelButton = closer;
        });
        for (var i = 0; i < Options.Count; i++)
        {
            var item = AddItem(panel, i);
            if (i == _value) scope.FirstSelected = item;
        }

        _list = list;
        var rect = UI.RectTransform.CanvasRectOf(GameObject, out var scale);
        PlaceList(rect, scale);
    }

    public void Hide()
    {
        if (_list is null) return;
        _list.SetActive(false);
        World.Destroy(_list);
        _list = null;
        _listPanel = null;
    }

    void ILayoutController.ApplyLayout(UiRect rect, float scale) => PlaceList(rect, scale);

    /// <summary>Puts the open list under the dropdown (<paramref name="rect"/> in its canvas's units), or above it when there is no room below.</summary>
    private void PlaceList(UiRect rect, float scale)
    {
        if (_listPanel is null || _list?.GetComponent<Canvas>() is not { } listCanvas) return;
        // The list lives on its own canvas: place it through screen pixels.
        var listScale = listCanvas.ScaleFactor;
        var own = rect.Scaled(scale / listScale);
        var itemHeight = ItemHeight > 0f ? ItemHeight * scale / listScale : own.Height;
        var height = itemHeight * Options.Count;
        var y = own.Bottom + height <= listCanvas.Area.Height ? own.Bottom : own.Y - height;
        _listPanel.AnchoredPosition = new Vector2(own.X, MathF.Max(0f, y));
        _listPanel.SizeDelta = new Vector2(own.Width, height);
        var items = _listPanel.Transform.Children;
        for (var i = 0; i < items.Count; i++)
            if (items[i].GameObject.GetComponent<RectTransform>() is { } item)
                item.Anchor(Vector2.Zero, new Vector2(0f, i * itemHeight), new Vector2(own.Width, itemHeight));
    }

    protected internal override void Awake()
    {
        base.Awake();
        RefreshShownValue();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    private Button AddItem(GameObject panel, int index)
    {
        var item = panel.AddChild("Item " + index);
        item.AddComponent<RectTransform>();
        item.AddComponent<Image>(i => i.Color = index == _value ? SelectedItemColor : ItemColor);
        var button = item.AddComponent<Button>();
        button.OnClick.AddListener(() =>
        {
            Value = index;
            Hide();
        });
        var label = item.AddChild("Label");
        label.AddComponent<RectTransform>(r => r.Stretch(left: 12f));
        label.AddComponent<Text>(t =>
        {
            t.Content = Options[index];
            t.FontSize = ItemFontSize;
            t.Color = ItemTextColor;
            t.Alignment = TextAlignment.Left;
            t.WrapMode = TextWrapMode.NoWrap;
            t.RaycastTarget = false;
        });
        return button;
    }

    private void Set(int value, bool notify)
    {
        var clamped = ClampToOptions(value);
        if (clamped == _value)
        {
            RefreshShownValue();
            return;
        }
        _value = clamped;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(clamped);
    }

    private int ClampToOptions(int value) => Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
}
