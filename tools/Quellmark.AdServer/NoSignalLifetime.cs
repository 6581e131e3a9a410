using Microsoft.Extensions.Hosting;

namespace Quellmark.AdServer;

/// <summary>
/// Keeps the web host away from the process's signals: started inside a test run it must not
/// take over Ctrl+C or SIGTERM, and the command-line program handles them itself.
/// </summary>
sealed class NoSignalLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
