/*
 * Sends requests over a real SocketsHttpHandler and wraps each answer's body in a stream that adds
 * up the bytes read from it. The total grows as the client reads, not when the answer arrives, and
 * runs on over all requests sent through the same handler.
 */
namespace Quellmark.Services.Tests.Support;

/// <summary>Counts the answer bytes a client actually reads, to show that an oversized answer is not read to its end.</summary>
public sealed class CountingHandler : DelegatingHandler
{
    long bytesRead;

    public CountingHandler()
        : base(new SocketsHttpHandler())
    {
    }

    /// <summary>
    /// Reads may happen on other threads, and a plain 64-bit read can be torn in a 32-bit process.
    /// </summary>
    public long BytesRead => Interlocked.Read(ref bytesRead);

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        HttpResponseMessage response = await base.SendAsync(request, cancellationToken);
        HttpContent original = response.Content;
        var counted = new StreamContent(new CountingStream(await original.ReadAsStreamAsync(cancellationToken), n => Interlocked.Add(ref bytesRead, n)));
        foreach (KeyValuePair<string, IEnumerable<string>> header in original.Headers)
        {
            // The new content starts without headers, so type and announced length must be copied
            // for the client to see them. They are taken as they came, without being checked
            // again.
            counted.Headers.TryAddWithoutValidation(header.Key, header.Value);
        }
        response.Content = counted;
        return response;
    }

    /// <summary>Passes reads through and reports their size.</summary>
    sealed class CountingStream(Stream inner, Action<int> count) : Stream
    {
        public override bool CanRead => true;

        /// <summary>
        /// Not seekable, so StreamContent cannot work out a length itself: an answer that announced
        /// none still shows none.
        /// </summary>
        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        /// <summary>
        /// The base Stream leads its other read calls to this method or to ReadAsync below, so
        /// bytes are counted once. The end of the stream adds 0.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int length)
        {
            int n = inner.Read(buffer, offset, length);
            count(n);
            return n;
        }

        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
        {
            int n = await inner.ReadAsync(buffer, cancellationToken);
            count(n);
            return n;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int length) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                // Disposing the response reaches the network stream only through here.
                inner.Dispose();
            }
            base.Dispose(disposing);
        }
    }
}
