using System.Text.Json;

namespace Quellmark.Game.Data;

/// <summary>
/// Reads one JSON file of the content folder for a catalogue: the text, the parse and the top-level
/// fields, with every problem named by the file as "content/NAME.json", wherever the folder is.
/// </summary>
internal static class ContentFile
{
    static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The file's text; throws <see cref="ContentException"/> naming it when it cannot be read.</summary>
    public static string Read(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{Label(path)}: cannot be read: {ex.Message}", ex);
        }
    }

    /// <summary>Parses <paramref name="json"/>; the caller disposes the document.</summary>
    public static JsonDocument Parse(string json, string label)
    {
        try
        {
            return JsonDocument.Parse(json, Options);
        }
        catch (JsonException ex)
        {
            throw new ContentException($"{label}: not valid JSON: {ex.Message}", ex);
        }
    }

    /// <summary>
    /// The root object's array <paramref name="field"/>, which must hold at least one entry; any
    /// top-level field outside <paramref name="known"/> (and "about", the file's note) is refused.
    /// </summary>
    public static JsonElement.ArrayEnumerator Entries(JsonElement root, string label, string field, string what, params string[] known)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new ContentException($"{label}: the file must hold an object with {what}");
        }
        foreach (JsonProperty p in root.EnumerateObject())
        {
            if (p.Name != field && p.Name != "about" && Array.IndexOf(known, p.Name) < 0)
            {
                throw new ContentException($"{label}: unknown field '{p.Name}'");
            }
        }
        if (!root.TryGetProperty(field, out JsonElement list))
        {
            throw new ContentException($"{label}: field '{field}' is missing");
        }
        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
        {
            throw new ContentException($"{label}: field '{field}' must be a non-empty array");
        }
        return list.EnumerateArray();
    }

    /// <summary>"content/levels.json" for any path inside a content folder, else the path as given.</summary>
    public static string Label(string path)
    {
        string p = path.Replace('\\', '/');
        int at = p.LastIndexOf("/content/", StringComparison.Ordinal);
        if (at >= 0)
        {
            return p[(at + 1)..];
        }
        return p.StartsWith("content/", StringComparison.Ordinal) ? p : path;
    }
}
