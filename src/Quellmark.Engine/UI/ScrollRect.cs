using System.Numerics;

namespace Quellmark.Engine.UI;

/// <summary>
/// A scroll view: dragging inside it moves <see cref="content"/> within <see cref="viewport"/>
/// (its own rectangle when none is set), which clips the content for drawing and for the pointer.
/// Let go, the content keeps its speed and slows down (<see cref="inertia"/>), and an elastic
/// view springs back inside its ends. All motion runs on unscaled time, so it works while the
/// game is frozen. The wheel scrolls it too. Other components on this object that implement the
/// drag interfaces (a snapping strip) get the same begin/drag/end events.
/// Normalised positions: horizontal 0 shows the left end, 1 the right; vertical 1 shows the top, 0 the bottom.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    RectTransform? contentRect;
    RectTransform? viewRect;
    UiSystem? ui;
    float elastic = 0.1f;
    float deceleration = 0.135f;
    bool isDragging;
    Vector2 pointerStart;
    Vector2 contentStart;
    Vector2 previousPosition;
    Vector2 lastReported = new(float.NaN, float.NaN);

    public RectTransform? content
    {
        get => contentRect is not null && contentRect ? contentRect : null;
        set
        {
            contentRect = value;
            previousPosition = value?.anchoredPosition ?? Vector2.Zero;
        }
    }

    public RectTransform? viewport
    {
        get => viewRect is not null && viewRect ? viewRect : null;
        set
        {
            viewRect = value;
            if (ui is not null)
            {
                ui.structureVersion++;
            }
        }
    }

    public bool horizontal { get; set; } = true;

    public bool vertical { get; set; } = true;

    public MovementType movementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the elastic spring takes, roughly, to pull the content back inside.</summary>
    public float elasticity
    {
        get => elastic;
        set => elastic = MathF.Max(0.001f, float.IsFinite(value) ? value : 0.1f);
    }

    public bool inertia { get; set; } = true;

    /// <summary>The fraction of its speed the content keeps after one second of coasting.</summary>
    public float decelerationRate
    {
        get => deceleration;
        set => deceleration = Mathf.Clamp01(float.IsFinite(value) ? value : 0.135f);
    }

    /// <summary>Reference units the content moves per wheel step.</summary>
    public float scrollSensitivity { get; set; } = 40f;

    /// <summary>The content's speed in reference units per second (y down).</summary>
    public Vector2 velocity { get; set; }

    public bool dragging => isDragging;

    public UiEvent<Vector2> onValueChanged { get; } = new();

    public RectTransform rectTransform => gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            horizontalNormalizedPosition = value.X;
            verticalNormalizedPosition = value.Y;
        }
    }

    public float horizontalNormalizedPosition
    {
        get
        {
            if (content is not RectTransform c)
            {
                return 0f;
            }
            (float cMin, float cMax, float vMin, float vMax) = Span(c, true, Vector2.Zero);
            float room = cMax - cMin - (vMax - vMin);
            return room <= 0.001f ? 0f : (vMin - cMin) / room;
        }
        set => SetNormalized(true, value);
    }

    public float verticalNormalizedPosition
    {
        get
        {
            if (content is not RectTransform c)
            {
                return 1f;
            }
            (float cMin, float cMax, float vMin, float vMax) = Span(c, false, Vector2.Zero);
            float room = cMax - cMin - (vMax - vMin);
            return room <= 0.001f ? 1f : 1f - (vMin - cMin) / room;
        }
        set => SetNormalized(false, value);
    }

    public void StopMovement() => velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button == 0)
        {
            velocity = Vector2.Zero;
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != 0 || content is not RectTransform c || !isActiveAndEnabled)
        {
            return;
        }
        // From the press, not from where the drag threshold was crossed, so the content stays under the finger.
        pointerStart = ToReference(eventData.pressPosition);
        contentStart = c.anchoredPosition;
        isDragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!isDragging || eventData.button != 0 || content is not RectTransform c || !isActiveAndEnabled)
        {
            return;
        }
        Vector2 pointerDelta = ToReference(eventData.position) - pointerStart;
        Vector2 position = contentStart + pointerDelta;
        Vector2 offset = Offset(position - c.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            Rect view = View();
            if (offset.X != 0f)
            {
                position.X -= RubberDelta(offset.X, view.width);
            }
            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, view.height);
            }
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button == 0)
        {
            isDragging = false;
        }
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (content is not RectTransform c || !isActiveAndEnabled)
        {
            return;
        }
        float steps = eventData.scrollDelta;
        Vector2 delta = vertical ? new Vector2(0f, steps) : horizontal ? new Vector2(steps, 0f) : Vector2.Zero;
        // Turning the wheel up shows what lies above (or to the left): the content moves down (right).
        Vector2 position = c.anchoredPosition + delta * scrollSensitivity;
        if (movementType != MovementType.Unrestricted)
        {
            position += Offset(position - c.anchoredPosition);
        }
        SetContentPosition(position);
    }

    internal override void OnAttached()
    {
        ui = UiSystem.Current;
        if (gameObject.GetComponent<RectTransform>() is null)
        {
            gameObject.AddComponent<RectTransform>();
        }
        ui.structureVersion++;
    }

    internal override void OnDetached()
    {
        if (ui is not null)
        {
            ui.structureVersion++;
        }
    }

    protected override void OnDisable()
    {
        isDragging = false;
        velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (content is not RectTransform c)
        {
            return;
        }
        float dt = Time.unscaledDeltaTime;
        Vector2 offset = Offset(Vector2.Zero);
        if (!isDragging && dt > 0f && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            Vector2 position = c.anchoredPosition;
            Vector2 v = velocity;
            StepAxis(ref position.X, ref v.X, offset.X, horizontal, dt);
            StepAxis(ref position.Y, ref v.Y, offset.Y, vertical, dt);
            velocity = v;
            if (movementType == MovementType.Clamped)
            {
                position += Offset(position - c.anchoredPosition);
            }
            SetContentPosition(position);
        }
        if (isDragging && inertia && dt > 0f)
        {
            Vector2 moved = (c.anchoredPosition - previousPosition) / dt;
            velocity = Vector2.Lerp(velocity, moved, MathF.Min(1f, dt * 10f));
        }
        previousPosition = c.anchoredPosition;
        Vector2 now = normalizedPosition;
        if (now != lastReported)
        {
            bool first = float.IsNaN(lastReported.X);
            lastReported = now;
            if (!first)
            {
                onValueChanged.Invoke(now);
            }
        }
    }

    void StepAxis(ref float position, ref float speed, float offset, bool enabledAxis, float dt)
    {
        if (!enabledAxis)
        {
            speed = 0f;
            return;
        }
        if (movementType == MovementType.Elastic && offset != 0f)
        {
            if (MathF.Abs(offset) < 0.01f)
            {
                position += offset;
                speed = 0f;
                return;
            }
            position = Mathf.SmoothDamp(position, position + offset, ref speed, elastic, dt);
            if (MathF.Abs(speed) < 1f)
            {
                speed = 0f;
            }
        }
        else if (inertia)
        {
            speed *= MathF.Pow(deceleration, dt);
            if (MathF.Abs(speed) < 1f)
            {
                speed = 0f;
            }
            position += speed * dt;
        }
        else
        {
            speed = 0f;
        }
    }

    /// <summary>Stretch applied to a drag past the end: it grows ever slower as it nears the view's size.</summary>
    static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    Rect View() => (viewport ?? rectTransform).layoutRect;

    Vector2 ToReference(Vector2 screenPoint)
    {
        Vector2 scale = (viewport ?? rectTransform).pixelScale;
        return new Vector2(screenPoint.X / MathF.Max(scale.X, 1e-6f), screenPoint.Y / MathF.Max(scale.Y, 1e-6f));
    }

    void SetContentPosition(Vector2 position)
    {
        if (content is not RectTransform c)
        {
            return;
        }
        Vector2 p = c.anchoredPosition;
        if (horizontal)
        {
            p.X = position.X;
        }
        if (vertical)
        {
            p.Y = position.Y;
        }
        c.anchoredPosition = p;
    }

    /// <summary>
    /// Content and view extents on one axis with the content moved by <paramref name="delta"/>;
    /// content smaller than the view counts as view-sized, placed by its pivot.
    /// </summary>
    (float cMin, float cMax, float vMin, float vMax) Span(RectTransform c, bool xAxis, Vector2 delta)
    {
        Rect view = View();
        Rect cr = c.layoutRect;
        float cMin = xAxis ? cr.xMin + delta.X : cr.yMin + delta.Y;
        float cMax = xAxis ? cr.xMax + delta.X : cr.yMax + delta.Y;
        float vMin = xAxis ? view.xMin : view.yMin;
        float vMax = xAxis ? view.xMax : view.yMax;
        float excess = vMax - vMin - (cMax - cMin);
        if (excess > 0f)
        {
            float pivot = xAxis ? c.pivot.X : c.pivot.Y;
            cMin -= excess * pivot;
            cMax += excess * (1f - pivot);
        }
        return (cMin, cMax, vMin, vMax);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to sit inside its ends.</summary>
    Vector2 Offset(Vector2 delta)
    {
        if (content is not RectTransform c || movementType == MovementType.Unrestricted)
        {
            return Vector2.Zero;
        }
        Vector2 offset = Vector2.Zero;
        if (horizontal)
        {
            offset.X = AxisOffset(Span(c, true, delta));
        }
        if (vertical)
        {
            offset.Y = AxisOffset(Span(c, false, delta));
        }
        return offset;
    }

    static float AxisOffset((float cMin, float cMax, float vMin, float vMax) s)
    {
        if (s.cMin > s.vMin + 0.001f)
        {
            return s.vMin - s.cMin;
        }
        if (s.cMax < s.vMax - 0.001f)
        {
            return s.vMax - s.cMax;
        }
        return 0f;
    }

    void SetNormalized(bool xAxis, float value)
    {
        if (content is not RectTransform c || !float.IsFinite(value))
        {
            return;
        }
        (float cMin, float cMax, float vMin, float vMax) = Span(c, xAxis, Vector2.Zero);
        float room = cMax - cMin - (vMax - vMin);
        if (room <= 0.001f)
        {
            return;
        }
        float along = xAxis ? Mathf.Clamp01(value) : 1f - Mathf.Clamp01(value);
        float wantMin = vMin - along * room;
        float shift = wantMin - cMin;
        Vector2 p = c.anchoredPosition;
        if (xAxis)
        {
            p.X += shift;
        }
        else
        {
            p.Y += shift;
        }
        c.anchoredPosition = p;
        velocity = Vector2.Zero;
    }
}
