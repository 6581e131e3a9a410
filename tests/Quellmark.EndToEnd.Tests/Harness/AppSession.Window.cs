namespace Quellmark.EndToEnd.Tests.Harness;

public sealed partial class AppSession
{
    /// <summary>Resizes the game's window as a player dragging its border would, and waits until the X server reports the new size.</summary>
    public void ResizeWindow(int width, int height)
    {
        Xdotool("windowsize", "--sync", FindWindow(), Num(width), Num(height));
        WaitUntil(() => Geometry() is { } g && g.Width == width && g.Height == height ? "resized" : null,
            TimeSpan.FromSeconds(10), $"the window at {width}x{height}");
    }
}
