using Quellmark.Engine;

namespace Quellmark.Game.Effects;

/// <summary>Raises a renderer's tint from clear to half strength when told "fade_out" (the bullet camera's glow trail).</summary>
public sealed class fade_in_out : Behaviour
{
    const string TintProperty = "_TintColor";

    /// <summary>The renderer whose tint is faded; its own renderer if none is set.</summary>
    public MeshRenderer? target_renderer;

    bool rising;

    Material? TargetMaterial
    {
        get
        {
            target_renderer ??= GetComponent<MeshRenderer>();
            return target_renderer is not null && target_renderer ? target_renderer.material : null;
        }
    }

    public void fade_out()
    {
        Material? m = TargetMaterial;
        if (m is null)
        {
            return;
        }
        m.SetColor(TintProperty, m.GetColor(TintProperty).WithAlpha(0f));
        rising = true;
    }

    public void fade_in()
    {
    }

    protected override void Update()
    {
        if (!rising)
        {
            return;
        }
        Material? m = TargetMaterial;
        if (m is null)
        {
            rising = false;
            return;
        }
        Color c = m.GetColor(TintProperty);
        float a = Mathf.MoveTowards(c.a, 1f, 0.7f * Time.deltaTime);
        m.SetColor(TintProperty, c.WithAlpha(a));
        if (a >= 0.5f)
        {
            rising = false;
        }
    }
}
