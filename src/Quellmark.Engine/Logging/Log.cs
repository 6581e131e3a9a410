using System.Globalization;
using System.Text;

namespace Quellmark.Engine;

/// <summary>
/// The program's one logger: every line goes to the console and, once <see cref="OpenFile"/> has
/// been called, to the log file as well. Lines are "HH:mm:ss.fff LEVEL message". Logging never
/// throws: a log that cannot be written must not take the game down with it.
/// </summary>
public static class Log
{
    static readonly Lock Gate = new();
    static StreamWriter? file;
    static string? filePath;

    /// <summary>Raised after each line with its level and bare message (no time stamp).</summary>
    public static event Action<LogLevel, string>? LineWritten;

    /// <summary>Full path of the open log file, or null while logging to the console only.</summary>
    public static string? FilePath
    {
        get
        {
            lock (Gate)
            {
                return filePath;
            }
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warn(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        message ??= "";
        string line = FormatLine(DateTime.Now, level, message);
        Action<LogLevel, string>? handlers;
        lock (Gate)
        {
            WriteConsole(level, line);
            WriteFileLocked(line);
            handlers = LineWritten;
        }
        // Raised outside the lock so a handler may log or block without stalling other threads.
        if (handlers is not null)
        {
            Raise(handlers, level, message);
        }
    }

    /// <summary>
    /// Appends every following line to the file (creating it and its folder), flushed per line so
    /// another process can follow it while the game runs. Returns false when the file cannot be
    /// opened; logging then stays on the console.
    /// </summary>
    public static bool OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFileLocked();
            try
            {
                string full = Path.GetFullPath(path);
                string? folder = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(folder))
                {
                    Directory.CreateDirectory(folder);
                }
                var stream = new FileStream(full, FileMode.Append, FileAccess.Write,
                    FileShare.ReadWrite | FileShare.Delete);
                file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
                filePath = full;
                return true;
            }
            catch (Exception e)
            {
                WriteConsole(LogLevel.Error, FormatLine(DateTime.Now, LogLevel.Error,
                    $"cannot open the log file {path}: {e.Message}; logging to the console only"));
                return false;
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            CloseFileLocked();
        }
    }

    /// <summary>Starts collecting lines until the returned capture is disposed.</summary>
    public static LogCapture Capture() => new();

    internal static string FormatLine(DateTime when, LogLevel level, string message)
    {
        string word = level switch
        {
            LogLevel.Info => "INFO",
            LogLevel.Warning => "WARN",
            _ => "ERROR",
        };
        return string.Concat(when.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture), " ", word, " ", message);
    }

    static void WriteConsole(LogLevel level, string line)
    {
        try
        {
            TextWriter target = level == LogLevel.Error ? Console.Error : Console.Out;
            target.WriteLine(line);
        }
        catch (Exception)
        {
            // A closed console (detached terminal, broken pipe) must not stop the game.
        }
    }

    static void WriteFileLocked(string line)
    {
        if (file is null)
        {
            return;
        }
        try
        {
            file.WriteLine(line);
        }
        catch (Exception e)
        {
            string? failed = filePath;
            CloseFileLocked();
            WriteConsole(LogLevel.Error, FormatLine(DateTime.Now, LogLevel.Error,
                $"writing the log file {failed} failed: {e.Message}; logging to the console only"));
        }
    }

    static void CloseFileLocked()
    {
        StreamWriter? closing = file;
        file = null;
        filePath = null;
        if (closing is null)
        {
            return;
        }
        try
        {
            closing.Dispose();
        }
        catch (Exception)
        {
            // The file is being dropped anyway; a failing final flush has already been reported.
        }
    }

    static void Raise(Action<LogLevel, string> handlers, LogLevel level, string message)
    {
        foreach (Action<LogLevel, string> handler in handlers.GetInvocationList().Cast<Action<LogLevel, string>>())
        {
            try
            {
                handler(level, message);
            }
            catch (Exception e)
            {
                // Not through Write: a handler that always throws would recurse forever.
                WriteConsole(LogLevel.Error, FormatLine(DateTime.Now, LogLevel.Error,
                    $"a log listener failed: {e.GetType().Name}: {e.Message}"));
            }
        }
    }
}
