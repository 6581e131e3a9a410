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
        Camera? view = Camera.main;
        float fov = view?.fieldOfView ?? baseFieldOfView;
        ScopeOverlay.Draw(context.painter, context.rect, baseFieldOfView / Mathf.Clamp(fov, 1f, 179f));
        LimitView(view, context.rect);
    }

    Camera? limited;

    /// <summary>
    /// The limit follows the lens before the view is drawn, not only when the lens is painted after
    /// it: a window resized this frame gets the new lens square in this frame's view, not the next's.
    /// </summary>
    protected override void LateUpdate()
    {
        Rect screen = rectTransform.GetScreenRect();
        if (screen.width > 0f && screen.height > 0f)
        {
            LimitView(Camera.main, screen);
        }
    }

    /// <summary>
    /// Everything round the lens is painted opaque black, so the view need only be drawn inside
    /// the lens from the next frame on: the rasteriser skips about half of the window.
    /// </summary>
    void LimitView(Camera? view, Rect screen)
    {
        if (!ReferenceEquals(view, limited))
        {
            Release();
        }
        if (view is null)
        {
            return;
        }
        float r = ScopeOverlay.LensRadius(screen) + 1f;
        System.Numerics.Vector2 c = screen.center;
        view.drawLimit = new Rect(c.X - r, c.Y - r, 2f * r, 2f * r);
        view.drawLimitRound = true;
        limited = view;
    }

    void Release()
    {
        if (limited is not null && limited)
        {
            limited.drawLimit = null;
            limited.drawLimitRound = false;
        }
        limited = null;
    }

    protected override void OnDisable() => Release();

    protected override void OnDestroy() => Release();
}
