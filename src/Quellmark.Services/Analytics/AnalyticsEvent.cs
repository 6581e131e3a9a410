using System.Globalization;
using System.Text.Json;

namespace Quellmark.Services.Analytics;

/// <summary>
/// One custom event as it is queued and sent: its id makes a resend count once at the collector.
/// Also the one place where the event's JSON shape (a queue line, an entry of a batch) is written and read.
/// </summary>
public sealed record AnalyticsEvent(string Id, DateTimeOffset Time, string Name, IReadOnlyDictionary<string, int> Parameters)
{
    public const int LongestName = 200;
    const int LongestId = 64;

    public void WriteTo(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteString("id", Id);
        writer.WriteString("time", Time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
        writer.WriteString("name", Name);
        writer.WriteStartObject("parameters");
        foreach (KeyValuePair<string, int> parameter in Parameters)
        {
            writer.WriteNumber(parameter.Key, parameter.Value);
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    /// <summary>The event as one line of the queue file, line feed included.</summary>
    public byte[] ToLine()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            WriteTo(writer);
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Reads an event strictly: every field present and of its kind, integer parameters only; null otherwise.</summary>
    public static AnalyticsEvent? FromJson(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object
            || !e.TryGetProperty("id", out JsonElement id) || id.ValueKind != JsonValueKind.String || !IsId(id.GetString())
            || !e.TryGetProperty("time", out JsonElement time) || time.ValueKind != JsonValueKind.String
            || !DateTimeOffset.TryParse(time.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out DateTimeOffset when)
            || !e.TryGetProperty("name", out JsonElement name) || name.ValueKind != JsonValueKind.String || !IsName(name.GetString())
            || !e.TryGetProperty("parameters", out JsonElement parameters) || parameters.ValueKind != JsonValueKind.Object)
        {
            return null;
        }
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (JsonProperty p in parameters.EnumerateObject())
        {
            if (p.Name.Length == 0 || p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int value))
            {
                return null;
            }
            values[p.Name] = value;
        }
        return new AnalyticsEvent(id.GetString()!, when, name.GetString()!, values);
    }

    public static AnalyticsEvent? FromLine(ReadOnlySpan<byte> line)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(line.ToArray());
            return FromJson(document.RootElement);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public static bool IsName(string? name) => !string.IsNullOrWhiteSpace(name) && name.Length <= LongestName;

    static bool IsId(string? id) => id is { Length: > 0 and <= LongestId } && id.All(c => char.IsAsciiLetterOrDigit(c) || c == '-');
}
