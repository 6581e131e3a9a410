namespace Quellmark.Engine.UI;

/// <summary>Draws every active canvas of the current world, back to front, after the 3D view.</summary>
public static class UiRenderer
{
    static readonly List<Canvas> Order = new();

    public static void Draw(ICanvasPainter painter)
    {
        if (painter is null || !UiSystem.TryGetCurrent(out UiSystem? ui) || ui is null)
        {
            return;
        }
        try
        {
            ui.CollectRootCanvases(Order);
            foreach (Canvas c in Order)
            {
                c.tree.Ensure(c, ui);
                c.tree.Draw(painter, ui);
            }
        }
        catch (Exception ex)
        {
            Log.Error($"drawing the UI failed: {ex}");
        }
        finally
        {
            Order.Clear();
        }
    }
}
