namespace Quellmark.Engine;

/// <summary>
/// A component that paints over the finished frame, after the 3D views and the UI (fades, flashes,
/// debug read-outs). Overlays draw in <see cref="order"/>, then in creation order.
/// </summary>
public abstract class ScreenOverlay : Behaviour
{
    [ThreadStatic]
    static List<ScreenOverlay>? paintOrderList;

    static List<ScreenOverlay> paintOrder => paintOrderList ??= new List<ScreenOverlay>();

    public int order { get; set; }

    /// <summary>Paints in screen pixels; <paramref name="screen"/> is the whole window.</summary>
    protected abstract void OnPaint(ICanvasPainter painter, Rect screen);

    internal void Paint(ICanvasPainter painter, Rect screen) => OnPaint(painter, screen);

    protected override void OnEnable() => RenderScene.Current.Add(this);

    protected override void OnDisable() => RenderScene.CurrentOrNull?.Remove(this);

    /// <summary>Paints every enabled overlay of the current world; each one's failure is logged and skipped.</summary>
    public static void PaintAll(ICanvasPainter painter)
    {
        RenderScene? scene = RenderScene.CurrentOrNull;
        if (scene is null || scene.Overlays.Count == 0)
        {
            return;
        }
        var screen = new Rect(0f, 0f, Screen.width, Screen.height);
        // A stable insertion sort into a kept buffer (creation order stays among equal orders; no garbage a frame).
        List<ScreenOverlay> sorted = paintOrder;
        sorted.Clear();
        IReadOnlyList<ScreenOverlay> overlays = scene.Overlays;
        for (int i = 0; i < overlays.Count; i++)
        {
            ScreenOverlay next = overlays[i];
            int at = sorted.Count;
            while (at > 0 && sorted[at - 1].order > next.order)
            {
                at--;
            }
            sorted.Insert(at, next);
        }
        foreach (ScreenOverlay o in sorted)
        {
            try
            {
                o.Paint(painter, screen);
            }
            catch (Exception ex)
            {
                Log.Error($"{o.GetType().Name} on '{o.name}' failed to paint: {ex.Message}");
            }
        }
        sorted.Clear();
    }
}
