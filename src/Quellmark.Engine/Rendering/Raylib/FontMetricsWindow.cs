using System.Numerics;
using RL = Raylib_cs.Raylib;

namespace Quellmark.Engine.Rendering.Raylib;

/// <summary>
/// The window's fonts without a visible window: opens a hidden one, loads the same font set the game
/// draws with and measures text exactly as the window painter lays it out. Layout checks of headless
/// scenes use it to judge labels with the real glyph widths instead of an estimate.
/// </summary>
public sealed class FontMetricsWindow : IDisposable
{
    readonly FontSet fonts;
    readonly GpuTextureCache textures = new();
    readonly RaylibCanvasPainter painter;
    bool closed;

    FontMetricsWindow()
    {
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.SetConfigFlags(Raylib_cs.ConfigFlags.HiddenWindow);
        RL.InitWindow(64, 64, "font metrics");
        if (!RL.IsWindowReady())
        {
            throw new InvalidOperationException("a hidden window for the fonts could not be opened (is there a display?)");
        }
        fonts = FontSet.Load();
        painter = new RaylibCanvasPainter(textures, fonts);
    }

    /// <summary>Opens the hidden window on the display in $DISPLAY; only one may be open at a time.</summary>
    public static FontMetricsWindow Open() => new();

    /// <summary>The size of the text as the window painter would draw it, in pixels.</summary>
    public Vector2 Measure(string text, float pixelSize, bool bold) => painter.MeasureText(text, pixelSize, bold);

    public void Dispose()
    {
        if (closed)
        {
            return;
        }
        closed = true;
        textures.Dispose();
        fonts.Dispose();
        RL.CloseWindow();
    }
}
