/*
 * Stands in for the network beneath an HttpClient: SendAsync notes the address, then returns
 * whatever the test's function gives, including its failures or delays.
 */
using System.Net;

namespace Threadline.Tests.services;

/// <summary>A network without a network: answers each request with what the test's function returns.</summary>
internal sealed class FakeHandler(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer) : HttpMessageHandler
{
    public List<Uri> Requested { get; } = new();

    /// <summary>
    /// Builds a new response for each request, because a client may dispose the one it has read.
    /// </summary>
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
        // Requests may arrive on several threads at once, and List is not made for concurrent
        // adds.
        lock (Requested) Requested.Add(request.RequestUri!);
        return answer(request, cancellationToken);
    }
}
