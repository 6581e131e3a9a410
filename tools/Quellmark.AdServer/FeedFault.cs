namespace Quellmark.AdServer;

/// <summary>A way for the server to misbehave on purpose, so clients can be tested against each fault.</summary>
public enum FeedFault
{
    None,

    /// <summary>Answers 500.</summary>
    ServerError,

    /// <summary>Waits <see cref="AdServerOptions.SlowDelay"/> before answering.</summary>
    Slow,

    /// <summary>Promises the whole file, sends half and drops the connection.</summary>
    Truncated,

    /// <summary>Streams 50 MB without announcing a length.</summary>
    Huge,

    /// <summary>Announces and streams 50 MB.</summary>
    HugeDeclared,

    /// <summary>Answers 200 with bytes that are no file of the feed.</summary>
    Garbage,

    /// <summary>Collector only: keeps the events, then answers 500 as if it had failed.</summary>
    StoreThenFail,
}
