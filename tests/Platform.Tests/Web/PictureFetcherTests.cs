/*
 * Checks PictureFetcher from address to decoded pixels without a network: a FakeHandler answers in
 * place of a server and lists the addresses requested. Most tests go through the Fetch helper,
 * which builds a fetcher with the limits under test and returns its result. Failures such as a bad
 * address, an error status, a timeout, an oversized or broken body and a cancellation are expected
 * as a result with Succeeded false and a reason in Failure, not as exceptions.
 */
using System.Net;
using Threadline.Platform.Web;

namespace Threadline.Platform.Tests.Web;

public class PictureFetcherTests
{
    private const string Url = "https://pictures.example/board.png";

    private static async Task<PictureFetchResult> Fetch(FakeHandler handler, string url = Url, TimeSpan? timeout = null, long maxBytes = PictureFetcher.DefaultMaxBytes)
    {
        // The await in the next statement keeps the fetcher alive until the download has finished;
        // returning the task directly would dispose it while still in use.
        using var f = new PictureFetcher(handler, timeout, maxBytes);
        return await f.FetchAsync(url);
    }

    private static HttpResponseMessage Redirect(string to, HttpStatusCode code = HttpStatusCode.Found)
    {
        var r = new HttpResponseMessage(code);
        // RelativeOrAbsolute lets a test send a Location such as "/c", which the fetcher has to
        // resolve itself.
        r.Headers.Location = new Uri(to, UriKind.RelativeOrAbsolute);
        return r;
    }

    [Fact]
    public async Task A_png_is_decoded_to_rgba_pixels()
    {
        var r = await Fetch(FakeHandler.Serving(TestPictures.Png(32, 16)));
        Assert.True(r.Succeeded, r.Failure);
        var p = r.Picture!;
        Assert.Equal((PictureFormat.Png, 32, 16), (p.Format, p.Width, p.Height));
        // PNG is lossless, so the pixels must match exactly.
        Assert.Equal(TestPictures.Pixels(32, 16), p.Rgba);
    }

    [Fact]
    public async Task A_jpeg_is_decoded_close_to_its_colours()
    {
        var r = await Fetch(FakeHandler.Serving(TestPictures.Jpeg(64, 32), "image/jpeg"));
        Assert.True(r.Succeeded, r.Failure);
        var t = r.Picture!.ToTexture("t");
        Assert.Equal((64, 32), (t.Width, t.Height));
        // JPEG is lossy, so the colours are only held to loose bounds. The samples at x = 8 and x
        // = 56 lie well away from the middle of the 64 pixel width, where the red and blue halves
        // would blur together.
        var left = t.GetPixel(8, 16);
        var right = t.GetPixel(56, 16);
        Assert.True(left.R > 0.7f && left.B < 0.3f, $"left {left}");
        Assert.True(right.B > 0.7f && right.R < 0.3f, $"right {right}");
    }

    [Theory]
    [InlineData("http://pictures.example/board.png")]
    [InlineData("ftp://pictures.example/board.png")]
    [InlineData("file:///etc/passwd")]
    [InlineData("//pictures.example/board.png")]
    [InlineData("board.png")]
    [InlineData("")]
    public async Task Only_https_addresses_are_fetched_and_others_send_nothing(string url)
    {
        var handler = FakeHandler.Serving(TestPictures.Png(4, 4));
        var r = await Fetch(handler, url);
        Assert.False(r.Succeeded);
        Assert.Contains("https", r.Failure, StringComparison.Ordinal);
        // The failure alone would not show that the address was checked before sending; the empty
        // request list does.
        Assert.Empty(handler.Requested);
    }

