using System.Net;
using System.Net.Http.Headers;
using Microsoft.Extensions.Http.Resilience;
using Polly;
using Polly.Timeout;

namespace Quellmark.Services.Net;

/// <summary>
/// The one way the services talk HTTP: each call builds a fresh request per try through a
/// resilience pipeline (total time-out, retries with exponential back-off, jitter and
/// Retry-After, a time-out per try), reads the answer up to a size limit, and reports the
/// outcome as a <see cref="FetchResult"/> instead of throwing. Safe to call from any thread.
/// </summary>
public sealed class HttpFetcher : IDisposable
{
    readonly HttpClient client;
    readonly HttpFetchOptions options;
    readonly ResiliencePipeline<HttpResponseMessage> pipeline;

    public HttpFetcher(HttpFetchOptions options, HttpMessageHandler? handler = null, TimeProvider? time = null)
    {
        this.options = options;
        client = new HttpClient(handler ?? new SocketsHttpHandler
        {
            ConnectTimeout = options.AttemptTimeout,
            AutomaticDecompression = DecompressionMethods.None,
            // A moved feed may redirect a few times; the handler never follows https down to http.
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 3,
        })
        {
            // The pipeline owns every time-out; the client's own would fire outside it.
            Timeout = Timeout.InfiniteTimeSpan,
        };
        client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Quellmark", "1.0"));
        var builder = new ResiliencePipelineBuilder<HttpResponseMessage>();
        if (time is not null)
        {
            builder.TimeProvider = time;
        }
        builder.AddTimeout(options.TotalTimeout);
        if (options.MaxRetries > 0)
        {
            builder.AddRetry(new HttpRetryStrategyOptions
            {
                MaxRetryAttempts = options.MaxRetries,
                Delay = options.RetryDelay,
                BackoffType = DelayBackoffType.Exponential,
                UseJitter = true,
                ShouldRetryAfterHeader = true,
            });
        }
        builder.AddTimeout(options.AttemptTimeout);
        pipeline = builder.Build();
    }

    public Task<FetchResult> GetAsync(Uri address, long? maxBytes = null, CancellationToken cancel = default) =>
        SendAsync(() => new HttpRequestMessage(HttpMethod.Get, address), maxBytes ?? options.MaxBytes, cancel);

    /// <summary>Posts a JSON body; the same bytes are sent again on a retry.</summary>
    public Task<FetchResult> PostJsonAsync(Uri address, byte[] json, long? maxBytes = null, CancellationToken cancel = default) =>
        SendAsync(() =>
        {
            var content = new ByteArrayContent(json);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            return new HttpRequestMessage(HttpMethod.Post, address) { Content = content };
        }, maxBytes ?? options.MaxBytes, cancel);

    public void Dispose() => client.Dispose();

    async Task<FetchResult> SendAsync(Func<HttpRequestMessage> makeRequest, long limit, CancellationToken cancel)
    {
        try
        {
            using HttpResponseMessage response = await pipeline.ExecuteAsync(
                async token => await TryOnceAsync(makeRequest, limit, token).ConfigureAwait(false),
                cancel).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                return FetchResult.Failure($"HTTP {status} {response.ReasonPhrase}".TrimEnd(), status);
            }
            byte[] body = response.Content is ByteArrayContent buffered ? await buffered.ReadAsByteArrayAsync(cancel).ConfigureAwait(false) : [];
            return FetchResult.Success(body, status);
        }
        catch (AnswerTooLargeException e)
        {
            return FetchResult.Failure(e.Message);
        }
        catch (TimeoutRejectedException)
        {
            return FetchResult.Failure("no answer in time");
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return FetchResult.Failure("cancelled");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException)
        {
            return FetchResult.Failure("network error: " + Describe(e));
        }
    }

    /// <summary>One try: a success has its body read (within the limit) before the try ends, so a body that stalls or breaks off counts against this try and can be retried.</summary>
    async Task<HttpResponseMessage> TryOnceAsync(Func<HttpRequestMessage> makeRequest, long limit, CancellationToken token)
    {
        using HttpRequestMessage request = makeRequest();
        HttpResponseMessage response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            return response;
        }
        try
        {
            byte[] body = await ReadLimitedAsync(response.Content, limit, token).ConfigureAwait(false);
            var buffered = new ByteArrayContent(body);
            response.Content.Dispose();
            response.Content = buffered;
            return response;
        }
        catch
        {
            response.Dispose();
            throw;
        }
    }

    static async Task<byte[]> ReadLimitedAsync(HttpContent content, long limit, CancellationToken token)
    {
        long? declared = content.Headers.ContentLength;
        if (declared > limit)
        {
            throw new AnswerTooLargeException(limit);
        }
        await using Stream stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var body = new MemoryStream(declared is > 0 ? (int)declared.Value : 16 * 1024);
        byte[] chunk = new byte[16 * 1024];
        while (true)
        {
            int read;
            try
            {
                read = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            }
            catch (IOException e)
            {
                // A connection that breaks off mid-body is a network fault, worth another try.
                throw new HttpRequestException("the answer broke off: " + Innermost(e).Message, e);
            }
            if (read == 0)
            {
                break;
            }
            if (body.Length + read > limit)
            {
                throw new AnswerTooLargeException(limit);
            }
            body.Write(chunk, 0, read);
        }
        if (declared is not null && body.Length != declared.Value)
        {
            throw new HttpRequestException($"the answer broke off after {body.Length} of {declared.Value} bytes");
        }
        return body.ToArray();
    }

    static string Describe(Exception e)
    {
        Exception inner = Innermost(e);
        return ReferenceEquals(inner, e) || e.Message.Contains(inner.Message, StringComparison.Ordinal) ? e.Message : $"{e.Message} ({inner.Message})";
    }

    static Exception Innermost(Exception e)
    {
        while (e.InnerException is not null)
        {
            e = e.InnerException;
        }
        return e;
    }
}
