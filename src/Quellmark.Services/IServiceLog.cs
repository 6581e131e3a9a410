namespace Quellmark.Services;

/// <summary>
/// Where the services write their lines; passed in so that each client (and each test) can be
/// given its own sink while the game sends everything to the program's log.
/// </summary>
public interface IServiceLog
{
    void Info(string message);

    void Warn(string message);

    void Error(string message);
}
