using System.Numerics;

namespace Quellmark.Engine.UI;

/// <summary>
/// The world's UI input: each frame, right after input is sampled and before Update, it finds the
/// top-most raycast-target graphic under the pointer and delivers enter/exit, press, release,
/// click, drag and wheel events. It remembers what the pointer pressed, so game code can tell a
/// drag on a control from a drag on the 3D view (<see cref="IsPointerHeldOnControl"/>).
/// </summary>
public sealed class EventSystem
{
    readonly UiSystem ui;
    readonly List<Canvas> canvasScratch = new();
    readonly List<GameObject> hoverChain = new();
    readonly List<GameObject> newChain = new();
    readonly PointerEventData hoverData = new();

    PointerEventData? press;
    GameObject? selected;
    GameObject? pressedObject;
    bool pressOnControl;
    bool clearPressNextFrame;
    GameObject? hovered;

    GameObject? lastHit;
    int lastHitFrame = -1;
    Vector2 lastHitPosition;
    float lastHitScale = 1f;

    internal EventSystem(UiSystem ui)
    {
        this.ui = ui;
    }

    /// <summary>The current world's event system.</summary>
    public static EventSystem current => UiSystem.Current.events;

    /// <summary>While false the UI ignores the pointer (nothing is hovered, pressed or clicked).</summary>
    public bool enabled { get; set; } = true;

    /// <summary>Screen pixels the pointer must move after a press before a drag begins.</summary>
    public float pixelDragThreshold { get; set; } = 10f;

    /// <summary>
    /// The control (the first object with a <see cref="Selectable"/>) under the pointer when it was
    /// last pressed; kept like a selection until the next press, which replaces it (with null on
    /// empty space).
    /// </summary>
    public GameObject? currentSelectedGameObject => selected is not null && selected ? selected : null;

    /// <summary>
    /// What the current press began on: the object that took it (a button, a slider, a scroll view),
    /// or the raycast-target graphic that was hit. Null when the press began on empty space; it stays
    /// readable through the frame of the release and clears on the next.
    /// </summary>
    public GameObject? pointerPressedObject => pressedObject is not null && pressedObject ? pressedObject : null;

    /// <summary>True while the left button is held and the press began on a raycast-target graphic or control.</summary>
    public bool IsPointerHeldOnControl => press is not null && pressOnControl && Input.GetMouseButton(0);

    /// <summary>The raycast-target object under the pointer this frame.</summary>
    public GameObject? hoveredObject => hovered is not null && hovered ? hovered : null;

    public void SetSelectedGameObject(GameObject? go) => selected = go;

    /// <summary>True when a raycast-target graphic is under the pointer.</summary>
    public bool IsPointerOverGameObject()
    {
        Vector2 p = Input.mousePosition;
        if (lastHitFrame == Time.frameCount && lastHitPosition == p)
        {
            return lastHit is not null && lastHit;
        }
        return RaycastTop(p) is not null;
    }

    /// <summary>The object of the top-most raycast-target graphic at a screen point, or null.</summary>
    public GameObject? RaycastTop(Vector2 screenPoint) => RaycastGraphic(screenPoint, out _)?.gameObject;

    internal Graphic? RaycastGraphic(Vector2 screenPoint, out float scale)
    {
        scale = 1f;
        ui.CollectRootCanvases(canvasScratch);
        for (int i = canvasScratch.Count - 1; i >= 0; i--)
        {
            Canvas c = canvasScratch[i];
            c.tree.Ensure(c, ui);
            Graphic? g = c.tree.Raycast(screenPoint);
            if (g is not null)
            {
                scale = c.scaleFactor;
                return g;
            }
        }
        return null;
    }

    /// <summary>One frame of pointer handling; runs from the world's after-input hook.</summary>
    internal void Process()
    {
        try
        {
            Step();
        }
        catch (Exception ex)
        {
            Log.Error($"UI event handling failed: {ex}");
        }
    }

    void Step()
    {
        if (clearPressNextFrame)
        {
            clearPressNextFrame = false;
            pressedObject = null;
            pressOnControl = false;
        }
        Vector2 pos = Input.mousePosition;
        GameObject? hit = null;
        float scale = 1f;
        if (enabled)
        {
            hit = RaycastGraphic(pos, out scale)?.gameObject;
        }
        lastHit = hit;
        lastHitFrame = Time.frameCount;
        lastHitPosition = pos;
        lastHitScale = scale;

        UpdateHover(hit, pos);

        bool held = Input.GetMouseButton(0);
        if (Input.GetMouseButtonDown(0) && enabled)
        {
            Press(hit, pos);
        }
        else if (press is not null && held)
        {
            Move(press, pos);
        }
        if (press is not null && (Input.GetMouseButtonUp(0) || !held))
        {
            Release(press, hit, pos);
        }

        float wheel = Input.mouseScrollDelta;
        if (wheel != 0f && hit is not null)
        {
            var data = new PointerEventData { position = pos, scrollDelta = wheel, pointerEnter = hit, scaleFactor = scale };
            EventDispatch.ExecuteHierarchy<IScrollHandler>(hit, h => h.OnScroll(data));
        }
    }

