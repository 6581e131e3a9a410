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

    /// <summary>
    /// Parses <paramref name="json"/> and hands its root to <paramref name="read"/>; anything the JSON
    /// reader throws while a value is taken out of the document becomes a refusal of the file, so a
    /// hostile file can never end the game with an exception of another kind.
    /// </summary>
    public static T Check<T>(string json, string label, Func<JsonElement, T> read)
    {
        using JsonDocument doc = Parse(json, label);
        try
        {
            return read(doc.RootElement);
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException or ArgumentException or OverflowException)
        {
            throw new ContentException($"{label}: cannot be read: {ex.Message}", ex);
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
            // A name with half a surrogate pair is no known field; comparing it would throw.
            if (NameOf(p) is not string name || (name != field && name != "about" && Array.IndexOf(known, name) < 0))
            {
                throw new ContentException($"{label}: unknown field '{SafeName(p)}'");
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

    /// <summary>How a message names a string that holds half of a surrogate pair.</summary>
    public const string NotText = "a text that is not valid Unicode (a lone surrogate escape)";

    /// <summary>A string value, or null when it holds half of a surrogate pair, which no .NET string can carry.</summary>
    public static string? TextOf(JsonElement v)
    {
        try
        {
            return v.GetString() ?? "";
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>A field name fit for a message, or a plain stand-in when the name is not valid text.</summary>
    public static string SafeName(JsonProperty p) => NameOf(p) ?? "(a name that is not valid Unicode)";

    /// <summary>A field name, or null when it holds half of a surrogate pair.</summary>
    public static string? NameOf(JsonProperty p)
    {
        try
        {
            return p.Name;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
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
