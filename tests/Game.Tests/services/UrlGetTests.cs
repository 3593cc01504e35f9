/*
 * Drives UrlGet in a headless world whose PictureFetcher is given a fake handler, so the tests
 * decide each answer: a picture, an error, rubbish or silence. Two clocks are at work: the
 * download runs in real time on the thread pool, while world time moves as the host steps. A test
 * therefore steps to start the fetch, waits in real time for it to end, then steps on through the
 * 2 s pause before the picture is shown. Board sets up the tests that give an address directly;
 * ServicesKit serves those that take it from the settings.
 */
using System.Net;
using Threadline.Platform.Web;

namespace Threadline.Tests.services;

public class UrlGetTests
{
    private const string Url = "https://pictures.example/board.jpg";

    // How long, in real milliseconds, a fake download may take before the test calls it hung: the fetch and
    // the decode run on the thread pool, which other tests running at the same time keep busy.
    private const int Patience = 30_000;

    /// <summary>
    /// One quad with a UrlGet on it, in a world of its own. The constructor steps no frame, so the
    /// fetcher and the address are both in place before the component's first frame.
    /// </summary>
    private sealed class Board : IDisposable
    {
        public Board(FakeHandler handler, string url = Url, TimeSpan? timeout = null, long maxBytes = PictureFetcher.DefaultMaxBytes)
        {
            Handler = handler;
            Host = new HeadlessHost();
            Host.World.SetService(new PictureFetcher(handler, timeout, maxBytes));
            var e = new Entity("Board");
            Renderer = MeshRenderer.Add(e, Mesh.Quad, Color.White, Original);
            Get = e.AddComponent<UrlGet>();
            Get.Url = url;
        }

        public HeadlessHost Host { get; }
        public FakeHandler Handler { get; }
        public MeshRenderer Renderer { get; }
        public UrlGet Get { get; }
        /// <summary>
        /// Property initialisers run before the constructor body, so this texture exists when the
        /// renderer is made with it. Tests compare it by reference to tell whether the material was
        /// touched.
        /// </summary>
        public Texture Original { get; } = Texture.Solid(Color.Gray);

        public List<LogEntry> UrlGetLines => Host.World.Log.Entries.Where(e => e.Message.StartsWith("UrlGet:", StringComparison.Ordinal)).ToList();

        /// <summary>Steps frames until the download is over (in real time), then one frame so the routine sees it.</summary>
        public void UntilDownloaded()
        {
            Host.Step();
            var d = Get.Download;
            // Without a download after the first frame there is nothing to wait for, and no second
            // frame is stepped.
            if (d is null) return;
            // No frame is stepped during this wait, so a slow machine costs real time but does not
            // use up the 2 s pause in world time.
            Assert.True(SpinWait.SpinUntil(() => d.IsCompleted, Patience), "the download never ended");
            Host.Step();
        }

        public void Dispose()
        {
            // The fetcher is looked up through the world, so it has to go before the host does.
            Host.World.Get<PictureFetcher>()?.Dispose();
            Host.Dispose();
        }
    }

    [Theory]
    [InlineData("jpeg")]
    [InlineData("png")]
    public void A_good_picture_is_put_on_the_material_2_s_after_the_download_completed(string kind)
    {
        // The handler waits on this gate, so the answer cannot arrive before SetResult, however
        // fast the thread pool is.
        var gate = new TaskCompletionSource();
        var body = kind == "png" ? TestPictures.Png(48, 24) : TestPictures.Jpeg(48, 24);
        var handler = new FakeHandler(async (_, _) =>
        {
            await gate.Task;
            return new HttpResponseMessage(HttpStatusCode.OK) { Content = FakeHandler.Content(body, "image/" + kind) };
        });
        using var b = new Board(handler);
        b.Host.Step(20);                                  // the server holds the answer back
        Assert.Same(b.Original, b.Renderer.Material.MainTexture);
        gate.SetResult();
        b.UntilDownloaded();
        // World time just after the routine saw the finished download. The checks at 1.9 s and
        // 2.05 s close in on the 2 s pause from both sides.
        float done = b.Host.World.Time;
        b.Host.StepUntil(() => b.Host.World.Time >= done + 1.9f);
        Assert.Same(b.Original, b.Renderer.Material.MainTexture);
        b.Host.StepUntil(() => b.Host.World.Time >= done + 2.05f);
        var t = b.Renderer.Material.MainTexture!;
        Assert.NotSame(b.Original, t);
        Assert.Equal((48, 24), (t.Width, t.Height));
        // The served picture is red for x below 24 and blue from there on, at 230 of 255, about
        // 0.90. Limits of 0.7 at x = 4 and x = 44 leave room for JPEG loss but still catch a
        // mirrored picture or swapped channels.
        Assert.True(t.GetPixel(4, 12).R > 0.7f && t.GetPixel(44, 12).B > 0.7f);
        Assert.Empty(b.UrlGetLines);
    }

