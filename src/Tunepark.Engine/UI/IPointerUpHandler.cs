namespace Tunepark.Engine.UI;

/// <summary>Called when the pointer that went down over the object is released, wherever it is now.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
