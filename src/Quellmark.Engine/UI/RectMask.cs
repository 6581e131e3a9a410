namespace Quellmark.Engine.UI;

/// <summary>Clips everything below this object to its rectangle, for drawing and for the pointer.</summary>
public sealed class RectMask : Behaviour
{
    UiSystem? ui;

    internal override void OnAttached()
    {
        ui = UiSystem.Current;
        if (gameObject.GetComponent<RectTransform>() is null)
        {
            gameObject.AddComponent<RectTransform>();
        }
        ui.structureVersion++;
    }

    internal override void OnDetached()
    {
        if (ui is not null)
        {
            ui.structureVersion++;
        }
    }
}
