/*
 * Turns the command line into server options, then runs the ad server until SIGINT or SIGTERM
 * arrives. A bad argument or a missing campaign list returns 2 before the server is created; a
 * signalled stop returns 0. The signal handler stops nothing itself: it cancels a token that wakes
 * the main flow, and leaving that flow disposes the server.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Quellmark.AdServer;

// Starts the local ad server: quellmark-adserver [--port N] [--feed DIR] [--priority N] [--events FILE] [--verbose]
var options = new AdServerOptions { Port = 5080 };
for (int i = 0; i < args.Length; i++)
{
    // Null after the last argument, so a trailing "--feed" matches no case and is reported as
    // incomplete.
    string? value = i + 1 < args.Length ? args[i + 1] : null;
    switch (args[i])
    {
        // NumberStyles.None admits digits alone, so "-1" does not parse; "70000" parses but fails
        // the range test, and both end in the default case.
        case "--port" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int port) && port <= 65535:
            options.Port = port;
            i++;
            break;
        case "--feed" when value is not null:
            options.FeedFolder = value;
            i++;
            break;
        case "--priority" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int priority):
            options.Priority = priority;
            i++;
            break;
        case "--events" when value is not null:
            options.EventsFile = value;
            i++;
            break;
        case "--verbose":
            options.Verbose = true;
            break;
        default:
            Console.Error.WriteLine($"quellmark-adserver: unknown or incomplete option '{args[i]}'");
            Console.Error.WriteLine("usage: quellmark-adserver [--port N (0 = any free port)] [--feed DIR] [--priority N] [--events FILE] [--verbose]");
            return 2;
    }
}
if (!File.Exists(Path.Combine(options.FeedFolder, "compaign.html")))
{
    Console.Error.WriteLine($"quellmark-adserver: no campaign list in {options.FeedFolder}");
    return 2;
}
await using var server = new LocalAdServer(options);
Uri address = await server.StartAsync();
Console.WriteLine($"listening on {address}");
Console.WriteLine($"feed from {Path.GetFullPath(options.FeedFolder)}; settings at {address}settings; collector at {address}collect");
using var quit = new CancellationTokenSource();
void Quit(PosixSignalContext signal)
{
    // Suppresses the signal's default action, which would end the process before the server is
    // disposed.
    signal.Cancel = true;
    quit.Cancel();
}
using PosixSignalRegistration interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Quit);
using PosixSignalRegistration terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Quit);
try
{
    await Task.Delay(Timeout.Infinite, quit.Token);
}
catch (OperationCanceledException)
{
    // Ctrl+C or SIGTERM: the server stops cleanly as it is disposed.
}
return 0;
