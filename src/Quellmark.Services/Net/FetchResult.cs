namespace Quellmark.Services.Net;

/// <summary>
/// The outcome of a request that never throws: the body on success, otherwise one readable
/// sentence saying what went wrong, ready for a log line.
/// </summary>
public sealed record FetchResult(byte[]? Body, int StatusCode, string? Error)
{
    public bool Succeeded => Error is null && Body is not null;

    public static FetchResult Success(byte[] body, int status) => new(body, status, null);

    public static FetchResult Failure(string error, int status = 0) => new(null, status, error);
}
