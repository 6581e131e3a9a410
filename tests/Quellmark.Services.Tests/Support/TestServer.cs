using Quellmark.AdServer;
using Quellmark.Services.Net;

namespace Quellmark.Services.Tests.Support;

/// <summary>Starts the real ad server in-process on a free loopback port, with quick time-outs to match the fast clients below.</summary>
public static class TestServer
{
    public static string FeedFolder => Path.Combine(AppContext.BaseDirectory, "content", "ads");

    public static async Task<LocalAdServer> StartAsync(int priority = 1)
    {
        var server = new LocalAdServer(new AdServerOptions
        {
            Port = 0,
            FeedFolder = FeedFolder,
            Priority = priority,
            SlowDelay = TimeSpan.FromSeconds(5),
        });
        await server.StartAsync();
        return server;
    }

    /// <summary>Short time-outs and waits: a fault costs a test well under a second.</summary>
    public static HttpFetcher QuickFetcher(int retries = 1, HttpMessageHandler? handler = null) => new(new HttpFetchOptions
    {
        AttemptTimeout = TimeSpan.FromMilliseconds(400),
        TotalTimeout = TimeSpan.FromSeconds(3),
        MaxRetries = retries,
        RetryDelay = TimeSpan.FromMilliseconds(20),
    }, handler);

    /// <summary>Polls until the condition holds or the time is up; for work done by background tasks.</summary>
    public static async Task<bool> EventuallyAsync(Func<bool> condition, int milliseconds = 5000)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < milliseconds)
        {
            if (condition())
            {
                return true;
            }
            await Task.Delay(20);
        }
        return condition();
    }
}
