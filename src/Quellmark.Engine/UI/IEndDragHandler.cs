namespace Quellmark.Engine.UI;

/// <summary>Called when the pointer is released after a drag that began on this object.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
