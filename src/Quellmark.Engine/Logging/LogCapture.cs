namespace Quellmark.Engine;

/// <summary>
/// Collects every line logged while it is alive; tests use it to check what the program said.
/// </summary>
public sealed class LogCapture : IDisposable
{
    readonly Lock gate = new();
    readonly List<LogEntry> lines = [];
    bool disposed;

    internal LogCapture()
    {
        Log.LineWritten += OnLine;
    }

    /// <summary>A snapshot of the lines captured so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Lines
    {
        get
        {
            lock (gate)
            {
                return lines.ToArray();
            }
        }
    }

    public IReadOnlyList<string> Messages(LogLevel level)
    {
        lock (gate)
        {
            return lines.Where(l => l.Level == level).Select(l => l.Message).ToArray();
        }
    }

    /// <summary>Whether a line of this level contains the fragment (ordinal comparison).</summary>
    public bool Contains(LogLevel level, string fragment)
    {
        lock (gate)
        {
            return lines.Any(l => l.Level == level && l.Message.Contains(fragment, StringComparison.Ordinal));
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            lines.Clear();
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }
            disposed = true;
        }
        Log.LineWritten -= OnLine;
    }

    void OnLine(LogLevel level, string message)
    {
        lock (gate)
        {
            if (!disposed)
            {
                lines.Add(new LogEntry(level, message));
            }
        }
    }
}
