/*
 * Severity of a log line; Log sends Error to standard error.
 */
namespace Quellmark.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
