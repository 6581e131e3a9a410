namespace Quellmark.Services.Net;

/// <summary>Stops reading an answer past the size limit; not transient, so it is never retried.</summary>
public sealed class AnswerTooLargeException(long limit) : Exception($"the answer is larger than {limit} bytes")
{
    public long Limit { get; } = limit;
}
