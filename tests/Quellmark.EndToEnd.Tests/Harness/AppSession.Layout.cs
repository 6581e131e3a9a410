using System.Numerics;

namespace Quellmark.EndToEnd.Tests.Harness;

public sealed partial class AppSession
{
    static readonly TimeSpan DefaultControlTimeout = TimeSpan.FromSeconds(20);
    const string LayoutFileName = "layout.json";

    /// <summary>Where the game keeps the rectangles of its visible controls (handed to it with --layout-file).</summary>
    public string LayoutPath => Path.Combine(DataDir, LayoutFileName);

    /// <summary>How long a control must stay put before it is clicked: panels slide, pop and fade in.</summary>
    public TimeSpan ControlSettle { get; set; } = TimeSpan.FromMilliseconds(300);

    // The layout of an earlier run in the same folder must not be mistaken for this run's.
    static string[] LayoutOption(string dataDir)
    {
        string path = Path.Combine(Path.GetFullPath(dataDir), LayoutFileName);
        File.Delete(path);
        return ["--layout-file", path];
    }

    /// <summary>
    /// The control that <paramref name="name"/> picks (see <see cref="ControlLayout.Matching"/>) once
    /// it is on screen alone, takes input and has stood still for <see cref="ControlSettle"/>, in
    /// window pixels at the window's current size.
    /// </summary>
    public ControlBox Control(string name, TimeSpan? timeout = null)
    {
        var deadline = DateTime.UtcNow + (timeout ?? DefaultControlTimeout);
        ControlBox? last = null;
        var since = DateTime.UtcNow;
        ControlLayout? layout = null;
        while (DateTime.UtcNow < deadline)
        {
            layout = ControlLayout.TryRead(LayoutPath) ?? layout;
            var found = layout?.Matching(name).Where(c => c.interactable).ToList();
            if (layout is not null && found is { Count: 1 })
            {
                ControlBox box = found[0].box;
                if (last != box)
                {
                    (last, since) = (box, DateTime.UtcNow);
                }
                else if (DateTime.UtcNow - since >= ControlSettle)
                {
                    return ToWindow(box, layout);
                }
            }
            else
            {
                last = null;
            }
            Thread.Sleep(PollInterval);
        }
        throw new TimeoutException($"no single settled control '{name}' on screen; the layout shows:\n{layout?.Describe() ?? "  nothing yet"}\n{Describe()}");
    }

    /// <summary>Whether the game reports a control of that name on screen now, settled or not.</summary>
    public bool Shows(string name) => ControlLayout.TryRead(LayoutPath)?.Matching(name).Count > 0;

    // The game laid out at its own idea of the window size; scale in case the window has another now.
    ControlBox ToWindow(ControlBox box, ControlLayout layout)
    {
        WindowGeometry window = Geometry();
        float kx = layout.Width > 0 ? window.Width / (float)layout.Width : 1f;
        float ky = layout.Height > 0 ? window.Height / (float)layout.Height : 1f;
        return new ControlBox(box.X * kx, box.Y * ky, box.Width * kx, box.Height * ky);
    }

    /// <summary>
    /// Maps a point of the 1280 x 720 reference layout to window pixels by its share of the width
    /// and the height. That is exact while the window keeps the 16:9 shape (the canvas then scales
    /// both ways alike); in other shapes controls move with their anchors, so tests that resize
    /// the window to another shape should aim at points well inside large controls.
    /// </summary>
    public static (int X, int Y) ToWindowPoint(Vector2 reference, WindowGeometry window) =>
        (Math.Clamp((int)MathF.Round(reference.X * window.Width / ReferenceWidth), 0, window.Width - 1),
         Math.Clamp((int)MathF.Round(reference.Y * window.Height / ReferenceHeight), 0, window.Height - 1));

    /// <summary>A window pixel as a point of the reference layout, for the pointer calls that take those.</summary>
    public Vector2 ToReference(Vector2 windowPoint)
    {
        WindowGeometry window = Geometry();
        return new Vector2(windowPoint.X * ReferenceWidth / window.Width, windowPoint.Y * ReferenceHeight / window.Height);
    }

    /// <summary>Clicks the middle of the named control once it has settled, and returns where it is.</summary>
    public ControlBox ClickControl(string name)
    {
        ControlBox box = Control(name);
        Vector2 at = ToReference(box.Centre);
        Click(at.X, at.Y);
        return box;
    }

    /// <summary>Clicks the named control until the log line appears (see <see cref="ClickUntilLogLine(float, float, string, int)"/>).</summary>
    public string ClickControlUntilLogLine(string name, string contains, int occurrence = 1)
    {
        Vector2 at = ToReference(Control(name).Centre);
        return ClickUntilLogLine(at.X, at.Y, contains, occurrence);
    }
}
