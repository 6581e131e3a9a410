using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game.Hud;

/// <summary>
/// A red chevron at the screen edge pointing where the last enemy hit came from, relative to the
/// view, so the player can turn towards the shooter. It fades out in real time and is cleared when
/// the game pauses, so it never hangs over the pause menu.
/// </summary>
public sealed class HitDirectionGraphic : Graphic
{
    /// <summary>Real seconds the marker takes to fade out.</summary>
    public const float FadeTime = 1f;

    static readonly Color Red = new(0.9f, 0.08f, 0.05f, 1f);

    float shownAt = float.NegativeInfinity;

    public HitDirectionGraphic()
    {
        raycastTarget = false;
    }

    /// <summary>Where the fire came from, in degrees from straight ahead: negative left, positive right.</summary>
    public float angle { get; private set; }

    /// <summary>How strongly the marker shows now, 1 on the hit down to 0.</summary>
    public float Strength => Mathf.Clamp01(1f - (Time.unscaledTime - shownAt) / FadeTime);

    public bool Showing => Strength > 0f;

    /// <summary>Points the marker at a hit from <paramref name="degrees"/> off the view direction.</summary>
    public void Show(float degrees)
    {
        angle = degrees;
        shownAt = Time.unscaledTime;
    }

    public void Clear() => shownAt = float.NegativeInfinity;

    protected override void Update()
    {
        if (Time.timeScale <= 0f)
        {
            Clear();
        }
    }

    /// <summary>The chevron's tip on a screen rectangle: on an ellipse just inside its edges (screen y grows downwards).</summary>
    public Vector2 TipOn(Rect r)
    {
        float a = angle * Mathf.Deg2Rad;
        return r.center + new Vector2(MathF.Sin(a) * r.width * 0.44f, -MathF.Cos(a) * r.height * 0.42f);
    }

    protected override void OnPaint(in PaintContext context)
    {
        Rect r = context.rect;
        float strength = Strength;
        if (strength <= 0f || r.width <= 0f || r.height <= 0f)
        {
            return;
        }
        float a = angle * Mathf.Deg2Rad;
        var outward = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        var across = new Vector2(-outward.Y, outward.X);
        float size = MathF.Min(r.width, r.height) * 0.06f;
        Vector2 tip = TipOn(r);
        Vector2 back = tip - outward * size;
        float t = MathF.Max(3f, size * 0.22f);
        var shade = new Color(0f, 0f, 0f, 0.45f * strength);
        var red = Red.WithAlpha(strength * context.color.a);
        Chevron(context.painter, tip, back, across * size * 1.2f, t + 3f, shade);
        Chevron(context.painter, tip, back, across * size * 1.2f, t, red);
    }

    static void Chevron(ICanvasPainter p, Vector2 tip, Vector2 back, Vector2 half, float width, Color c)
    {
        p.Line(back + half, tip, width, c);
        p.Line(back - half, tip, width, c);
        p.FillCircle(tip, width * 0.5f, c);
    }
}
