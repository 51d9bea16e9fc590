namespace Tunepark.Engine.UI;

/// <summary>Called when the pointer that went down over the object moves.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
