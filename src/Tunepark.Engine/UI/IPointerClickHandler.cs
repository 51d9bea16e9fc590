namespace Tunepark.Engine.UI;

/// <summary>Called when the pointer goes down and up again over the same object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
