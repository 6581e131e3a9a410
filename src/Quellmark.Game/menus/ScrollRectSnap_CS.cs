using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game.Menus;

/// <summary>
/// End springs for a horizontal strip of buttons: let go past the first or the last button, the
/// strip glides back. It keeps each button's distance to the centre for whoever wants the nearest.
/// </summary>
public class ScrollRectSnap_CS : Behaviour, IBeginDragHandler, IEndDragHandler
{
    public RectTransform? panel;
    public List<Button?> bttn = new();
    public RectTransform? center;
    public bool dragging;

    /// <summary>Each button's horizontal distance to <see cref="center"/>, refreshed every frame.</summary>
    public float[] distance = Array.Empty<float>();

    public const float Rate = 10f;

    public void StartDrag() => dragging = true;

    public void EndDrag() => dragging = false;

    public void OnBeginDrag(PointerEventData eventData) => StartDrag();

    public void OnEndDrag(PointerEventData eventData) => EndDrag();

    protected override void Update()
    {
        if (distance.Length != bttn.Count)
        {
            distance = new float[bttn.Count];
        }
        float? centreX = center is not null && center ? center.GetWorldRect().center.X : null;
        for (int i = 0; i < bttn.Count; i++)
        {
            distance[i] = centreX is float c && Rt(i) is RectTransform rt ? MathF.Abs(c - rt.GetWorldRect().center.X) : float.MaxValue;
        }

        if (dragging || panel is null || !panel || Rt(0) is not RectTransform first || Rt(bttn.Count - 1) is not RectTransform last)
        {
            return;
        }
        float x = panel.anchoredPosition.X;
        float firstEnd = -first.anchoredPosition.X;
        float lastEnd = -last.anchoredPosition.X;
        if (x > firstEnd)
        {
            LerpToBttn(firstEnd);
        }
        else if (x < lastEnd)
        {
            LerpToBttn(lastEnd);
        }
    }

    /// <summary>Moves the strip one step toward <paramref name="position"/> on x.</summary>
    public void LerpToBttn(float position)
    {
        if (panel is null || !panel)
        {
            return;
        }
        float t = Time.timeScale < 0.1f ? 0.2f : Mathf.Clamp(Time.deltaTime * Rate, 0f, 1f);
        Vector2 p = panel.anchoredPosition;
        p.X = Mathf.Lerp(p.X, position, t);
        panel.anchoredPosition = p;
    }

    RectTransform? Rt(int index) =>
        index >= 0 && index < bttn.Count && bttn[index] is Button b && b ? b.GetComponent<RectTransform>() : null;
}
