using Quellmark.Engine;

namespace Quellmark.Services;

/// <summary>The default sink: the program's one log file and console.</summary>
public sealed class EngineServiceLog : IServiceLog
{
    public static EngineServiceLog Instance { get; } = new();

    EngineServiceLog()
    {
    }

    public void Info(string message) => Log.Info(message);

    public void Warn(string message) => Log.Warn(message);

    public void Error(string message) => Log.Error(message);
}
