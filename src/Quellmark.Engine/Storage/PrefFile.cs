/*
 * Turns a dictionary of preference values into UTF-8 JSON bytes and back. Serialize lays out the
 * outer frame by hand and lets a Utf8JsonWriter produce each entry through WriteEntry. TryParse
 * walks the parsed document and hands each list element to TryReadEntry, which reports a fault as
 * text instead of throwing. WriteText and TryReadText mirror each other, as do the float branch of
 * WriteEntry and TryReadFloat, so a change to one side needs the matching change on the other. No
 * state is kept between calls.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quellmark.Engine.Storage;

/// <summary>
/// The store's file format: a JSON object with "version" and "entries", one entry per line:
/// <c>{"key":"total_coins","int":10}</c>, <c>{"key":"sound_value","float":0.5}</c>,
/// <c>{"key":"name","string":"Ann"}</c>. Floats are written in their shortest round-trip form
/// (non-finite ones as "NaN", "Infinity", "-Infinity"). A key or string that is not well-formed
/// UTF-16 (a name cut in the middle of an emoji) cannot be written as a JSON string without loss,
/// so it is written as <c>{"utf16":[code units]}</c> instead.
/// </summary>
internal static class PrefFile
{
    public const int Version = 1;

    /// <summary>Files larger than this are not ours; reading one would only waste memory.</summary>
    public const int MaxBytes = 64 * 1024 * 1024;

    static readonly JsonWriterOptions WriterOptions = new()
    {
        // Keeps accents and non-Latin text readable in the file; the file is never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = false,
    };

    /// <summary>
    /// The deepest layout Serialize produces has five levels: root object, entries list, entry
    /// object, utf16 object, code unit list. A file nested beyond eight levels makes the parser
    /// throw JsonException, which TryParse turns into a rejection.
    /// </summary>
    static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 8,
    };

    static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    public static byte[] Serialize(IReadOnlyDictionary<string, PrefValue> values)
    {
        // The capacity is only a first guess, 736 bytes for ten values; the buffer grows when
        // entries need more.
        var output = new ArrayBufferWriter<byte>(256 + values.Count * 48);
        Append(output, "{\n  \"version\": "u8);
        Append(output, System.Text.Encoding.ASCII.GetBytes(Version.ToString(CultureInfo.InvariantCulture)));
        Append(output, ",\n  \"entries\": ["u8);

        string[] keys = [.. values.Keys];
        // Ordinal order makes equal contents give equal bytes, whatever order the dictionary
        // enumerates in and whatever the machine's culture.
        Array.Sort(keys, StringComparer.Ordinal);
        var entry = new ArrayBufferWriter<byte>(128);
        using var writer = new Utf8JsonWriter(entry, WriterOptions);
        for (int i = 0; i < keys.Length; i++)
        {
            entry.Clear();
            // With validation on, the writer refuses a second top-level value, so it is reset
            // before each entry; clearing the buffer alone would leave the writer's own state
            // behind.
            writer.Reset(entry);
            WriteEntry(writer, keys[i], values[keys[i]]);
            // The writer holds its output back until flushed; without this, WrittenSpan would miss
            // the entry.
            writer.Flush();
            // The comma goes in front of every entry but the first, so none trails the last one,
            // which ReaderOptions would reject.
            Append(output, i == 0 ? "\n    "u8 : ",\n    "u8);
            Append(output, entry.WrittenSpan);
        }
        // An empty store closes the list on the same line, giving "entries": [].
        Append(output, keys.Length == 0 ? "]\n}\n"u8 : "\n  ]\n}\n"u8);
        return output.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Reads a whole store. Any fault (not JSON, wrong shape, a bad entry) rejects the file, so
    /// that recovery takes the backup instead of a half-understood store.
    /// </summary>
    public static bool TryParse(ReadOnlyMemory<byte> bytes, out Dictionary<string, PrefValue> values, out string problem)
    {
        values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        if (bytes.Span.StartsWith(Utf8Bom))
        {
            // JsonDocument.Parse does not accept a byte order mark, which some text editors add on
            // saving, so it is cut off first.
            bytes = bytes[Utf8Bom.Length..];
        }
        // The parser would refuse blank input too; testing here gives a plainer message.
        if (bytes.Span.Trim(" \t\r\n"u8).IsEmpty)
        {
            problem = "the file is empty";
            return false;
        }
        try
        {
            using JsonDocument document = JsonDocument.Parse(bytes, ReaderOptions);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"expected a JSON object at the top, found {Describe(root.ValueKind)}";
                return false;
            }
            // An empty list passes and yields an empty store; a missing or differently typed one
            // is a fault.
            if (!root.TryGetProperty("entries", out JsonElement entries) || entries.ValueKind != JsonValueKind.Array)
            {
                problem = "there is no \"entries\" list";
                return false;
            }
            int index = 0;
            foreach (JsonElement element in entries.EnumerateArray())
            {
                if (!TryReadEntry(element, out string key, out PrefValue value, out string fault))
                {
                    problem = $"entry {index}: {fault}";
                    return false;
                }
                // When a key occurs twice, the later entry wins. The index in fault messages
                // counts from 0.
                values[key] = value;
                index++;
            }
            problem = "";
            return true;
        }
        catch (JsonException e)
        {
            problem = $"not valid JSON ({e.Message})";
        }
        catch (ArgumentException e)
        {
            problem = $"not valid JSON ({e.Message})";
        }
        catch (InvalidOperationException e)
        {
            problem = $"unreadable text ({e.Message})";
        }
        // Only the catch blocks lead here; entries read before the exception are dropped.
        values.Clear();
        return false;
    }

    static void WriteEntry(Utf8JsonWriter writer, string key, PrefValue value)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("key"u8);
        WriteText(writer, key);
        switch (value.Kind)
        {
            case PrefKind.Int:
                writer.WriteNumber("int"u8, value.Int);
                break;
            case PrefKind.Float:
                // JSON has no number for NaN or the infinities, and WriteNumber throws on them, so
                // they go out as the strings TryReadFloat knows. Every NaN becomes "NaN", so its
                // payload bits are not kept.
                if (float.IsFinite(value.Float))
                {
                    writer.WriteNumber("float"u8, value.Float);
                }
                else
                {
                    writer.WriteString("float"u8, float.IsNaN(value.Float) ? "NaN"
                        : value.Float > 0 ? "Infinity" : "-Infinity");
                }
                break;
            default:
                writer.WritePropertyName("string"u8);
                WriteText(writer, value.Text ?? "");
                break;
        }
        writer.WriteEndObject();
    }

    /// <summary>
    /// Writes well-formed text as a JSON string and other text as its code units: "A" followed by a
    /// lone 0xD83D becomes {"utf16":[65,55357]}.
    /// </summary>
    static void WriteText(Utf8JsonWriter writer, string text)
    {
        if (IsWellFormed(text))
        {
            writer.WriteStringValue(text);
            return;
        }
        writer.WriteStartObject();
        writer.WriteStartArray("utf16"u8);
        foreach (char c in text)
        {
            writer.WriteNumberValue((int)c);
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    static bool TryReadEntry(JsonElement element, out string key, out PrefValue value, out string fault)
    {
        key = "";
        value = default;
        if (element.ValueKind != JsonValueKind.Object)
        {
            fault = $"expected an object, found {Describe(element.ValueKind)}";
            return false;
        }
        if (!element.TryGetProperty("key", out JsonElement keyElement) || !TryReadText(keyElement, out key))
        {
            fault = "missing or unreadable \"key\"";
            return false;
        }
        // Counts the value properties present, so an entry with both "int" and "float" reaches 2
        // and is refused, as is one with none. Other property names are ignored.
        int found = 0;
        if (element.TryGetProperty("int", out JsonElement i))
        {
            found++;
            // The kind is tested first because TryGetInt32 throws on anything but a number. It
            // returns false for 1.5 or 2147483648.
            if (i.ValueKind != JsonValueKind.Number || !i.TryGetInt32(out int n))
            {
                fault = $"key \"{key}\": \"int\" is not a 32-bit integer";
                return false;
            }
            value = PrefValue.Of(n);
        }
        if (element.TryGetProperty("float", out JsonElement f))
        {
            found++;
            if (!TryReadFloat(f, out float x))
            {
                fault = $"key \"{key}\": \"float\" is not a number";
                return false;
            }
            value = PrefValue.Of(x);
        }
        if (element.TryGetProperty("string", out JsonElement s))
        {
            found++;
            if (!TryReadText(s, out string text))
            {
                fault = $"key \"{key}\": \"string\" is not a string";
                return false;
            }
            value = PrefValue.Of(text);
        }
        if (found != 1)
        {
            fault = $"key \"{key}\" needs exactly one of \"int\", \"float\" or \"string\", has {found}";
            return false;
        }
        fault = "";
        return true;
    }

    static bool TryReadFloat(JsonElement element, out float value)
    {
        value = 0f;
        if (element.ValueKind == JsonValueKind.Number)
        {
            return element.TryGetSingle(out value);
        }
        if (element.ValueKind != JsonValueKind.String)
        {
            return false;
        }
        // The match is exact and case-sensitive: "nan" or a quoted "0.5" is refused.
        switch (element.GetString())
        {
            case "NaN":
                value = float.NaN;
                return true;
            case "Infinity":
                value = float.PositiveInfinity;
                return true;
            case "-Infinity":
                value = float.NegativeInfinity;
                return true;
            default:
                return false;
        }
    }

    static bool TryReadText(JsonElement element, out string text)
    {
        text = "";
        if (element.ValueKind == JsonValueKind.String)
        {
            text = element.GetString() ?? "";
            return true;
        }
        if (element.ValueKind != JsonValueKind.Object
            || !element.TryGetProperty("utf16", out JsonElement units)
            || units.ValueKind != JsonValueKind.Array)
        {
            return false;
        }
        var chars = new char[units.GetArrayLength()];
        int n = 0;
        foreach (JsonElement unit in units.EnumerateArray())
        {
            // The range check keeps the cast to char lossless; a single bad unit rejects the whole
            // text.
            if (unit.ValueKind != JsonValueKind.Number || !unit.TryGetInt32(out int code) || code is < 0 or > 0xFFFF)
            {
                return false;
            }
            chars[n++] = (char)code;
        }
        text = new string(chars);
        return true;
    }

    /// <summary>
    /// True when each high surrogate is directly followed by a low one and no low one stands alone.
    /// For 'a', 0xD83D, 0xDE00 the pair is consumed in one step; cut after 0xD83D, the high half
    /// has no successor and the result is false.
    /// </summary>
    static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]))
                {
                    return false;
                }
                i++;
            }
            else if (char.IsLowSurrogate(c))
            {
                return false;
            }
        }
        return true;
    }

    static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => kind.ToString(),
    };

    static void Append(ArrayBufferWriter<byte> output, ReadOnlySpan<byte> bytes) => output.Write(bytes);
}
