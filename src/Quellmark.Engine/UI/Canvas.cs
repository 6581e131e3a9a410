using System.Numerics;

namespace Quellmark.Engine.UI;

/// <summary>
/// The root of a UI tree, drawn over the 3D view as a screen overlay. It is laid out at a
/// reference resolution (1280 x 720) and scaled to the window like "scale with screen size": the
/// scale is a blend, in log space, of the width ratio and the height ratio by
/// <see cref="matchWidthOrHeight"/> (0 follows the width, 1 the height, 0.5 both equally). Canvases
/// draw in <see cref="sortingOrder"/>, higher on top; within one, later siblings draw on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(1280f, 720f);

    int order;
    Vector2 reference = DefaultReferenceResolution;
    float match = 0.5f;
    UiSystem? ui;
    RectTransform? rt;
    internal long registrationStamp;
    internal readonly CanvasTree tree = new();

    public int sortingOrder
    {
        get => order;
        set => order = value;
    }

    public Vector2 referenceResolution
    {
        get => reference;
        set
        {
            if (value.X < 1f || value.Y < 1f || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                Log.Warn($"Canvas '{name}': reference resolution {value} is not usable; keeping {reference}");
                return;
            }
            reference = value;
            Touch();
        }
    }

    public float matchWidthOrHeight
    {
        get => match;
        set
        {
            match = Mathf.Clamp01(float.IsFinite(value) ? value : 0.5f);
            Touch();
        }
    }

    /// <summary>Screen pixels per reference unit at the current window size.</summary>
    public float scaleFactor => ScaleFor(Screen.width, Screen.height, reference, match);

    /// <summary>The canvas's own rectangle (always the whole screen).</summary>
    public RectTransform rectTransform => rt ??= gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>True when no ancestor is a canvas too; nested canvases draw as part of their parent.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (Transform? t = transform.parent; t is not null; t = t.parent)
            {
                if (t.gameObject.GetComponent<Canvas>() is not null)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>The canvas scale for a window size, reference size and width/height blend.</summary>
    public static float ScaleFor(int width, int height, Vector2 referenceSize, float matchWidthOrHeight)
    {
        float w = MathF.Log2(Math.Max(1, width) / referenceSize.X);
        float h = MathF.Log2(Math.Max(1, height) / referenceSize.Y);
        return MathF.Pow(2f, w + (h - w) * Mathf.Clamp01(matchWidthOrHeight));
    }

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
            ui.Unregister(this);
            ui.structureVersion++;
        }
    }

    protected override void OnEnable() => ui?.Register(this);

    protected override void OnDisable() => ui?.Unregister(this);

    void Touch()
    {
        if (ui is not null)
        {
            ui.layoutVersion++;
        }
    }
}
