namespace Quellmark.Engine.UI;

/// <summary>
/// Fades and gates a whole UI subtree: its alpha multiplies the colours of every graphic below it,
/// <see cref="interactable"/> false disables every control below it, and <see cref="blocksRaycasts"/>
/// false lets the pointer pass through everything below it. Nested groups combine.
/// </summary>
public sealed class CanvasGroup : Component
{
    float alphaValue = 1f;
    UiSystem? ui;

    public float alpha
    {
        get => alphaValue;
        set => alphaValue = Mathf.Clamp01(float.IsFinite(value) ? value : 1f);
    }

    public bool interactable { get; set; } = true;

    public bool blocksRaycasts { get; set; } = true;

    internal override void OnAttached()
    {
        ui = UiSystem.Current;
        ui.structureVersion++;
    }

    internal override void OnDetached()
    {
        if (ui is not null)
        {
            ui.structureVersion++;
        }
    }

    /// <summary>False when a group on this object or above it turns interaction off.</summary>
    internal static bool AllowsInteraction(GameObject go)
    {
        for (Transform? t = go.transform; t is not null; t = t.parent)
        {
            CanvasGroup? g = t.gameObject.GetComponent<CanvasGroup>();
            if (g is not null && !g.interactable)
            {
                return false;
            }
        }
        return true;
    }
}
