using System.Text;
using System.Text.Json;

namespace Quellmark.Engine.UI;

/// <summary>
/// Where the controls on screen are right now, by name: lets a test driving the real window find a
/// button from the built layout at any window size instead of from coordinates of its own.
/// </summary>
public static class UiLayout
{
    /// <summary>Every active, enabled control of the current world with a rectangle, in creation order.</summary>
    public static IReadOnlyList<ControlPlace> Controls()
    {
        var places = new List<ControlPlace>();
        foreach (Selectable control in EngineObject.FindObjectsOfType<Selectable>())
        {
            if (!control.isActiveAndEnabled || control.GetComponent<RectTransform>() is not RectTransform rt)
            {
                continue;
            }
            places.Add(new ControlPlace(PathOf(control.transform), rt.GetScreenRect(), control.IsInteractable()));
        }
        return places;
    }

    /// <summary>The names of an object and its parents from the root down, joined by '/'.</summary>
    public static string PathOf(Transform transform)
    {
        var names = new List<string>();
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            names.Add(t.gameObject.name);
        }
        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>
    /// The controls as JSON: the window size and, for each control, its path, its rectangle in
    /// window pixels (x, y from the top left) and whether it takes input; with a frame, the frame it
    /// was taken in, so a script driving the window can wait in the game's time, not the wall's.
    /// </summary>
    public static string ToJson(IReadOnlyList<ControlPlace> controls, int screenWidth, int screenHeight, int? frame = null)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("width", screenWidth);
            json.WriteNumber("height", screenHeight);
            if (frame is int f)
            {
                json.WriteNumber("frame", f);
            }
            json.WriteStartArray("controls");
            foreach (ControlPlace c in controls)
            {
                json.WriteStartObject();
                json.WriteString("path", c.path);
                json.WriteNumber("x", Round(c.screenRect.x));
                json.WriteNumber("y", Round(c.screenRect.y));
                json.WriteNumber("width", Round(c.screenRect.width));
                json.WriteNumber("height", Round(c.screenRect.height));
                json.WriteBoolean("interactable", c.interactable);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    // A tenth of a pixel is plenty for a click and keeps a settled layout byte for byte the same.
    static double Round(float v) => Math.Round(float.IsFinite(v) ? v : 0f, 1);
}
