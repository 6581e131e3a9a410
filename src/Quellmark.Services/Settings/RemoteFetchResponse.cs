namespace Quellmark.Services.Settings;

/// <summary>The answer to one fetch request: the configuration now in force, where it came from, and why a fetch failed.</summary>
public sealed record RemoteFetchResponse(RemoteConfig Config, RemoteConfigOrigin Origin, bool FetchSucceeded, string? Error);
