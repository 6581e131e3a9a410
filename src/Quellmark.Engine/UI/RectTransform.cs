using System.Numerics;

namespace Quellmark.Engine.UI;

/// <summary>
/// The rectangle of a UI object, laid out inside its parent's rectangle in reference units
/// (the canvas's 1280 x 720 design size). The convention is screen-like: x grows to the right and
/// y grows downwards from the parent's top-left corner, so anchor and pivot (0,0) are the top-left
/// corner and (1,1) the bottom-right; a positive <see cref="anchoredPosition"/>.y moves down.
/// The object's <see cref="Transform.localScale"/> (x, y) scales the drawn rectangle and its
/// children about the pivot, so scale tweens work without disturbing the layout. The z angle of
/// its rotation (with its ancestors') turns textured images counter-clockwise about their centres;
/// rectangles, text and hit tests stay upright.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 anchorMinValue = new(0.5f, 0.5f);
    Vector2 anchorMaxValue = new(0.5f, 0.5f);
    Vector2 pivotValue = new(0.5f, 0.5f);
    Vector2 anchoredPositionValue;
    Vector2 sizeDeltaValue = new(100f, 100f);

    UiSystem? ui;

    // Links to the hierarchy, refreshed when the UI components change or this transform moves
    // (a new parent anywhere above bumps the transform's version too).
    int linkTransform = -1;
    int linkStructure = -1;
    RectTransform? parentRect;
    Canvas? rootCanvas;
    bool isCanvasRoot;

    // Cached layout: valid while none of the versions it depends on moved.
    int stampLayout = -1;
    int stampStructure = -1;
    int stampTransform = -1;
    int stampWidth = -1;
    int stampHeight = -1;
    Rect layout;
    Vector2 scaleK = Vector2.One;
    Vector2 scaleT;
    float pixelsPerUnit = 1f;
    float turn;

    /// <summary>Where the rectangle's top-left corner is pinned, as fractions of the parent (0,0 top-left).</summary>
    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set => Set(ref anchorMinValue, value);
    }

    /// <summary>Where the rectangle's bottom-right corner is pinned, as fractions of the parent.</summary>
    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set => Set(ref anchorMaxValue, value);
    }

    /// <summary>The point of the rectangle, as fractions of its size, that anchoredPosition places and scaling keeps fixed.</summary>
    public Vector2 pivot
    {
        get => pivotValue;
        set => Set(ref pivotValue, value);
    }

    /// <summary>The pivot's offset from the anchor reference point, in reference units (y down).</summary>
    public Vector2 anchoredPosition
    {
        get => anchoredPositionValue;
        set => Set(ref anchoredPositionValue, value);
    }

    /// <summary>The size beyond the distance between the anchors; with both anchors together, the size itself.</summary>
    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set => Set(ref sizeDeltaValue, value);
    }

    /// <summary>Offset of the top-left corner from the anchorMin point.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPositionValue - pivotValue * sizeDeltaValue;
        set
        {
            Vector2 max = offsetMax;
            SetOffsets(value, max);
        }
    }

    /// <summary>Offset of the bottom-right corner from the anchorMax point.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPositionValue + (Vector2.One - pivotValue) * sizeDeltaValue;
        set
        {
            Vector2 min = offsetMin;
            SetOffsets(min, value);
        }
    }

    /// <summary>The rectangle in its own frame: reference units, relative to the pivot, unscaled.</summary>
    public Rect rect
    {
        get
        {
            Refresh();
            return new Rect(-pivotValue.X * layout.width, -pivotValue.Y * layout.height, layout.width, layout.height);
        }
    }

    /// <summary>The nearest ancestor with a rectangle, or null at the top.</summary>
    public RectTransform? parent
    {
        get
        {
            ResolveLinks();
            return parentRect;
        }
    }

    /// <summary>The outermost canvas this rectangle belongs to.</summary>
    public Canvas? canvas
    {
        get
        {
            ResolveLinks();
            return rootCanvas;
        }
    }

    /// <summary>Sets the rectangle's size in reference units, keeping anchors and pivot.</summary>
    public void SetSize(Vector2 size)
    {
        Rect parentLayout = ParentLayout();
        Vector2 anchorSpan = (anchorMaxValue - anchorMinValue) * parentLayout.size;
        sizeDelta = size - anchorSpan;
    }

    /// <summary>Places the rectangle between the anchors with these insets (left/top, right/bottom).</summary>
    public void SetOffsets(Vector2 min, Vector2 max)
    {
        Vector2 size = max - min;
        Vector2 pos = min + pivotValue * size;
        Set(ref sizeDeltaValue, size);
        Set(ref anchoredPositionValue, pos);
    }

    /// <summary>
    /// The rectangle in canvas reference units (top-left origin) after the scales of this object and
    /// its ancestors are applied: what is drawn, before the canvas scale.
    /// </summary>
    public Rect GetWorldRect()
    {
        Refresh();
        return Apply(layout);
    }

    /// <summary>The drawn rectangle in screen pixels (top-left origin, y down).</summary>
    public Rect GetScreenRect()
    {
        Refresh();
        Rect w = Apply(layout);
        return new Rect(w.x * pixelsPerUnit, w.y * pixelsPerUnit, w.width * pixelsPerUnit, w.height * pixelsPerUnit);
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) => GetScreenRect().Contains(screenPoint);

    /// <summary>A screen point in this rectangle's own frame: reference units from the pivot, unscaled.</summary>
    public Vector2 ScreenToLocalPoint(Vector2 screenPoint)
    {
        Refresh();
        Vector2 canvasPoint = screenPoint / pixelsPerUnit;
        Vector2 k = SafeK(scaleK);
        Vector2 layoutPoint = (canvasPoint - scaleT) / k;
        return layoutPoint - PivotPoint();
    }

    /// <summary>The laid-out rectangle in canvas reference units, before any scale is applied.</summary>
    internal Rect layoutRect
    {
        get
        {
            Refresh();
            return layout;
        }
    }

    /// <summary>Screen pixels per reference unit here: the canvas scale times the scales of this object and its ancestors.</summary>
    internal Vector2 pixelScale
    {
        get
        {
            Refresh();
            return new Vector2(MathF.Abs(scaleK.X), MathF.Abs(scaleK.Y)) * pixelsPerUnit;
        }
    }

    /// <summary>Screen rotation in degrees, clockwise (the painter's sense), summed over the ancestors.</summary>
    internal float screenRotation
    {
        get
        {
            Refresh();
            return turn;
        }
    }

    internal float canvasScale
    {
        get
        {
            Refresh();
            return pixelsPerUnit;
        }
    }

    internal override void OnAttached()
    {
        ui = UiSystem.Current;
        ui.structureVersion++;
    }

    internal override void OnDetached()
    {
        if (ui is not null)
        {
            ui.structureVersion++;
        }
    }

    void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
        {
            Log.Warn($"RectTransform on '{name}': ignoring a non-finite value {value}");
            return;
        }
        field = value;
        if (ui is not null)
        {
            ui.layoutVersion++;
        }
    }

    Vector2 PivotPoint() => layout.size * pivotValue + new Vector2(layout.x, layout.y);

    Rect Apply(Rect r)
    {
        Vector2 a = new Vector2(r.x, r.y) * scaleK + scaleT;
        Vector2 b = new Vector2(r.xMax, r.yMax) * scaleK + scaleT;
        return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    static Vector2 SafeK(Vector2 k) => new(MathF.Abs(k.X) < 1e-6f ? 1e-6f : k.X, MathF.Abs(k.Y) < 1e-6f ? 1e-6f : k.Y);

    void ResolveLinks()
    {
        UiSystem u = ui ??= UiSystem.Current;
        int tv = transform.version;
        if (linkTransform == tv && linkStructure == u.structureVersion)
        {
            return;
        }
        linkTransform = tv;
        linkStructure = u.structureVersion;
        parentRect = null;
        for (Transform? t = transform.parent; t is not null; t = t.parent)
        {
            RectTransform? rt = t.gameObject.GetComponent<RectTransform>();
            if (rt is not null)
            {
                parentRect = rt;
                break;
            }
        }
        rootCanvas = null;
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            Canvas? c = t.gameObject.GetComponent<Canvas>();
            if (c is not null)
            {
                rootCanvas = c;
            }
        }
        isCanvasRoot = rootCanvas is not null && ReferenceEquals(rootCanvas.gameObject, gameObject);
    }

    Rect ParentLayout()
    {
        ResolveLinks();
        if (parentRect is not null && !isCanvasRoot)
        {
            return parentRect.layoutRect;
        }
        return FullCanvasRect(rootCanvas);
    }

    static Rect FullCanvasRect(Canvas? c)
    {
        float s = c?.scaleFactor ?? Canvas.ScaleFor(Screen.width, Screen.height, Canvas.DefaultReferenceResolution, 0.5f);
        return new Rect(0f, 0f, Screen.width / s, Screen.height / s);
    }

    void Refresh()
    {
        UiSystem u = ui ??= UiSystem.Current;
        int tv = transform.version;
        if (stampLayout == u.layoutVersion && stampStructure == u.structureVersion
            && stampTransform == tv && stampWidth == Screen.width && stampHeight == Screen.height)
        {
            return;
        }
        ResolveLinks();
        if (isCanvasRoot)
        {
            // The canvas covers the whole screen whatever its anchors say, and ignores its own scale.
            layout = FullCanvasRect(rootCanvas);
            scaleK = Vector2.One;
            scaleT = Vector2.Zero;
            turn = 0f;
        }
        else
        {
            Rect p;
            Vector2 pk = Vector2.One;
            Vector2 pt = Vector2.Zero;
            if (parentRect is not null)
            {
                p = parentRect.layoutRect;
                pk = parentRect.scaleK;
                pt = parentRect.scaleT;
            }
            else
            {
                p = FullCanvasRect(rootCanvas);
            }
            Vector2 pMin = new(p.x, p.y);
            Vector2 aMin = pMin + anchorMinValue * p.size;
            Vector2 aMax = pMin + anchorMaxValue * p.size;
            Vector2 min = aMin + offsetMin;
            Vector2 max = aMax + offsetMax;
            layout = new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);

            Vector3 ls = transform.localScale;
            Vector2 s = new(ls.X, ls.Y);
            Vector2 pivotPoint = PivotPoint();
            scaleK = s * pk;
            scaleT = pivotPoint * (Vector2.One - s) * pk + pt;
            Quaternion q = transform.localRotation;
            float own = q == Quaternion.Identity ? 0f : -Rotation.ToEuler(q).Z;
            turn = own + (parentRect?.screenRotation ?? 0f);
        }
        pixelsPerUnit = rootCanvas?.scaleFactor ?? FullCanvasScale();
        stampLayout = u.layoutVersion;
        stampStructure = u.structureVersion;
        stampTransform = tv;
        stampWidth = Screen.width;
        stampHeight = Screen.height;
    }

    static float FullCanvasScale() => Canvas.ScaleFor(Screen.width, Screen.height, Canvas.DefaultReferenceResolution, 0.5f);
}
