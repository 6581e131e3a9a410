/*
 * Keeps log lines in memory under one lock, since clients may write from background threads while
 * a test reads. Reads return copies, so a list already taken does not grow later.
 */
using Quellmark.Services;

namespace Quellmark.Services.Tests.Support;

/// <summary>A log sink per test, so a test can count exactly the lines its own client wrote.</summary>
public sealed class RecordingLog : IServiceLog
{
    readonly Lock gate = new();
    readonly List<(string Level, string Message)> lines = [];

    /// <summary>
    /// Gives the bare messages, while All puts the level in front, as in "WARN text".
    /// </summary>
    public IReadOnlyList<string> Warnings => Select("WARN");

    public IReadOnlyList<string> All
    {
        get
        {
            lock (gate)
            {
                return lines.Select(l => l.Level + " " + l.Message).ToArray();
            }
        }
    }

    public void Info(string message) => Add("INFO", message);

    public void Warn(string message) => Add("WARN", message);

    public void Error(string message) => Add("ERROR", message);

    IReadOnlyList<string> Select(string level)
    {
        lock (gate)
        {
            return lines.Where(l => l.Level == level).Select(l => l.Message).ToArray();
        }
    }

    void Add(string level, string message)
    {
        lock (gate)
        {
            lines.Add((level, message));
        }
    }
}
