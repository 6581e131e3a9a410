namespace Quellmark.Engine;

/// <summary>
/// A component that paints over the finished frame, after the 3D views and the UI (fades, flashes,
/// debug read-outs). Overlays draw in <see cref="order"/>, then in creation order.
/// </summary>
public abstract class ScreenOverlay : Behaviour
{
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
        // A stable sort keeps creation order among overlays of the same order.
        foreach (ScreenOverlay o in scene.Overlays.OrderBy(static o => o.order).ToArray())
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
    }
}
