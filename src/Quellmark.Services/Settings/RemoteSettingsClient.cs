using System.Globalization;
using System.Text.Json;
using Quellmark.Services.Net;

namespace Quellmark.Services.Settings;

/// <summary>
/// Fetches the app configuration as JSON, keeps the last good copy on disk, and answers from
/// that copy when the server cannot be reached or sends something broken. Requests never block
/// the caller; <see cref="FetchCompleted"/> is raised on the main thread, through the dispatcher.
/// </summary>
public sealed class RemoteSettingsClient
{
    readonly HttpFetcher fetcher;
    readonly Uri? address;
    readonly string cacheFile;
    readonly MainThreadDispatcher dispatcher;
    readonly RemoteSettingsOptions options;
    readonly IServiceLog log;
    readonly TimeProvider time;
    readonly Lock gate = new();
    RemoteConfig kept;
    RemoteConfigOrigin keptOrigin;
    DateTimeOffset? fetchedAt;
    Task? running;

    public RemoteSettingsClient(HttpFetcher fetcher, Uri? address, string cacheFile, MainThreadDispatcher dispatcher,
        RemoteSettingsOptions? options = null, IServiceLog? log = null, TimeProvider? time = null)
    {
        this.fetcher = fetcher;
        this.address = address;
        this.cacheFile = cacheFile;
        this.dispatcher = dispatcher;
        this.options = options ?? new RemoteSettingsOptions();
        this.log = log ?? EngineServiceLog.Instance;
        this.time = time ?? TimeProvider.System;
        (kept, fetchedAt) = ReadCache();
        keptOrigin = fetchedAt is null ? RemoteConfigOrigin.Default : RemoteConfigOrigin.Cached;
        AppConfig = kept;
    }

    /// <summary>Raised on the main thread once per request, with the configuration now in force.</summary>
    public event Action<RemoteFetchResponse>? FetchCompleted;

    /// <summary>The configuration as of the last answer delivered on the main thread (the kept copy before that).</summary>
    public RemoteConfig AppConfig { get; private set; }

    /// <summary>Asks for the configuration; returns at once. The task ends when the answer has been queued for the main thread.</summary>
    public Task FetchConfigs()
    {
        lock (gate)
        {
            // A request while one is on its way shares its answer rather than asking twice.
            running ??= Task.Run(FetchAsync);
            return running;
        }
    }

    async Task FetchAsync()
    {
        RemoteFetchResponse response;
        try
        {
            response = await FetchOrKeepAsync().ConfigureAwait(false);
        }
        catch (Exception e)
        {
            log.Warn($"remote settings: the fetch failed: {e.GetType().Name}: {e.Message}");
            response = new RemoteFetchResponse(kept, keptOrigin, false, e.Message);
        }
        lock (gate)
        {
            running = null;
        }
        dispatcher.Post(() =>
        {
            AppConfig = response.Config;
            FetchCompleted?.Invoke(response);
        });
    }

    async Task<RemoteFetchResponse> FetchOrKeepAsync()
    {
        DateTimeOffset now = time.GetUtcNow();
        if (fetchedAt is { } last && now >= last && now - last < options.MinimumFetchInterval)
        {
            return new RemoteFetchResponse(kept, keptOrigin, true, null);
        }
        if (address is null)
        {
            return Keep("no settings address is configured");
        }
        FetchResult result = await fetcher.GetAsync(address, options.MaxBytes).ConfigureAwait(false);
        if (!result.Succeeded)
        {
            return Keep($"no settings from {address}: {result.Error}");
        }
        RemoteConfig? config = RemoteConfig.Decode(result.Body, out string? problem);
        if (config is null)
        {
            return Keep($"the settings from {address} are not used: {problem}");
        }
        kept = config;
        keptOrigin = RemoteConfigOrigin.Remote;
        fetchedAt = now;
        WriteCache(config, now);
        return new RemoteFetchResponse(config, RemoteConfigOrigin.Remote, true, null);
    }

    RemoteFetchResponse Keep(string why)
    {
        log.Warn("remote settings: " + why + (keptOrigin == RemoteConfigOrigin.Default ? "; using the defaults" : "; using the kept copy"));
        return new RemoteFetchResponse(kept, keptOrigin == RemoteConfigOrigin.Remote ? RemoteConfigOrigin.Cached : keptOrigin, false, why);
    }

    void WriteCache(RemoteConfig config, DateTimeOffset when)
    {
        try
        {
            using var buffer = new MemoryStream();
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                writer.WriteString("fetchedAt", when.UtcDateTime.ToString("O", CultureInfo.InvariantCulture));
                writer.WritePropertyName("config");
                config.WriteTo(writer);
                writer.WriteEndObject();
            }
            AtomicFile.Write(cacheFile, buffer.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"remote settings: cannot keep a copy in {cacheFile}: {e.Message}");
        }
    }

    (RemoteConfig, DateTimeOffset?) ReadCache()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(cacheFile))
            {
                return (RemoteConfig.Empty, null);
            }
            bytes = File.ReadAllBytes(cacheFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"remote settings: cannot read the kept copy {cacheFile}: {e.Message}; using the defaults");
            return (RemoteConfig.Empty, null);
        }
        try
        {
            using JsonDocument document = JsonDocument.Parse(bytes);
            JsonElement root = document.RootElement;
            if (root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty("fetchedAt", out JsonElement stamp) && stamp.ValueKind == JsonValueKind.String
                && DateTimeOffset.TryParse(stamp.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out DateTimeOffset when)
                && root.TryGetProperty("config", out JsonElement body)
                && RemoteConfig.FromElement(body, out _) is { } config)
            {
                return (config, when);
            }
        }
        catch (JsonException)
        {
            // Reported below with the other shapes that are not a kept copy.
        }
        log.Warn($"remote settings: the kept copy {cacheFile} is damaged; using the defaults");
        return (RemoteConfig.Empty, null);
    }
}
