using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game.Menus;

/// <summary>
/// Mirrors a whole row in a right-to-left language, so a label and its control swap sides
/// together instead of only the label's text moving: every direct child takes the mirrored place
/// in the row, a caption reads from its far edge, and a slider grows the other way.
/// </summary>
public class MirroredRow : Behaviour
{
    bool mirrored;

    protected override void OnEnable() => refresh();

    /// <summary>Lays the row out for the current reading direction (asking twice changes nothing).</summary>
    public void refresh()
    {
        bool rtl = Language_Changer_Manager.Instance is { } manager && manager.IsRightToLeft;
        bool flip = rtl != mirrored;
        for (int i = 0; i < transform.childCount; i++)
        {
            GameObject child = transform.GetChild(i).gameObject;
            // A translated label mirrors its own place and alignment, in step with its text.
            if (child.GetComponent<Langauge_Changer_UI_Text>() is { } tag)
            {
                tag.mirror_place = true;
                tag.refresh();
                continue;
            }
            if (!flip || child.GetComponent<RectTransform>() is not { } r)
            {
                continue;
            }
            MirrorPlace(r);
            if (child.GetComponent<Text>() is { } t)
            {
                t.alignment = Langauge_Changer_UI_Text.Mirror(t.alignment);
            }
            if (child.GetComponent<Slider>() is { } s)
            {
                s.direction = s.direction switch
                {
                    SliderDirection.LeftToRight => SliderDirection.RightToLeft,
                    SliderDirection.RightToLeft => SliderDirection.LeftToRight,
                    _ => s.direction,
                };
            }
        }
        mirrored = rtl;
    }

    /// <summary>Puts a row's mirroring on <paramref name="row"/> and returns it.</summary>
    public static T On<T>(T row) where T : Component
    {
        if (row.GetComponent<MirroredRow>() is null)
        {
            row.gameObject.AddComponent<MirroredRow>();
        }
        return row;
    }

    /// <summary>Reflects the rectangle about the vertical middle of its parent (doing it twice puts it back).</summary>
    internal static void MirrorPlace(RectTransform r)
    {
        Vector2 min = r.anchorMin, max = r.anchorMax;
        r.anchorMin = new Vector2(1f - max.X, min.Y);
        r.anchorMax = new Vector2(1f - min.X, max.Y);
        r.pivot = new Vector2(1f - r.pivot.X, r.pivot.Y);
        r.anchoredPosition = new Vector2(-r.anchoredPosition.X, r.anchoredPosition.Y);
    }
}
