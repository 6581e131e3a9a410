using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game.Hud;

/// <summary>The scope picture over the whole view: vignette, lens tint and reticle, deeper tint at higher zoom.</summary>
public sealed class ScopeLensGraphic : Graphic
{
    /// <summary>The field of view that counts as no magnification.</summary>
    public float baseFieldOfView = 60f;

    public ScopeLensGraphic()
    {
        raycastTarget = false;
    }

    protected override void OnPaint(in PaintContext context)
    {
        if (context.rect.width <= 0f || context.rect.height <= 0f)
        {
            return;
        }
        float fov = Camera.main?.fieldOfView ?? baseFieldOfView;
        ScopeOverlay.Draw(context.painter, context.rect, baseFieldOfView / Mathf.Clamp(fov, 1f, 179f));
    }
}
