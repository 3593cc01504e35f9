/*
 * Stands in for the network in the picture tests. FakeHandler records each request's address and
 * then hands the request to the test's own function, so a test can choose the answer and
 * afterwards check what was asked for. EndlessStream supplies a body of undeclared length and
 * counts the bytes taken from it.
 */
using System.Net;

namespace Threadline.Platform.Tests.Web;

/// <summary>A network without a network: answers each request with what the test's function returns.</summary>
internal sealed class FakeHandler(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer) : HttpMessageHandler
{
    public List<Uri> Requested { get; } = new();

    public static FakeHandler Serving(byte[] body, string type = "image/png") => new((_, _) =>
        Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = Content(body, type) }));

    public static FakeHandler Status(HttpStatusCode code) => new((_, _) => Task.FromResult(new HttpResponseMessage(code)));

    public static ByteArrayContent Content(byte[] body, string type)
    {
        var c = new ByteArrayContent(body);
        c.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(type);
        return c;
    }

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        // The address is recorded before the answer runs, so it is kept even when the answer
        // throws or never completes. The lock guards the list against sends from several threads.
        lock (Requested) Requested.Add(request.RequestUri!);
        return answer(request, cancellationToken);
    }
}

/// <summary>A body stream that never says how long it is and goes on for as many bytes as asked.</summary>
internal sealed class EndlessStream(long length) : Stream
{
    private long position;
    public override bool CanRead => true;
    /// <summary>
    /// StreamContent cannot work out a length for a stream that does not seek, so the response
    /// carries no Content-Length.
    /// </summary>
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => position; set => throw new NotSupportedException(); }
    public long Served => position;
    public override void Flush() { }
    public override int Read(byte[] buffer, int offset, int count)
    {
        // Hands out what is left when that is less than the buffer: with length 100 and position
        // 90, a read of 4096 gives 10, and the next gives 0, the end.
        int n = (int)Math.Min(count, length - position);
        if (n <= 0) return 0;
        buffer.AsSpan(offset, n).Fill(0x89);
        position += n;
        return n;
    }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
