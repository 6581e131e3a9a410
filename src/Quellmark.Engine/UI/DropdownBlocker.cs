namespace Quellmark.Engine.UI;

/// <summary>The invisible full-screen layer under an open drop-down list: a click on it closes the list.</summary>
internal sealed class DropdownBlocker : Behaviour, IPointerClickHandler
{
    public Dropdown? owner;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (owner is not null && owner)
        {
            owner.Hide();
        }
    }
}