    public static TheoryData<string> Failures() => ["http", "404", "timeout", "html", "over the cap", "30000x30000", "unreachable"];

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_fetch_leaves_the_material_as_it_was_and_writes_one_line(string failure)
    {
        var picture = TestPictures.Jpeg(16, 16);
        // Each name picks what the server does. "http" has no arm of its own: it falls to the last
        // one, which serves a good picture, so only its address can make it fail.
        FakeHandler handler = failure switch
        {
            "404" => FakeHandler.Status(HttpStatusCode.NotFound),
            "timeout" => new FakeHandler(async (_, ct) => { await Task.Delay(Timeout.Infinite, ct); return new HttpResponseMessage(); }),
            "html" => FakeHandler.Serving("<html>Sorry</html>"u8.ToArray(), "text/html"),
            "over the cap" => FakeHandler.Serving(new byte[4096]),
            "30000x30000" => FakeHandler.Serving(TestPictures.JpegClaiming(30000, 30000), "image/jpeg"),
            "unreachable" => new FakeHandler((_, _) => throw new HttpRequestException("Connection refused")),
            _ => FakeHandler.Serving(picture, "image/jpeg"),
        };
        // The 200 ms limit ends the "timeout" handler, which otherwise waits for ever, and the cap
        // of 2048 bytes is half the 4096 that "over the cap" sends.
        using var b = new Board(handler, failure == "http" ? "http://pictures.example/board.jpg" : Url,
            timeout: TimeSpan.FromMilliseconds(200), maxBytes: 2048);
        b.UntilDownloaded();
        // Three seconds outlast the 2 s pause, so a picture wrongly accepted would be on the
        // material by now.
        b.Host.RunFor(3f);
        Assert.Same(b.Original, b.Renderer.Material.MainTexture);
        Assert.Single(b.UrlGetLines);
        // An empty request list shows that the plain http address was turned down before the
        // handler was reached.
        if (failure == "http") Assert.Empty(b.Handler.Requested);
    }

    [Fact]
    public void Without_a_settings_file_an_unset_address_is_one_line_and_no_fetch()
    {
        using var kit = new ServicesKit(createGateway: false);
        File.Delete(Path.Combine(kit.Folder, ServiceSettings.ResourcePath + ".json"));
        var handler = FakeHandler.Serving(TestPictures.Png(4, 4));
        kit.Host.World.SetService(new PictureFetcher(handler));
        var e = new Entity("Board");
        // This renderer is made without a texture, so null at the end means that nothing was put
        // on it.
        var r = MeshRenderer.Add(e, Mesh.Quad, Color.White);
        e.AddComponent<UrlGet>();
        kit.Host.RunFor(3f);
        Assert.Null(r.Material.MainTexture);
        Assert.Single(kit.Log.Entries, l => l.Message.StartsWith("UrlGet: no picture address", StringComparison.Ordinal));
        Assert.Empty(handler.Requested);
    }

    [Fact]
    public void Hiding_the_entity_before_the_picture_arrives_ends_the_routine_and_the_download()
    {
        CancellationToken seen = default;
        var handler = new FakeHandler(async (_, ct) =>
        {
            seen = ct;
            await Task.Delay(Timeout.Infinite, ct);
            return new HttpResponseMessage();
        });
        using var b = new Board(handler);
        b.Host.Step(3);
        // The fetch runs on the thread pool, so three frames alone do not prove that the request
        // has reached the handler. Hiding the entity must interrupt a request already under way.
        Assert.True(SpinWait.SpinUntil(() => b.Handler.Requested.Count > 0, Patience));
        b.Renderer.Entity.SetActive(false);
        // No frame is stepped after the entity is hidden, so hiding it must itself cancel the
        // token; a check made in a later frame would leave this waiting.
        Assert.True(SpinWait.SpinUntil(() => b.Get.Download!.IsCompleted, Patience));
        Assert.True(seen.IsCancellationRequested);
        // Showing the entity again for longer than the 2 s pause proves that the ended routine
        // does not pick up where it stopped.
        b.Renderer.Entity.SetActive(true);
        b.Host.RunFor(3f);
        Assert.Same(b.Original, b.Renderer.Material.MainTexture);
    }

    [Fact]
    public void The_city_billboard_fetches_the_address_from_the_settings()
    {
        using var kit = new ServicesKit(createGateway: false);
        var handler = FakeHandler.Serving(TestPictures.Png(20, 10));
        // The fake fetcher is registered before the game is configured and the scene loaded; the
        // request list checked at the end shows that the billboard went through it.
        kit.Host.World.SetService(new PictureFetcher(handler));
        GameBootstrap.Configure(kit.Host.World);
        kit.Host.Load(MainScenceBuilder.Name);
        var face = Entity.Find(CityBillboard.Name)!.Transform.Find(CityBillboard.FaceName)!.Entity;
        var get = face.GetComponent<UrlGet>()!;
        kit.Host.Step();
        Assert.Equal("https://pictures.example/board.jpg", get.Url);
        // Download may still be null here; comparing with true makes null count as not finished.
        Assert.True(SpinWait.SpinUntil(() => get.Download?.IsCompleted == true, Patience));
        kit.Host.RunFor(2.2f);
        Assert.Equal(20, face.GetComponent<MeshRenderer>()!.Material.MainTexture!.Width);
        Assert.Equal([new Uri("https://pictures.example/board.jpg")], handler.Requested);
    }
}
