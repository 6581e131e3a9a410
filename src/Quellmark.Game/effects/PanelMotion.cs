using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game.Effects;

/// <summary>Gives an overlay panel its entrance: the dimmed layer fades in and the window slides up into place, also on a paused screen.</summary>
public static class PanelMotion
{
    public const float SlideDistance = 90f;

    /// <param name="layer">The panel's full-screen layer (an image); its child "window" slides.</param>
    public static void SlideAndFade(GameObject layer)
    {
        Fade(layer);
        Transform? window = layer.transform.Find("window");
        if (window is not null)
        {
            curveMove slide = window.gameObject.AddComponent<curveMove>();
            slide.quickSlideDistance = new Vector3(0f, -SlideDistance, 0f);
            slide.speed = 2.5f;
            slide.curve = AnimationCurve.EaseInOut(0f, 0.15f, 1f, 1f);
        }
    }

    /// <summary>Scale a small dialog starts its pop from; close enough to full size that its buttons barely move.</summary>
    public const float PopFrom = 0.85f;

    /// <summary>
    /// Gives a small dialog its entrance: the dimmed layer fades in and the window pops up to full
    /// size, done within about half a second, also on a paused screen.
    /// </summary>
    /// <param name="layer">The dialog's full-screen layer (an image); its child "window" pops.</param>
    public static void PopAndFade(GameObject layer)
    {
        Fade(layer);
        Transform? window = layer.transform.Find("window");
        if (window is not null)
        {
            Pop(window.gameObject);
        }
    }

    /// <summary>Pops <paramref name="go"/> from <see cref="PopFrom"/> to full size each time it is shown.</summary>
    static popup_scaling Pop(GameObject go)
    {
        popup_scaling pop = go.AddComponent<popup_scaling>();
        pop.initial_scale_factor = PopFrom;
        pop.final_scale_factor = 1f;
        pop.speed = 3f;
        pop.curve = AnimationCurve.EaseInOut(0f, 0.12f, 1f, 1f);
        return pop;
    }

    static void Fade(GameObject layer)
    {
        Image? dim = layer.GetComponent<Image>();
        if (dim is null)
        {
            return;
        }
        curve_fadeout_image fade = layer.AddComponent<curve_fadeout_image>();
        fade.initial_offset = 0f;
        fade.final_offset = dim.color.a;
        fade.speed = 3f;
    }
}
