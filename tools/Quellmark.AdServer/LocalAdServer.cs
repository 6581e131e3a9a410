/*
 * Hosts a small web server on the loopback address that serves feed files and settings and
 * collects analytics events, and can be told to fail in chosen ways. StartAsync builds the app and
 * its routes; StopAsync tears it down, after which it can be started again. Feed and settings
 * handlers prepare a normal answer and pass it to AnswerAsync, which applies the fault in force.
 * The collector handles its own faults first, because some decide whether events are kept. Faults,
 * priority, events and the request count belong to the server object and outlive a restart.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Quellmark.AdServer;

/// <summary>
/// The local ad server: the promotion feed below any site folder ("…/{package}/compaign.html",
/// "…/{package}/ads.jpg", "…/inst/1.jpg" to "5.jpg"), the remote settings at "/settings" and the
/// analytics collector at "/collect". It listens on 127.0.0.1 only. Tests start it in-process
/// and set faults and "Priority" directly; another process can do the same through "/_control".
/// </summary>
public sealed class LocalAdServer : IAsyncDisposable
{
    public const long HugeSize = 50L * 1024 * 1024;

    readonly AdServerOptions options;
    /// <summary>
    /// Handlers read this while tests or control requests change it. A target without an entry has
    /// no fault.
    /// </summary>
    readonly ConcurrentDictionary<string, FeedFault> faults = new(StringComparer.Ordinal);
    WebApplication? app;
    int requests;

    /// <summary>
    /// Priority is copied here, so changing it in the options later has no effect, while the feed
    /// folder and slow delay are read from the options on each request.
    /// </summary>
    public LocalAdServer(AdServerOptions? options = null)
    {
        this.options = options ?? new AdServerOptions();
        Events = new EventStore(this.options.EventsFile);
        Priority = this.options.Priority;
    }

    /// <summary>The address it listens on, ending in "/"; set by <see cref="StartAsync"/>.</summary>
    public Uri? Address { get; private set; }

    public EventStore Events { get; }

    public int Priority { get; set; }

    public int RequestCount => Volatile.Read(ref requests);

    /// <summary>Makes one kind of file misbehave: "compaign.html", "ads.jpg", "inst", "settings" or "collect".</summary>
    public void SetFault(string target, FeedFault fault)
    {
        if (fault == FeedFault.None)
        {
            faults.TryRemove(target, out _);
        }
        else
        {
            faults[target] = fault;
        }
    }

    public void ClearFaults() => faults.Clear();

    /// <summary>
    /// Returns the known address if already running. Address is set last, so it is non-null only
    /// once the server accepts requests.
    /// </summary>
    public async Task<Uri> StartAsync(CancellationToken cancel = default)
    {
        if (Address is not null)
        {
            return Address;
        }
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, options.Port));
        // Registered after the builder's defaults, so this lifetime is used in place of the host's
        // console one, which reacts to shutdown signals.
        builder.Services.AddSingleton<Microsoft.Extensions.Hosting.IHostLifetime, NoSignalLifetime>();
        builder.Logging.ClearProviders();
        if (options.Verbose)
        {
            builder.Logging.AddSimpleConsole(c => c.SingleLine = true);
        }
        app = builder.Build();
        app.Use(async (context, next) =>
        {
            // Counted before any handler runs, so control requests and those that end in an error
            // count too.
            Interlocked.Increment(ref requests);
            await next(context);
        });
        app.MapGet("/settings", ServeSettingsAsync);
        app.MapPost("/collect", CollectAsync);
        app.MapGet("/collect", () => Results.Json(Events.Events.Select(e => new { e.Id, e.Time, e.Name, e.Parameters })));
        app.MapPost("/_control/priority/{value:int}", (int value) =>
        {
            Priority = value;
            return Results.Ok();
        });
        app.MapPost("/_control/fault/{target}/{fault}", (string target, string fault) =>
        {
            if (!Enum.TryParse(fault, ignoreCase: true, out FeedFault kind))
            {
                return Results.BadRequest();
            }
            // "none" in the path clears the target's fault, as SetFault removes the entry.
            SetFault(target, kind);
            return Results.Ok();
        });
        // A catch-all ranks below the more exact routes, so it gets only the GET paths they leave
        // over.
        app.MapGet("/{**path}", ServeFeedAsync);
        await app.StartAsync(cancel);
        // With port 0 the real port is known only after the start.
        string bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        Address = new Uri(bound.EndsWith('/') ? bound : bound + "/");
        return Address;
    }

    public async Task StopAsync()
    {
        if (app is null)
        {
            return;
        }
        WebApplication stopping = app;
        // Cleared before the first await, so a second stop returns at once.
        app = null;
        Address = null;
        // Limits how long open requests, such as one waiting out SlowDelay, can hold up the stop.
        await stopping.StopAsync(TimeSpan.FromSeconds(2));
        await stopping.DisposeAsync();
    }

    public async ValueTask DisposeAsync() => await StopAsync();

    async Task ServeFeedAsync(HttpContext context, string? path)
    {
        string file = FeedFile(path ?? "");
        if (file.Length == 0)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        // The five pictures share one fault target; other files are targets by their own name.
        string target = file.StartsWith("inst/", StringComparison.Ordinal) ? "inst" : file;
        string full = Path.Combine(options.FeedFolder, file);
        if (!File.Exists(full))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }
        byte[] bytes = await File.ReadAllBytesAsync(full, context.RequestAborted);
        string type = file.EndsWith(".jpg", StringComparison.Ordinal) ? "image/jpeg" : "text/html; charset=utf-8";
        await AnswerAsync(context, target, bytes, type);
    }

    /// <summary>Maps a request path to a feed file; anything else (including "..") maps to nothing.</summary>
    static string FeedFile(string path)
    {
        // Only the last one or two parts matter: "any/game/inst/3.jpg" gives "inst/3.jpg" and
        // "game/ads.jpg" gives "ads.jpg", but "ads.jpg" alone gives nothing, since it needs a
        // folder before it. The result is one of a few fixed names, never text from the request.
        string[] parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || parts.Any(p => p is "." or ".."))
        {
            return "";
        }
        string last = parts[^1];
        if (parts.Length >= 2 && parts[^2] == "inst" && last is "1.jpg" or "2.jpg" or "3.jpg" or "4.jpg" or "5.jpg")
        {
            return "inst/" + last;
        }
        // The campaign list and icon sheet sit in a folder named after the game's package.
        return parts.Length >= 2 && last is "compaign.html" or "ads.jpg" ? last : "";
    }

    async Task ServeSettingsAsync(HttpContext context)
    {
        // A missing or non-integer query value falls back to the server's Priority.
        int priority = int.TryParse(context.Request.Query["priority"], out int asked) ? asked : Priority;
        byte[] body = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, int> { ["Priority"] = priority });
        await AnswerAsync(context, "settings", body, "application/json");
    }

    async Task CollectAsync(HttpContext context)
    {
        FeedFault fault = FaultFor(context, "collect");
        if (fault is not (FeedFault.None or FeedFault.StoreThenFail))
        {
            // These faults answer without reading the body, so the events are not kept, even when
            // Slow finally answers 200.
            await AnswerAsync(context, "collect", "{}"u8.ToArray(), "application/json");
            return;
        }
        using var buffer = new MemoryStream();
        await context.Request.Body.CopyToAsync(buffer, context.RequestAborted);
        // Exactly 4 MiB still passes. One malformed event makes Decode return null, so the whole
        // batch is refused and nothing is stored.
        if (buffer.Length > 4 * 1024 * 1024 || EventStore.Decode(buffer.ToArray()) is not { } batch)
        {
            context.Response.StatusCode = StatusCodes.Status400BadRequest;
            return;
        }
        (int accepted, int duplicates) = Events.Add(batch);
        // Must come after Add: a batch of three new events gets a 500 here, and when it is resent
        // without the fault it counts as 0 accepted and 3 duplicates.
        if (fault == FeedFault.StoreThenFail)
        {
            context.Response.StatusCode = StatusCodes.Status500InternalServerError;
            return;
        }
        await context.Response.WriteAsJsonAsync(new { accepted, duplicates }, context.RequestAborted);
    }

    /// <summary>
    /// A fault named in the query wins over the one set for the target, so "fault=none" gives a
    /// normal answer to that one request.
    /// </summary>
    FeedFault FaultFor(HttpContext context, string target) =>
        Enum.TryParse(context.Request.Query["fault"], ignoreCase: true, out FeedFault asked) ? asked : faults.GetValueOrDefault(target);

    /// <summary>
    /// Cases that return have sent all they will; those that break, and faults without a case, go
    /// on to the normal answer below.
    /// </summary>
    async Task AnswerAsync(HttpContext context, string target, byte[] bytes, string type)
    {
        HttpResponse response = context.Response;
        CancellationToken aborted = context.RequestAborted;
        switch (FaultFor(context, target))
        {
            case FeedFault.ServerError:
                response.StatusCode = StatusCodes.Status500InternalServerError;
                return;
            case FeedFault.Slow:
                await Task.Delay(options.SlowDelay, aborted);
                break;
            case FeedFault.Truncated:
                response.ContentType = type;
                response.ContentLength = bytes.Length;
                await response.Body.WriteAsync(bytes.AsMemory(0, bytes.Length / 2), aborted);
                // Without the flush the abort could drop the half still in the buffer. Settings of
                // 14 bytes, {"Priority":3}, announce 14 and send 7.
                await response.Body.FlushAsync(aborted);
                context.Abort();
                return;
            case FeedFault.Huge:
            case FeedFault.HugeDeclared:
                await WriteHugeAsync(context, type, declared: FaultFor(context, target) == FeedFault.HugeDeclared);
                return;
            case FeedFault.Garbage:
                bytes = new byte[4096];
                // The fixed seed makes the same bytes each time, so a failing test can be
                // repeated.
                new Random(11).NextBytes(bytes);
                type = "application/octet-stream";
                break;
        }
        response.ContentType = type;
        response.ContentLength = bytes.Length;
        await response.Body.WriteAsync(bytes, aborted);
    }

    async Task WriteHugeAsync(HttpContext context, string type, bool declared)
    {
        context.Response.ContentType = type;
        // Without a length the client learns the size only by counting as it reads.
        if (declared)
        {
            context.Response.ContentLength = HugeSize;
        }
        // 800 chunks of 65,536 bytes make exactly HugeSize, as a declared length requires; a chunk
        // size that does not divide it would overrun the length.
        byte[] chunk = new byte[64 * 1024];
        try
        {
            for (long sent = 0; sent < HugeSize && !context.RequestAborted.IsCancellationRequested; sent += chunk.Length)
            {
                await context.Response.Body.WriteAsync(chunk, context.RequestAborted);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException)
        {
            // The client hung up, which is what a client with a size limit should do.
        }
    }
}
