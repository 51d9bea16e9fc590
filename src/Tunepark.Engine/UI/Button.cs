namespace Tunepark.Engine.UI;

/// <summary>Runs its <see cref="OnClick"/> listeners when pressed and released over it.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public Button() => OnClick = new UiEvent(this, nameof(OnClick));

    public UiEvent OnClick { get; }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Accepts(eventData)) OnClick.Invoke();
    }

    protected internal override void OnSubmit()
    {
        if (IsInteractable) OnClick.Invoke();
    }
}
