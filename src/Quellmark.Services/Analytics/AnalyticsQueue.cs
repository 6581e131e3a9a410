namespace Quellmark.Services.Analytics;

/// <summary>
/// The durable queue of events not yet taken by the collector: a JSON-lines file, one event a
/// line, appended before anything is sent, with a copy in memory. An append reaches the system
/// at once (a killed game loses nothing) and the disk at the next <see cref="Sync"/>, which the
/// sender runs off the main thread once for every burst of appends, so a power cut loses at most
/// the events of the last moment. Removing sent events rewrites the file atomically; the long part
/// of that rewrite happens outside the lock, so an append from the main thread waits only for the
/// last few lines and the rename.
/// </summary>
public sealed class AnalyticsQueue
{
    public const string FileName = "analytics-queue.jsonl";

    readonly Lock gate = new();
    readonly string path;
    readonly int cap;
    readonly IServiceLog log;
    readonly List<(long Seq, AnalyticsEvent Event)> events = [];
    long nextSeq;
    int droppedSinceCompaction;
    bool dirty;
    long written;
    long synced;
    int syncs;

    public AnalyticsQueue(string folder, int cap, IServiceLog log)
    {
        path = Path.Combine(folder, FileName);
        this.cap = Math.Max(1, cap);
        this.log = log;
        Load(folder);
    }

    public string FilePath => path;

    public int Count
    {
        get
        {
            lock (gate)
            {
                return events.Count;
            }
        }
    }

    /// <summary>Whether the file holds lines that are no longer queued (sent, dropped or unreadable).</summary>
    public bool NeedsCompaction
    {
        get
        {
            lock (gate)
            {
                return dirty;
            }
        }
    }

    /// <summary>Writes the event to the file first, then queues it; past the cap the oldest event goes.</summary>
    public void Append(AnalyticsEvent e)
    {
        byte[] line = e.ToLine();
        lock (gate)
        {
            try
            {
                using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                stream.Write(line);
                stream.Flush(flushToDisk: false);
                written++;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Still sent from memory; only a kill before sending could lose it now.
                log.Warn($"analytics: cannot write the queue {path}: {ex.Message}");
            }
            events.Add((nextSeq++, e));
            if (events.Count > cap)
            {
                events.RemoveRange(0, events.Count - cap);
                droppedSinceCompaction++;
                dirty = true;
            }
        }
    }

    /// <summary>Whether appended lines may still be only in the system's memory, not on the disk.</summary>
    public bool HasUnsyncedLines
    {
        get
        {
            lock (gate)
            {
                return written != synced;
            }
        }
    }

    /// <summary>How many times the file was forced to the disk; for tests and measurements.</summary>
    public int SyncCount => Volatile.Read(ref syncs);

    /// <summary>Forces every line appended so far to the disk with one flush; nothing to do when none is waiting. Not for the main thread.</summary>
    public void Sync()
    {
        long upTo;
        lock (gate)
        {
            if (written == synced)
            {
                return;
            }
            upTo = written;
        }
        try
        {
            using (var stream = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete))
            {
                stream.Flush(flushToDisk: true);
            }
            Interlocked.Increment(ref syncs);
            lock (gate)
            {
                synced = Math.Max(synced, upTo);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warn($"analytics: cannot force the queue {path} to the disk: {ex.Message}");
        }
    }

    /// <summary>The oldest queued events, up to the count.</summary>
    public IReadOnlyList<AnalyticsEvent> Peek(int count)
    {
        lock (gate)
        {
            return events.Take(count).Select(e => e.Event).ToArray();
        }
    }

    /// <summary>Takes events the collector has confirmed out of the queue (the file follows at the next compaction).</summary>
    public void Remove(IReadOnlyCollection<string> ids)
    {
        var gone = new HashSet<string>(ids, StringComparer.Ordinal);
        lock (gate)
        {
            if (events.RemoveAll(e => gone.Contains(e.Event.Id)) > 0)
            {
                dirty = true;
            }
        }
    }

    /// <summary>Rewrites the file to hold exactly the queued events. Called from the sending task only.</summary>
    public void Compact()
    {
        (long Seq, AnalyticsEvent Event)[] snapshot;
        int dropped;
        lock (gate)
        {
            if (!dirty)
            {
                return;
            }
            snapshot = events.ToArray();
            dropped = droppedSinceCompaction;
            droppedSinceCompaction = 0;
            dirty = false;
        }
        if (dropped > 0)
        {
            log.Warn($"analytics: the queue is full ({cap} events); the oldest were dropped");
        }
        string temp = path + AtomicFile.TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                foreach ((long _, AnalyticsEvent e) in snapshot)
                {
                    stream.Write(e.ToLine());
                }
                stream.Flush(flushToDisk: true);
            }
            lock (gate)
            {
                long lastSeq = snapshot.Length == 0 ? -1 : snapshot[^1].Seq;
                int prefix = events.TakeWhile(e => e.Seq <= lastSeq).Count();
                bool prefixIsSnapshot = prefix == snapshot.Length && events.Take(prefix).Select(e => e.Seq).SequenceEqual(snapshot.Select(e => e.Seq));
                using (var stream = new FileStream(temp, prefixIsSnapshot ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    // Events appended while the bulk was written; rarely, the whole queue when the cap moved under us.
                    foreach ((long _, AnalyticsEvent e) in events.Skip(prefixIsSnapshot ? prefix : 0))
                    {
                        stream.Write(e.ToLine());
                    }
                    stream.Flush(flushToDisk: true);
                }
                File.Move(temp, path, overwrite: true);
                // The rewritten file went to the disk whole before the rename.
                synced = written;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            lock (gate)
            {
                dirty = true;
            }
            log.Warn($"analytics: cannot rewrite the queue {path}: {ex.Message}");
        }
    }

    void Load(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            if (!File.Exists(path))
            {
                return;
            }
            byte[] bytes = File.ReadAllBytes(path);
            int bad = 0;
            int start = 0;
            while (start < bytes.Length)
            {
                int end = Array.IndexOf(bytes, (byte)'\n', start);
                int stop = end < 0 ? bytes.Length : end;
                ReadOnlySpan<byte> line = bytes.AsSpan(start, stop - start);
                if (!line.Trim((byte)'\r').IsEmpty)
                {
                    if (AnalyticsEvent.FromLine(line) is { } e)
                    {
                        events.Add((nextSeq++, e));
                    }
                    else
                    {
                        bad++;
                    }
                }
                start = stop + 1;
            }
            if (bad > 0)
            {
                log.Warn($"analytics: skipped {bad} unreadable line(s) of the queue {path}");
                dirty = true;
            }
            if (bytes.Length > 0 && bytes[^1] != (byte)'\n')
            {
                // A line cut off by a kill must not swallow the next append.
                using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                stream.WriteByte((byte)'\n');
            }
            if (events.Count > cap)
            {
                events.RemoveRange(0, events.Count - cap);
                droppedSinceCompaction++;
                dirty = true;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warn($"analytics: cannot read the queue {path}: {ex.Message}; starting an empty one");
        }
    }
}
