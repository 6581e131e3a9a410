namespace Quellmark.Engine;

/// <summary>One logged message as a capture saw it, without the time stamp.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);
