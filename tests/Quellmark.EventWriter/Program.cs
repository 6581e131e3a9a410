using System.Globalization;
using Quellmark.Services.Analytics;
using Quellmark.Services.Net;

// A tool for the tests: records analytics events in a process of its own and then waits to be killed, so
// the services tests can check that a game killed between queueing and sending loses nothing.
//   record <folder> <count> <collector address>   announces "queued N" after each event

if (args.Length != 4 || args[0] != "record" || !int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out int count))
{
    Console.Error.WriteLine("usage: Quellmark.EventWriter record <folder> <count> <collector address>");
    return 2;
}
using var fetcher = new HttpFetcher(new HttpFetchOptions { AttemptTimeout = TimeSpan.FromMilliseconds(300), MaxRetries = 0 });
using var client = new AnalyticsClient(new AnalyticsOptions
{
    Folder = args[1],
    Collector = new Uri(args[3]),
    BatchWindow = TimeSpan.FromMilliseconds(10),
    RetryDelay = TimeSpan.FromMilliseconds(50),
    MaxRetryDelay = TimeSpan.FromMilliseconds(200),
}, fetcher);
for (int i = 1; i <= count; i++)
{
    client.Record("qm_Level_Start", new Dictionary<string, int> { ["level_number"] = i });
    Console.Out.WriteLine($"queued {i}");
    Console.Out.Flush();
}
Thread.Sleep(Timeout.Infinite);
return 0;
