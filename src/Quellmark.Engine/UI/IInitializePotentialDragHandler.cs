namespace Quellmark.Engine.UI;

/// <summary>Called when a press lands on this drag handler, before any movement (set useDragThreshold false to drag at once).</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
