namespace Quellmark.Engine;

/// <summary>The window's size in pixels and its mode; the host keeps these current.</summary>
public static class Screen
{
    public static int width { get; internal set; } = 1280;
    public static int height { get; internal set; } = 720;

    /// <summary>Set by the game to switch between windowed and fullscreen; the host applies it.</summary>
    public static bool fullScreen
    {
        get => fullScreenFlag;
        set
        {
            if (fullScreenFlag != value)
            {
                fullScreenFlag = value;
                FullScreenChanged?.Invoke(value);
            }
        }
    }

    public static int sleepTimeout { get; set; }

    /// <summary>Whether the window has the keyboard focus; the host keeps it current (a headless run is always focused unless a test says otherwise).</summary>
    public static bool focused { get; internal set; } = true;

    internal static bool fullScreenFlag;

    internal static event Action<bool>? FullScreenChanged;

    internal static void SetSize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }

    internal static void ResetHostHooks()
    {
        FullScreenChanged = null;
        focused = true;
    }
}