    void UpdateHover(GameObject? hit, Vector2 pos)
    {
        hoverData.position = pos;
        hoverData.pointerEnter = hit;
        hoverData.scaleFactor = lastHitScale;
        if (ReferenceEquals(hit, hovered) && (hit is null || hit))
        {
            return;
        }
        newChain.Clear();
        for (Transform? t = hit?.transform; t is not null; t = t.parent)
        {
            newChain.Add(t.gameObject);
        }
        foreach (GameObject old in hoverChain)
        {
            if (!newChain.Contains(old))
            {
                EventDispatch.Execute<IPointerExitHandler>(old, h => h.OnPointerExit(hoverData));
            }
        }
        foreach (GameObject now in newChain)
        {
            if (!hoverChain.Contains(now))
            {
                EventDispatch.Execute<IPointerEnterHandler>(now, h => h.OnPointerEnter(hoverData));
            }
        }
        hoverChain.Clear();
        hoverChain.AddRange(newChain);
        hovered = hit;
    }

    void Press(GameObject? hit, Vector2 pos)
    {
        var data = new PointerEventData
        {
            position = pos,
            pressPosition = pos,
            pointerEnter = hit,
            rawPointerPress = hit,
            eligibleForClick = true,
            scaleFactor = lastHitScale,
        };
        press = data;
        clearPressNextFrame = false;
        pressOnControl = hit is not null;

        selected = FindSelectable(hit);

        GameObject? handler = EventDispatch.ExecuteHierarchy<IPointerDownHandler>(hit, h => h.OnPointerDown(data));
        handler ??= EventDispatch.FindHandler<IPointerClickHandler>(hit);
        data.pointerPress = handler;
        pressedObject = handler ?? hit;

        data.pointerDrag = EventDispatch.FindHandler<IDragHandler>(hit);
        if (data.pointerDrag is not null)
        {
            EventDispatch.Execute<IInitializePotentialDragHandler>(data.pointerDrag, h => h.OnInitializePotentialDrag(data));
        }
    }

    static GameObject? FindSelectable(GameObject? hit)
    {
        for (Transform? t = hit?.transform; t is not null; t = t.parent)
        {
            Selectable? s = t.gameObject.GetComponent<Selectable>();
            if (s is not null && s.isActiveAndEnabled)
            {
                return t.gameObject;
            }
        }
        return null;
    }

    void Move(PointerEventData data, Vector2 pos)
    {
        data.delta = pos - data.position;
        data.position = pos;
        GameObject? drag = data.pointerDrag;
        if (drag is null || !drag)
        {
            return;
        }
        if (!data.dragging && (!data.useDragThreshold || Vector2.DistanceSquared(pos, data.pressPosition) >= pixelDragThreshold * pixelDragThreshold))
        {
            EventDispatch.Execute<IBeginDragHandler>(drag, h => h.OnBeginDrag(data));
            data.dragging = true;
            // A press that turns into a drag of something else (a button in a scroll view) is no longer a click.
            if (data.pointerPress is not null && !ReferenceEquals(data.pointerPress, drag))
            {
                EventDispatch.Execute<IPointerUpHandler>(data.pointerPress, h => h.OnPointerUp(data));
                data.eligibleForClick = false;
                data.pointerPress = null;
            }
        }
        if (data.dragging && data.delta != Vector2.Zero)
        {
            EventDispatch.Execute<IDragHandler>(drag, h => h.OnDrag(data));
        }
    }

    void Release(PointerEventData data, GameObject? hit, Vector2 pos)
    {
        data.delta = pos - data.position;
        data.position = pos;
        data.pointerEnter = hit;
        GameObject? pressTarget = data.pointerPress;
        if (pressTarget is not null)
        {
            EventDispatch.Execute<IPointerUpHandler>(pressTarget, h => h.OnPointerUp(data));
            GameObject? clickTarget = EventDispatch.FindHandler<IPointerClickHandler>(hit);
            if (data.eligibleForClick && clickTarget is not null && ReferenceEquals(clickTarget, pressTarget))
            {
                EventDispatch.Execute<IPointerClickHandler>(pressTarget, h => h.OnPointerClick(data));
            }
        }
        if (data.dragging && data.pointerDrag is not null)
        {
            EventDispatch.Execute<IEndDragHandler>(data.pointerDrag, h => h.OnEndDrag(data));
        }
        data.dragging = false;
        data.pointerPress = null;
        data.pointerDrag = null;
        press = null;
        clearPressNextFrame = true;
    }
}
