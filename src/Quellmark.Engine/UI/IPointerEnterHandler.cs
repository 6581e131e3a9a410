namespace Quellmark.Engine.UI;

/// <summary>Called when the pointer moves over this object or one of its children.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
