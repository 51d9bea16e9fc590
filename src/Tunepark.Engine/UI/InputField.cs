using System.Text;
using Tunepark.Engine.Input;

namespace Tunepark.Engine.UI;

/// <summary>
/// A one-line text entry. Pressing on it focuses it; while focused it alone receives the typed
/// text and editing keys (the world's input then says a text field is focused). Enter, or a press
/// elsewhere, ends the edit and notifies <see cref="OnEndEdit"/>; Escape puts back the text it had
/// when the edit began and ends the edit.
/// </summary>
public sealed class InputField : Selectable
{
    private string _text = string.Empty;
    private string _placeholder = string.Empty;
    private string _textAtFocus = string.Empty;
    private int _characterLimit;
    private Text? _textComponent;
    private Text? _placeholderComponent;

    public InputField()
    {
        OnValueChanged = new UiEvent<string>(this, nameof(OnValueChanged));
        OnEndEdit = new UiEvent<string>(this, nameof(OnEndEdit));
    }

    public UiEvent<string> OnValueChanged { get; }

    public UiEvent<string> OnEndEdit { get; }

    /// <summary>Setting it cuts it to the character limit and notifies when it changes.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>Shown while the text is empty.</summary>
    public string Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value ?? string.Empty;
            Show();
        }
    }

    /// <summary>The most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A character limit is 0 (none) or more.");
            _characterLimit = value;
            SetText(_text, notify: true);
        }
    }

    /// <summary>The label that shows the text (and, when focused, the caret).</summary>
    public Text? TextComponent
    {
        get => _textComponent;
        set
        {
            if (_textComponent is not null && _textComponent.EditedBy == this) _textComponent.EditedBy = null;
            _textComponent = value;
            if (value is not null) value.EditedBy = this;
            Show();
        }
    }

    /// <summary>The label that shows <see cref="Placeholder"/>; enabled only while the text is empty.</summary>
    public Text? PlaceholderComponent
    {
        get => _placeholderComponent;
        set
        {
            _placeholderComponent = value;
            Show();
        }
    }

    public bool IsFocused { get; private set; }

    /// <summary>The caret, as a character index from 0 to the text's length.</summary>
    public int CaretPosition { get; private set; }

    /// <summary>The other end of the selection; equal to the caret when nothing is selected.</summary>
    public int SelectionAnchor { get; private set; }

    public bool HasSelection => CaretPosition != SelectionAnchor;

    public int SelectionStart => Math.Min(CaretPosition, SelectionAnchor);

    public int SelectionEnd => Math.Max(CaretPosition, SelectionAnchor);

    public string SelectedText => _text[SelectionStart..SelectionEnd];

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Gives the field the keyboard, the caret at the end of the text.</summary>
    public void Focus()
    {
        if (IsFocused || !IsInteractable) return;
        EventSystem.Of(World).SetFocus(this);
        IsFocused = true;
        _textAtFocus = _text;
        CaretPosition = SelectionAnchor = _text.Length;
    }

    /// <summary>Takes the keyboard away and notifies <see cref="OnEndEdit"/> with the text.</summary>
    public void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        EventSystem.Of(World).ClearFocus(this);
        SelectionAnchor = CaretPosition;
        OnEndEdit.Invoke(_text);
    }

    /// <summary>Puts back the text from when the edit began, then ends the edit.</summary>
    public void CancelEdit()
    {
        if (!IsFocused) return;
        SetText(_textAtFocus, notify: true);
        EndEdit();
    }

    /// <summary>Selects the caret range [<paramref name="anchor"/>, <paramref name="caret"/>], clamped to the text.</summary>
    public void Select(int anchor, int caret)
    {
        SelectionAnchor = Math.Clamp(anchor, 0, _text.Length);
        CaretPosition = Math.Clamp(caret, 0, _text.Length);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (Accepts(eventData)) Focus();
    }

    protected internal override void OnSubmit() => Focus();

    protected internal override void Awake()
    {
        base.Awake();
        Show();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        EndEdit();
    }

    /// <summary>This frame's typed text, then its editing keys.</summary>
    internal void ProcessKeyboard(InputState input, IClipboard? clipboard)
    {
        if (input.TextTyped.Length > 0) ReplaceSelection(input.TextTyped);

        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        var ctrl = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        if (input.GetKeyDown(Key.Backspace)) DeleteBackward();
        if (input.GetKeyDown(Key.Delete)) DeleteForward();
        if (input.GetKeyDown(Key.Left)) MoveCaret(HasSelection && !shift ? SelectionStart : CaretPosition - 1, shift);
        if (input.GetKeyDown(Key.Right)) MoveCaret(HasSelection && !shift ? SelectionEnd : CaretPosition + 1, shift);
        if (input.GetKeyDown(Key.Home)) MoveCaret(0, shift);
        if (input.GetKeyDown(Key.End)) MoveCaret(_text.Length, shift);
        if (ctrl)
        {
            if (input.GetKeyDown(Key.A)) Select(0, _text.Length);
            if (input.GetKeyDown(Key.C) && HasSelection) clipboard?.SetText(SelectedText);
            if (input.GetKeyDown(Key.X) && HasSelection && clipboard is not null)
            {
                clipboard.SetText(SelectedText);
                ReplaceSelection(string.Empty);
            }
            if (input.GetKeyDown(Key.V) && clipboard is not null) ReplaceSelection(clipboard.GetText() ?? string.Empty);
        }
        if (input.GetKeyDown(Key.Enter)) EndEdit();
        else if (input.GetKeyDown(Key.Escape)) CancelEdit();
    }

    private void DeleteBackward()
    {
        if (HasSelection) ReplaceSelection(string.Empty);
        else if (CaretPosition > 0)
        {
            Select(CaretPosition - 1, CaretPosition);
            ReplaceSelection(string.Empty);
        }
    }

    private void DeleteForward()
    {
        if (HasSelection) ReplaceSelection(string.Empty);
        else if (CaretPosition < _text.Length)
        {
            Select(CaretPosition, CaretPosition + 1);
            ReplaceSelection(string.Empty);
        }
    }

    private void MoveCaret(int caret, bool extendSelection)
    {
        CaretPosition = Math.Clamp(caret, 0, _text.Length);
        if (!extendSelection) SelectionAnchor = CaretPosition;
    }

    /// <summary>Puts <paramref name="typed"/> (line breaks and control characters left out, cut to the limit) in place of the selection.</summary>
    private void ReplaceSelection(string typed)
    {
        var insert = Printable(typed);
        var start = SelectionStart;
        var end = SelectionEnd;
        if (_characterLimit > 0)
        {
            var room = Math.Max(0, _characterLimit - (_text.Length - (end - start)));
            if (insert.Length > room) insert = insert[..room];
        }
        if (insert.Length == 0 && start == end) return;
        var caret = start + insert.Length;
        SetText(string.Concat(_text.AsSpan(0, start), insert, _text.AsSpan(end)), notify: true);
        CaretPosition = SelectionAnchor = caret;
    }

    private static string Printable(string s)
    {
        var clean = true;
        foreach (var c in s)
            if (char.IsControl(c)) { clean = false; break; }
        if (clean) return s;
        var sb = new StringBuilder(s.Length);
        foreach (var c in s)
            if (!char.IsControl(c)) sb.Append(c);
        return sb.ToString();
    }

    private void SetText(string? value, bool notify)
    {
        var v = value ?? string.Empty;
        if (_characterLimit > 0 && v.Length > _characterLimit) v = v[.._characterLimit];
        CaretPosition = Math.Min(CaretPosition, v.Length);
        SelectionAnchor = Math.Min(SelectionAnchor, v.Length);
        if (v == _text) return;
        _text = v;
        Show();
        if (notify) OnValueChanged.Invoke(v);
    }

    private void Show()
    {
        if (_textComponent is not null) _textComponent.Content = _text;
        if (_placeholderComponent is not null)
        {
            _placeholderComponent.Content = _placeholder;
            _placeholderComponent.Enabled = _text.Length == 0;
        }
    }
}
