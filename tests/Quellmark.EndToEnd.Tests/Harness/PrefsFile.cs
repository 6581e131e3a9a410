using System.Text.Json;

namespace Quellmark.EndToEnd.Tests.Harness;

/// <summary>
/// Reads the preference file the way the engine's store writes it:
/// <c>{"version": 1, "entries": [{"key": "total_coins", "int": 10}, {"key": "sound_value", "float": 0.5},
/// {"key": "name", "string": "Ann"}]}</c>, with non-finite floats as "NaN"/"Infinity"/"-Infinity" and
/// text that is not well-formed UTF-16 as <c>{"utf16": [code units]}</c>. This is the one place
/// the harness knows that shape; the store's format test keeps the two in step.
/// </summary>
public static class PrefsFile
{
    /// <summary>
    /// A new data folder at <paramref name="dataDir"/> for a player who has been through the tutorial,
    /// so its cards do not stand over the view of a test that plays a level.
    /// </summary>
    public static void WriteTutorialSeen(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), """{ "version": 1, "entries": [ {"key":"tutorial","int":1} ] }""");
    }

    /// <summary>The file's values; a file that does not exist yet reads as empty.</summary>
    public static PrefsSnapshot Read(string path)
    {
        if (!File.Exists(path))
        {
            return PrefsSnapshot.Empty;
        }
        // the game replaces the file by a rename, so a read never sees half a file
        byte[] bytes;
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        {
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            bytes = copy.ToArray();
        }
        try
        {
            return Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    public static PrefsSnapshot Parse(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        using var document = JsonDocument.ParseValue(ref reader);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException("the preference file has no \"entries\" list");
        }

        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var floats = new Dictionary<string, float>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        var index = 0;
        foreach (var entry in entries.EnumerateArray())
        {
            if (!entry.TryGetProperty("key", out var keyElement))
            {
                throw new FormatException($"entry {index} has no \"key\"");
            }
            var key = Text(keyElement);
            if (entry.TryGetProperty("int", out var i))
            {
                ints[key] = i.GetInt32();
            }
            else if (entry.TryGetProperty("float", out var f))
            {
                floats[key] = Float(f);
            }
            else if (entry.TryGetProperty("string", out var s))
            {
                strings[key] = Text(s);
            }
            else
            {
                throw new FormatException($"entry {index} (\"{key}\") holds no int, float or string");
            }
            index++;
        }
        return new PrefsSnapshot(ints, floats, strings);
    }

    static float Float(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Number => element.GetSingle(),
        JsonValueKind.String => element.GetString() switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            var other => throw new FormatException($"\"{other}\" is not a float"),
        },
        _ => throw new FormatException($"a float is written as {element.ValueKind}"),
    };

    static string Text(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.String)
        {
            return element.GetString() ?? "";
        }
        if (element.ValueKind == JsonValueKind.Object && element.TryGetProperty("utf16", out var units))
        {
            return new string([.. units.EnumerateArray().Select(u => (char)u.GetUInt16())]);
        }
        throw new FormatException($"text is written as {element.ValueKind}");
    }
}
