using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game.Effects;

/// <summary>
/// Slides its object in from <see cref="quickSlideDistance"/> away to where it was placed. A UI
/// object slides its anchored position (x to the right, y up, in reference units, like the
/// object's own axes); any other object slides its world position along its own axes.
/// </summary>
public class curveMove : CurveTween
{
    public Vector3 quickSlideDistance = new(-200f, 0f, 0f);

    RectTransform? rect;
    Vector3 end_position;

    protected override float PauseThreshold => 0.1f;

    protected override float PauseStep => 0.025f;

    Vector3 Current
    {
        get => rect is not null ? new Vector3(rect.anchoredPosition, 0f) : transform.position;
        set
        {
            if (rect is not null)
            {
                rect.anchoredPosition = new Vector2(value.X, value.Y);
            }
            else
            {
                transform.position = value;
            }
        }
    }

    protected override bool RecordEnd()
    {
        rect = GetComponent<RectTransform>();
        end_position = Current;
        return true;
    }

    protected override void ApplyStart()
    {
        Vector3 offset = rect is not null
            ? new Vector3(quickSlideDistance.X, -quickSlideDistance.Y, 0f)
            : transform.TransformDirection(quickSlideDistance);
        Current = end_position + offset;
    }

    protected override void ApplyEnd() => Current = end_position;

    protected override void Blend(float factor)
    {
        Vector3 c = Current;
        Current = c + (end_position - c) * factor;
    }
}
