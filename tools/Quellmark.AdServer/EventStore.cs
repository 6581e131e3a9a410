using System.Text;
using System.Text.Json;
using Quellmark.Services.Analytics;

namespace Quellmark.AdServer;

/// <summary>The collector's memory: every event it took, each id once, so a resent batch counts once.</summary>
public sealed class EventStore(string? file)
{
    readonly Lock gate = new();
    readonly List<AnalyticsEvent> events = [];
    readonly HashSet<string> ids = new(StringComparer.Ordinal);

    public IReadOnlyList<AnalyticsEvent> Events
    {
        get
        {
            lock (gate)
            {
                return events.ToArray();
            }
        }
    }

    /// <summary>Keeps the new events of a batch; answers how many were new and how many it had already.</summary>
    public (int Accepted, int Duplicates) Add(IEnumerable<AnalyticsEvent> batch)
    {
        int accepted = 0;
        int duplicates = 0;
        lock (gate)
        {
            foreach (AnalyticsEvent e in batch)
            {
                if (!ids.Add(e.Id))
                {
                    duplicates++;
                    continue;
                }
                events.Add(e);
                accepted++;
                if (file is not null)
                {
                    File.AppendAllText(file, Encoding.UTF8.GetString(e.ToLine()));
                }
            }
        }
        return (accepted, duplicates);
    }

    /// <summary>Reads a batch body strictly: null unless it is {"events": [...]} of well-formed events.</summary>
    public static IReadOnlyList<AnalyticsEvent>? Decode(byte[] body)
    {
        try
        {
            using JsonDocument document = JsonDocument.Parse(body);
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("events", out JsonElement list) || list.ValueKind != JsonValueKind.Array)
            {
                return null;
            }
            var batch = new List<AnalyticsEvent>();
            foreach (JsonElement item in list.EnumerateArray())
            {
                if (AnalyticsEvent.FromJson(item) is not { } e)
                {
                    return null;
                }
                batch.Add(e);
            }
            return batch;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
