namespace Quellmark.Engine.UI;

/// <summary>Called when the pointer is pressed and released over this object without a drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
