/*
 * Turns pointer events and interactability into one state, and that state into a tint written to
 * the target graphic. The pointer handlers flip two flags and call UpdateTint, which works the
 * state out afresh on each call. Update calls it too, both to advance a running fade and to notice
 * changes to the interactable flag or a canvas group, which send no event here. OnEnable snaps to
 * the current colour; OnDisable drops the flags and hands the graphic back untinted. An override
 * of these handlers or lifecycle methods must call its base, or the state stops following the
 * pointer.
 */
namespace Quellmark.Engine.UI;

/// <summary>
/// Base of the controls. It tracks the pointer (over it, pressed on it) and shows the state on its
/// target graphic by a colour tint that fades in unscaled time, so menus react while the game is
/// frozen. A control is interactable when its own flag and every canvas group above it allow it.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    Graphic? target;
    /// <summary>
    /// True only after a non-null graphic was set; it turns off the fallback lookup, so an assigned
    /// graphic that is later destroyed gives null instead of a substitute.
    /// </summary>
    bool targetAssigned;
    ColorBlock block = ColorBlock.defaultColorBlock;
    Color tint = Color.white;
    Color fadeFrom = Color.white;
    Color fadeTo = Color.white;
    float fadeStart;
    /// <summary>
    /// While false, the next UpdateTint snaps to the state's colour instead of fading from a stale
    /// one.
    /// </summary>
    bool tintStarted;

    protected bool isPointerInside;
    protected bool isPointerDown;

    public bool interactable { get; set; } = true;

    /// <summary>The graphic that shows the state; by default the graphic on the same object.</summary>
    public Graphic? targetGraphic
    {
        get
        {
            if (!targetAssigned && (target is null || !target))
            {
                target = gameObject.GetComponent<Graphic>();
            }
            return target is not null && target ? target : null;
        }
        set
        {
            // The outgoing graphic goes back to white, or it would keep the last state's tint with
            // nothing left to update it.
            if (target is not null && target && !ReferenceEquals(target, value))
            {
                target.stateTint = Color.white;
            }
            target = value;
            targetAssigned = value is not null;
            tintStarted = false;
        }
    }

    public ColorBlock colors
    {
        get => block;
        set
        {
            block = value;
            tintStarted = false;
        }
    }

    public RectTransform rectTransform => gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The state shown now.</summary>
    public SelectionState currentSelectionState
    {
        get
        {
            // The order ranks the states: disabled hides any press or hover, and a press counts
            // only while the pointer is inside. Sliding off with the button held shows Normal, and
            // sliding back shows Pressed again.
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }
            if (isPointerDown && isPointerInside)
            {
                return SelectionState.Pressed;
            }
            return isPointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>True when the control's flag and every canvas group above it allow interaction.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(gameObject);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button == 0)
        {
            isPointerDown = true;
            UpdateTint(false);
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button == 0)
        {
            isPointerDown = false;
            UpdateTint(false);
        }
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        UpdateTint(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        UpdateTint(false);
    }

    internal override void OnAttached()
    {
        if (gameObject.GetComponent<RectTransform>() is null)
        {
            gameObject.AddComponent<RectTransform>();
        }
    }

    protected override void OnEnable() => UpdateTint(true);

    protected override void OnDisable()
    {
        // Cleared so that a control disabled in mid-press does not come back looking pressed.
        isPointerDown = false;
        isPointerInside = false;
        Graphic? g = targetGraphic;
        if (g is not null)
        {
            g.stateTint = Color.white;
        }
        tintStarted = false;
    }

    protected override void Update() => UpdateTint(false);

    Color StateColor(SelectionState s) => s switch
    {
        SelectionState.Highlighted => block.highlightedColor,
        SelectionState.Pressed => block.pressedColor,
        SelectionState.Disabled => block.disabledColor,
        _ => block.normalColor,
    };

    void UpdateTint(bool instant)
    {
        Graphic? g = targetGraphic;
        if (g is null)
        {
            return;
        }
        Color want = StateColor(currentSelectionState);
        float now = Time.unscaledTime;
        if (instant || !tintStarted || block.fadeDuration <= 0f)
        {
            tint = fadeFrom = fadeTo = want;
            tintStarted = true;
        }
        else if (want != fadeTo)
        {
            // Starting from the tint on screen, not the old state's colour, keeps a change in
            // mid-fade from jumping; the new fade takes the full duration again.
            fadeFrom = tint;
            fadeTo = want;
            fadeStart = now;
        }
        if (tint != fadeTo)
        {
            // With a fadeDuration of 0.1, 0.04 seconds in gives t = 0.4. From 1 on, fadeTo is
            // copied exactly, so the test above turns false and the fade ends.
            float t = block.fadeDuration <= 0f ? 1f : (now - fadeStart) / block.fadeDuration;
            tint = t >= 1f ? fadeTo : LerpUnclamped(fadeFrom, fadeTo, t);
        }
        g.stateTint = tint;
    }

    static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
}
