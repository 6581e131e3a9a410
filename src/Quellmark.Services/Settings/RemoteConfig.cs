/*
 * Holds one parsed JSON object and answers typed lookups from it. Raw bytes come in through
 * Decode, an element already parsed through FromElement; both refuse a root that is not an object,
 * so the lookups can call TryGetProperty without checking the kind. WriteTo puts the same object
 * back out, for the kept copy on disk.
 */
using System.Text.Json;

namespace Quellmark.Services.Settings;

/// <summary>
/// One copy of the app configuration: a JSON object of named values. Lookups never throw; a
/// missing key or a value of the wrong kind gives the caller's default.
/// </summary>
public sealed class RemoteConfig
{
    const int MaxDepth = 16;

    readonly JsonElement root;

    RemoteConfig(JsonElement root)
    {
        this.root = root;
    }

    public static RemoteConfig Empty { get; } = new(JsonDocument.Parse("{}").RootElement.Clone());

    public IEnumerable<string> Keys => root.EnumerateObject().Select(p => p.Name);

    /// <summary>Decodes a configuration; null (with the reason) unless it is one well-formed JSON object.</summary>
    public static RemoteConfig? Decode(ReadOnlySpan<byte> json, out string? problem)
    {
        // A UTF-8 byte order mark is cut off first, because the reader would refuse it as invalid
        // JSON.
        if (json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            json = json[3..];
        }
        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { MaxDepth = MaxDepth });
            using JsonDocument document = JsonDocument.ParseValue(ref reader);
            // White space after the value passes; anything else there ends in null, here or
            // through the JsonException.
            if (reader.Read())
            {
                problem = "the settings hold more than one JSON value";
                return null;
            }
            return FromElement(document.RootElement, out problem);
        }
        catch (JsonException e)
        {
            problem = "the settings are not JSON: " + e.Message;
            return null;
        }
    }

    internal static RemoteConfig? FromElement(JsonElement element, out string? problem)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            problem = "the settings are not a JSON object";
            return null;
        }
        problem = null;
        // The clone outlives its document: Decode disposes that on return, and an uncloned element
        // would then throw on use.
        return new RemoteConfig(element.Clone());
    }

    /// <summary>
    /// Only a whole number within 32 bits counts: 3000000000 or 2.5 gives defaultValue.
    /// </summary>
    public int GetInt(string key, int defaultValue) =>
        root.TryGetProperty(key, out JsonElement value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number)
            ? number
            : defaultValue;

    public string GetString(string key, string defaultValue) =>
        root.TryGetProperty(key, out JsonElement value) && value.ValueKind == JsonValueKind.String ? value.GetString() ?? defaultValue : defaultValue;

    public bool GetBool(string key, bool defaultValue) =>
        root.TryGetProperty(key, out JsonElement value) && value.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? value.GetBoolean()
            : defaultValue;

    internal void WriteTo(Utf8JsonWriter writer) => root.WriteTo(writer);
}
