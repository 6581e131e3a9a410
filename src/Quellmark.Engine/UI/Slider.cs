/*
 * Maps pointer positions to a value, and the value back to the anchors of the fill and handle. A
 * press on the track or a drag goes through FollowPointer, which turns the screen point into a
 * fraction and assigns normalizedValue; that leads through value to Set. Set does all the
 * clamping, rounding, storing and notifying, and the range and rounding setters rerun it silently.
 * UpdateVisuals only reads the value, so it can be called whenever a rectangle or the direction
 * changes.
 */
using System.Numerics;

namespace Quellmark.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or dragging
/// along the slider. The fill rectangle stretches from the start to the value and the handle sits
/// at the value (both by their anchors, inside their parent rectangles). Pressing the handle keeps
/// the grab offset, so it does not jump; pressing the track moves the handle to the pointer.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    float min;
    float max = 1f;
    float current;
    bool whole;
    SliderDirection dir;
    RectTransform? fill;
    RectTransform? handle;
    /// <summary>
    /// Pointer minus handle centre in screen pixels, taken at the press and subtracted for the
    /// whole drag; zero after a press on the track.
    /// </summary>
    Vector2 grabOffset;

    public UiEvent<float> onValueChanged { get; } = new();

    public float minValue
    {
        get => min;
        set
        {
            // A non-finite bound keeps the old one. The value is then clamped at once against the
            // other bound as it stands: from 0 in 0..1, setting minValue to 10 gives limits 1..10
            // and moves the value to 1, and a maxValue of 20 then moves it to 10, with no event
            // for either.
            min = Finite(value, min);
            Set(current, false);
        }
    }

    public float maxValue
    {
        get => max;
        set
        {
            max = Finite(value, max);
            Set(current, false);
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool wholeNumbers
    {
        get => whole;
        set
        {
            whole = value;
            Set(current, false);
        }
    }

    public SliderDirection direction
    {
        get => dir;
        set
        {
            dir = value;
            UpdateVisuals();
        }
    }

    public RectTransform? fillRect
    {
        get => fill;
        set
        {
            fill = value;
            UpdateVisuals();
        }
    }

    public RectTransform? handleRect
    {
        get => handle;
        set
        {
            handle = value;
            UpdateVisuals();
        }
    }

    public float value
    {
        get => current;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 between the ends.</summary>
    public float normalizedValue
    {
        // Equal ends leave no span to divide by, so the position counts as 0.
        get => Mathf.Approximately(min, max) ? 0f : Mathf.InverseLerp(min, max, current);
        // Goes through the value property, so listeners are notified.
        set => this.value = Mathf.Lerp(min, max, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button != 0 || !IsInteractable())
        {
            return;
        }
        // Reset before the branch, because FollowPointer subtracts it and an offset from an
        // earlier grab would shift a track press.
        grabOffset = Vector2.Zero;
        if (handle is not null && handle && handle.gameObject.activeInHierarchy && handle.ContainsScreenPoint(eventData.position))
        {
            // Grabbing the handle leaves the value alone until the pointer is dragged.
            grabOffset = eventData.position - handle.GetScreenRect().center;
        }
        else
        {
            FollowPointer(eventData.position);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button == 0 && IsInteractable())
        {
            FollowPointer(eventData.position);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    static float Finite(float v, float fallback) => float.IsFinite(v) ? v : fallback;

    void Set(float v, bool notify)
    {
        if (!float.IsFinite(v))
        {
            Log.Warn($"Slider '{name}': ignoring a non-finite value");
            return;
        }
        // Sorting the ends lets minValue exceed maxValue without breaking the clamp.
        float lo = MathF.Min(min, max);
        float hi = MathF.Max(min, max);
        float next = Mathf.Clamp(v, lo, hi);
        if (whole)
        {
            // Halves round away from zero, so 2.5 becomes 3. Rounding can leave the range, hence
            // the second clamp to whole limits: in 0..3.6, a value of 3.6 rounds to 4 and comes
            // back to 3.
            next = MathF.Round(next, MidpointRounding.AwayFromZero);
            next = Mathf.Clamp(next, MathF.Ceiling(lo), MathF.Floor(hi));
        }
        // Compared after clamping and rounding, so a drag within one whole step raises no event.
        // The value is stored and drawn before the event, so listeners read the new state.
        bool changed = next != current;
        current = next;
        UpdateVisuals();
        if (changed && notify)
        {
            onValueChanged.Invoke(current);
        }
    }

    RectTransform Track()
    {
        // The handle's parent comes first because the handle's anchors are fractions of it, so
        // pointer and handle are measured on the same rectangle. The fill's parent is next, then
        // the slider itself.
        RectTransform? area = handle is not null && handle ? handle.parent : null;
        area ??= fill is not null && fill ? fill.parent : null;
        return area ?? rectTransform;
    }

    void FollowPointer(Vector2 screenPoint)
    {
        Rect r = Track().GetScreenRect();
        Vector2 p = screenPoint - grabOffset;
        // On a track starting at x = 100 and 200 wide, a pointer at 150 gives 0.25, or 0.75 for
        // RightToLeft. Screen y grows downwards, so BottomToTop is the flipped vertical case.
        float t = dir switch
        {
            SliderDirection.RightToLeft => 1f - Fraction(p.X, r.x, r.width),
            SliderDirection.TopToBottom => Fraction(p.Y, r.y, r.height),
            SliderDirection.BottomToTop => 1f - Fraction(p.Y, r.y, r.height),
            _ => Fraction(p.X, r.x, r.width),
        };
        normalizedValue = t;
    }

    /// <summary>
    /// A track with no length gives 0 instead of dividing by zero.
    /// </summary>
    static float Fraction(float v, float start, float length) => length <= 0f ? 0f : Mathf.Clamp01((v - start) / length);

    bool Vertical => dir is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    /// <summary>The value as drawn: 0 at the screen start edge (left, or top) ... 1 at the end.</summary>
    float ScreenFraction()
    {
        float n = normalizedValue;
        return dir is SliderDirection.RightToLeft or SliderDirection.BottomToTop ? 1f - n : n;
    }

    void UpdateVisuals()
    {
        float n = normalizedValue;
        float s = ScreenFraction();
        bool reversed = dir is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
        if (fill is not null && fill)
        {
            Image? fillImage = fill.gameObject.GetComponent<Image>();
            if (fillImage is not null && fillImage.type == ImageType.Filled)
            {
                // A filled image takes the unflipped value and its anchors stay untouched.
                fillImage.fillAmount = n;
            }
            else
            {
                Vector2 aMin = fill.anchorMin;
                Vector2 aMax = fill.anchorMax;
                // A reversed fill grows from the far edge: a value of 0.25 gives s = 0.75 and a
                // span of 0.75 to 1. Only the anchors along the sliding axis change; the others
                // are written back as read.
                float start = reversed ? s : 0f;
                float end = reversed ? 1f : s;
                if (Vertical)
                {
                    fill.anchorMin = new Vector2(aMin.X, start);
                    fill.anchorMax = new Vector2(aMax.X, end);
                }
                else
                {
                    fill.anchorMin = new Vector2(start, aMin.Y);
                    fill.anchorMax = new Vector2(end, aMax.Y);
                }
            }
        }
        if (handle is not null && handle)
        {
            Vector2 aMin = handle.anchorMin;
            Vector2 aMax = handle.anchorMax;
            if (Vertical)
            {
                // Both anchors meet on the sliding axis, so the handle's length there comes from
                // its sizeDelta alone and does not change with the value.
                handle.anchorMin = new Vector2(aMin.X, s);
                handle.anchorMax = new Vector2(aMax.X, s);
            }
            else
            {
                handle.anchorMin = new Vector2(s, aMin.Y);
                handle.anchorMax = new Vector2(s, aMax.Y);
            }
        }
    }
}
