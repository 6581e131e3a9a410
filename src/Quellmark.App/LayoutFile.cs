using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.App;

/// <summary>
/// Keeps a file with the names and window rectangles of the visible controls up to date, so a
/// test driving the real window clicks a control where the game laid it out at that window size,
/// and waits for the game's frames (the file carries the frame of its look).
/// </summary>
public sealed class LayoutFile
{
    /// <summary>Real seconds between looks at the layout: often enough to follow a panel, rarely enough to cost nothing.</summary>
    const float Interval = 0.1f;

    readonly string path;
    string? written;
    float nextLook;
    bool failed;

    public LayoutFile(string path) => this.path = Path.GetFullPath(path);

    /// <summary>Called after each drawn frame; rewrites the file when the layout changed. A failed write is logged once, never thrown.</summary>
    public void AfterFrame()
    {
        if (failed || Time.realtimeSinceStartup < nextLook)
        {
            return;
        }
        nextLook = Time.realtimeSinceStartup + Interval;
        try
        {
            string json = UiLayout.ToJson(UiLayout.Controls(), Screen.width, Screen.height, Time.frameCount);
            if (json == written)
            {
                return;
            }
            // Written aside and moved over, so a reader never sees half a file.
            string temp = path + ".tmp";
            File.WriteAllText(temp, json);
            File.Move(temp, path, overwrite: true);
            written = json;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            failed = true;
            Log.Error($"cannot write the layout file '{path}': {ex.Message}");
        }
    }
}
