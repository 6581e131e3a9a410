using System.Numerics;

namespace Quellmark.Engine.UI;

/// <summary>
/// Base of everything the UI draws. A graphic with <see cref="raycastTarget"/> set catches the
/// pointer over its rectangle (even when transparent), so controls and panels under it are covered.
/// Derive from it and override <see cref="OnPaint"/> to draw icons in code.
/// </summary>
public abstract class Graphic : Behaviour
{
    RectTransform? rt;
    UiSystem? ui;

    /// <summary>Set by a control's colour transition; multiplies the colour when drawing.</summary>
    internal Color stateTint = Color.white;

    public virtual Color color { get; set; } = Color.white;

    /// <summary>The colour's alpha, for fades.</summary>
    public float alpha
    {
        get => color.a;
        set => color = color.WithAlpha(Mathf.Clamp01(value));
    }

    public bool raycastTarget { get; set; } = true;

    public RectTransform rectTransform
    {
        get
        {
            if (rt is null || !rt)
            {
                rt = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            }
            return rt;
        }
    }

    public Canvas? canvas => rectTransform.canvas;

    /// <summary>Draws the graphic; <see cref="PaintContext.rect"/> is already in screen pixels.</summary>
    protected abstract void OnPaint(in PaintContext context);

    internal virtual bool IsRaycastHit(Vector2 screenPoint) => rectTransform.ContainsScreenPoint(screenPoint);

    internal override void OnAttached()
    {
        ui = UiSystem.Current;
        _ = rectTransform;
        ui.structureVersion++;
    }

    internal override void OnDetached()
    {
        if (ui is not null)
        {
            ui.structureVersion++;
        }
    }

    internal PaintContext MakeContext(ICanvasPainter painter, float groupAlpha)
    {
        RectTransform r = rectTransform;
        Vector2 ps = r.pixelScale;
        return new PaintContext(painter, r.GetScreenRect(), (ps.X + ps.Y) * 0.5f, stateTint, groupAlpha, color);
    }

    internal void PaintGuarded(ICanvasPainter painter, float groupAlpha, UiSystem system)
    {
        try
        {
            OnPaint(MakeContext(painter, groupAlpha));
        }
        catch (Exception ex)
        {
            if (system.FirstFailure(this))
            {
                Log.Error($"{GetType().Name} on '{name}' failed to draw: {ex}");
            }
        }
    }
}
