using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game;

/// <summary>Gives an overlay panel its entrance: the dimmed layer fades in and the window slides up into place, also on a paused screen.</summary>
public static class PanelMotion
{
    public const float SlideDistance = 90f;

    /// <param name="layer">The panel's full-screen layer (an image); its child "window" slides.</param>
    public static void SlideAndFade(GameObject layer)
    {
        Image? dim = layer.GetComponent<Image>();
        if (dim is not null)
        {
            curve_fadeout_image fade = layer.AddComponent<curve_fadeout_image>();
            fade.initial_offset = 0f;
            fade.final_offset = dim.color.a;
            fade.speed = 3f;
        }
        Transform? window = layer.transform.Find("window");
        if (window is not null)
        {
            curveMove slide = window.gameObject.AddComponent<curveMove>();
            slide.quickSlideDistance = new Vector3(0f, -SlideDistance, 0f);
            slide.speed = 2.5f;
            slide.curve = AnimationCurve.EaseInOut(0f, 0.15f, 1f, 1f);
        }
    }
}
