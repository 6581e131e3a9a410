using System.Numerics;

namespace Quellmark.Engine.UI;

/// <summary>
/// One press of the pointer as the UI sees it. Positions are screen pixels from the top-left
/// corner, like <see cref="Input.mousePosition"/>; divide by the canvas's scale factor for
/// reference units.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 position { get; set; }

    /// <summary>Movement since the previous frame, in screen pixels.</summary>
    public Vector2 delta { get; set; }

    /// <summary>Where the press began, in screen pixels.</summary>
    public Vector2 pressPosition { get; set; }

    /// <summary>0 for the left button (the finger).</summary>
    public int button { get; set; }

    /// <summary>Wheel steps for scroll events; positive turns away from the player (up).</summary>
    public float scrollDelta { get; set; }

    /// <summary>The object the pointer is over.</summary>
    public GameObject? pointerEnter { get; internal set; }

    /// <summary>The object that took the press (the first with a press or click handler), until a drag begins.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The raycast-target object that was under the pointer at the press.</summary>
    public GameObject? rawPointerPress { get; internal set; }

    /// <summary>The object that takes drag events for this press.</summary>
    public GameObject? pointerDrag { get; internal set; }

    public bool dragging { get; internal set; }

    /// <summary>False once a drag has begun, so the release is not also a click.</summary>
    public bool eligibleForClick { get; set; }

    /// <summary>Whether the drag waits for the pointer to move a few pixels; sliders turn it off.</summary>
    public bool useDragThreshold { get; set; } = true;

    /// <summary>The canvas scale (pixels per reference unit) where the press landed.</summary>
    public float scaleFactor { get; internal set; } = 1f;

    public bool used { get; private set; }

    public void Use() => used = true;
}
