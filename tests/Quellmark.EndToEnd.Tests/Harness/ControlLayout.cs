using System.Text.Json;

namespace Quellmark.EndToEnd.Tests.Harness;

/// <summary>
/// The controls the game reported on screen through --layout-file: each one's path of object
/// names, its rectangle and whether it takes input, with the window size the game laid them out at.
/// </summary>
public sealed class ControlLayout
{
    ControlLayout(int width, int height, IReadOnlyList<(string path, ControlBox box, bool interactable)> controls)
    {
        Width = width;
        Height = height;
        Controls = controls;
    }

    public int Width { get; }

    public int Height { get; }

    public IReadOnlyList<(string path, ControlBox box, bool interactable)> Controls { get; }

    /// <summary>Reads the file; null while it does not exist yet or cannot be read whole.</summary>
    public static ControlLayout? TryRead(string path)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
            JsonElement root = doc.RootElement;
            var controls = new List<(string, ControlBox, bool)>();
            foreach (JsonElement c in root.GetProperty("controls").EnumerateArray())
            {
                var box = new ControlBox(c.GetProperty("x").GetSingle(), c.GetProperty("y").GetSingle(),
                    c.GetProperty("width").GetSingle(), c.GetProperty("height").GetSingle());
                controls.Add((c.GetProperty("path").GetString() ?? "", box, c.GetProperty("interactable").GetBoolean()));
            }
            return new ControlLayout(root.GetProperty("width").GetInt32(), root.GetProperty("height").GetInt32(), controls);
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    /// <summary>
    /// The controls a name picks: the last of its '/'-separated parts names the control itself, the
    /// earlier ones objects above it, in order ("pause_panel/home_btn" is the Home button somewhere
    /// under the pause panel).
    /// </summary>
    public IReadOnlyList<(string path, ControlBox box, bool interactable)> Matching(string name)
    {
        string[] want = name.Split('/');
        return Controls.Where(c => Matches(c.path.Split('/'), want)).ToList();
    }

    static bool Matches(string[] path, string[] want)
    {
        if (path.Length == 0 || path[^1] != want[^1])
        {
            return false;
        }
        int at = 0;
        for (int i = 0; i < want.Length - 1; i++)
        {
            while (at < path.Length - 1 && path[at] != want[i])
            {
                at++;
            }
            if (at >= path.Length - 1)
            {
                return false;
            }
            at++;
        }
        return true;
    }

    public string Describe() => string.Join('\n', Controls.Select(c => $"  {c.path} {c.box}{(c.interactable ? "" : " (not interactable)")}"));
}