    /// <summary>
    /// 204 is a success status without a body, so it must fail for want of a picture; its null
    /// means that only the failure is checked, not the wording.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.NotFound, "404")]
    [InlineData(HttpStatusCode.InternalServerError, "500")]
    [InlineData(HttpStatusCode.NoContent, null)]
    public async Task Error_statuses_and_empty_answers_fail(HttpStatusCode code, string? inReason)
    {
        var r = await Fetch(FakeHandler.Status(code));
        Assert.False(r.Succeeded);
        if (inReason is not null) Assert.Contains(inReason, r.Failure, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_server_that_never_answers_fails_at_the_time_limit()
    {
        var handler = new FakeHandler(async (_, ct) =>
        {
            // Only the token ends this wait, so the answer below is never sent and the 150 ms
            // limit has to cancel the request.
            await Task.Delay(Timeout.Infinite, ct);
            return new HttpResponseMessage(HttpStatusCode.OK);
        });
        var r = await Fetch(handler, timeout: TimeSpan.FromMilliseconds(150));
        Assert.False(r.Succeeded);
        Assert.Contains("no answer within", r.Failure, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_body_that_stalls_after_the_headers_also_fails_at_the_time_limit()
    {
        // The headers arrive at once and only the body hangs, so the time limit has to cover
        // reading the body as well as waiting for the answer.
        var handler = new FakeHandler((_, _) => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK)
        {
            Content = new StreamContent(new StallingStream()),
        }));
        var r = await Fetch(handler, timeout: TimeSpan.FromMilliseconds(150));
        Assert.False(r.Succeeded);
        Assert.Contains("no answer within", r.Failure, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_body_declared_over_the_cap_is_refused_before_it_is_read()
    {
        // The 4096 zero bytes are no picture either, so a reason that names the cap shows that
        // size is checked before decoding.
        var r = await Fetch(FakeHandler.Serving(new byte[4096]), maxBytes: 1024);
        Assert.False(r.Succeeded);
        Assert.Contains("cap", r.Failure, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_body_of_unknown_length_stops_being_read_just_past_the_cap()
    {
        var body = new EndlessStream(100L * 1024 * 1024);
        var handler = new FakeHandler((_, _) => Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StreamContent(body) }));
        var r = await Fetch(handler, maxBytes: 64 * 1024);
        Assert.False(r.Succeeded);
        Assert.Contains("cap", r.Failure, StringComparison.Ordinal);
        // The reader must see at least one byte beyond the cap to know it was passed, hence the
        // lower bound of 65,537. The upper bound allows 128 KiB of buffered reading, far below the
        // 100 MiB the stream could give.
        Assert.InRange(body.Served, 64 * 1024 + 1, 64 * 1024 + 128 * 1024);
    }

    [Fact]
    public async Task A_body_exactly_at_the_cap_is_accepted()
    {
        var png = TestPictures.Png(8, 8);
        // Together with the tests above, this fixes the limit as inclusive: a body is refused only
        // when it is longer than maxBytes.
        var r = await Fetch(FakeHandler.Serving(png), maxBytes: png.Length);
        Assert.True(r.Succeeded, r.Failure);
    }

    [Theory]
    [InlineData("html")]
    [InlineData("huge png")]
    [InlineData("huge jpeg")]
    [InlineData("broken png")]
    public async Task Bodies_that_are_not_a_usable_picture_fail_without_an_exception(string kind)
    {
        // At 30000 x 30000 the RGBA pixels would take 3.6 GB, so those pictures have to be refused
        // by the size they claim. The broken PNG keeps the first 33 bytes, which are the 8 byte
        // signature and the 25 byte header chunk, and then has zeros where the image data should
        // follow.
        byte[] body = kind switch
        {
            "html" => "<html><body>moved</body></html>"u8.ToArray(),
            "huge png" => TestPictures.PngClaiming(30000, 30000),
            "huge jpeg" => TestPictures.JpegClaiming(30000, 30000),
            _ => [.. TestPictures.Png(8, 8).AsSpan(0, 33), .. new byte[64]],
        };
        var r = await Fetch(FakeHandler.Serving(body));
        Assert.False(r.Succeeded);
        // The size in the reason shows that the header was read and its dimensions caused the
        // refusal.
        if (kind.StartsWith("huge", StringComparison.Ordinal)) Assert.Contains("30000x30000", r.Failure, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Redirects_are_followed_up_to_the_limit_each_one_checked()
    {
        var png = TestPictures.Png(4, 4);
        var ok = new FakeHandler((req, _) => Task.FromResult(req.RequestUri!.AbsolutePath switch
        {
            "/a" => Redirect("https://cdn.example/b"),
            "/b" => Redirect("/c", HttpStatusCode.MovedPermanently),   // relative to cdn.example
            "/c" => new HttpResponseMessage(HttpStatusCode.OK) { Content = FakeHandler.Content(png, "image/png") },
            _ => new HttpResponseMessage(HttpStatusCode.NotFound),
        }));
        Assert.True((await Fetch(ok, "https://pictures.example/a")).Succeeded);
        // The last address shows that a relative Location is resolved against the host that sent
        // it, not the one first asked.
        Assert.Equal(["https://pictures.example/a", "https://cdn.example/b", "https://cdn.example/c"], ok.Requested.Select(u => u.ToString()));

        var loop = new FakeHandler((req, _) => Task.FromResult(Redirect("https://pictures.example/again")));
        var r = await Fetch(loop);
        Assert.False(r.Succeeded);
        Assert.Contains("redirects", r.Failure, StringComparison.Ordinal);
        // The first request is not a redirect, so a limit of N allows N + 1 requests before the
        // fetcher gives up.
        Assert.Equal(PictureFetcher.DefaultMaxRedirects + 1, loop.Requested.Count);
    }

    [Fact]
    public async Task A_redirect_to_a_plain_http_address_is_not_followed()
    {
        var handler = new FakeHandler((req, _) => Task.FromResult(Redirect("http://pictures.example/plain.png")));
        var r = await Fetch(handler);
        Assert.False(r.Succeeded);
        // The single request is the https one that was redirected; nothing went to the http
        // address.
        Assert.Single(handler.Requested);
    }

    [Fact]
    public async Task Network_errors_come_back_as_a_failed_result()
    {
        var handler = new FakeHandler((_, _) => throw new HttpRequestException("Name or service not known"));
        var r = await Fetch(handler);
        Assert.False(r.Succeeded);
        Assert.Contains("Name or service not known", r.Failure, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_download_runs_off_the_calling_thread_and_can_be_cancelled()
    {
        // ranOn starts as the caller's id, so the last check also fails if the handler never ran.
        int caller = Environment.CurrentManagedThreadId, ranOn = caller;
        var handler = new FakeHandler(async (_, ct) =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            await Task.Delay(Timeout.Infinite, ct);
            return new HttpResponseMessage(HttpStatusCode.OK);
        });
        using var f = new PictureFetcher(handler);
        using var cts = new CancellationTokenSource();
        // The wait below blocks this thread instead of awaiting, so the request can only be made
        // from another thread. It also makes sure that the cancellation meets a request already
        // sent.
        var task = f.FetchAsync(Url, cts.Token);
        // Generous: on a machine under heavy load the pool thread can take seconds to start.
        Assert.True(SpinWait.SpinUntil(() => handler.Requested.Count > 0, 30_000), "the download never started");
        cts.Cancel();
        // The cancellation comes back as a result, so this await does not throw.
        var r = await task;
        Assert.NotEqual(caller, ranOn);
        Assert.Equal("cancelled", r.Failure);
    }

    /// <summary>A body that sends nothing until the read is cancelled.</summary>
    private sealed class StallingStream : Stream
    {
        public override bool CanRead => true;
        /// <summary>
        /// StreamContent cannot work out the length of a stream that does not seek, so the response
        /// declares none.
        /// </summary>
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => 0; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        /// <summary>
        /// The wait ends only by cancellation, which throws, so the 0 that would mean the end of
        /// the body is never returned.
        /// </summary>
        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
        {
            await Task.Delay(Timeout.Infinite, cancellationToken);
            return 0;
        }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
