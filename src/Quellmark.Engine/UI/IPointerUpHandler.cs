namespace Quellmark.Engine.UI;

/// <summary>Called when the pointer that was pressed on this object is released, wherever it is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
