/*
 * Times an analytics event and the stages of getting a picture, each on inputs that setup prepares
 * once. Setup encodes one generated image as JPEG and PNG, derives a PNG with a false size from
 * the second, and decodes the JPEG for the texture benchmark. The fetch benchmark runs the fetcher
 * over an in-memory handler, so its figure holds no network time.
 */
using System.Buffers.Binary;
using System.Net;
using BenchmarkDotNet.Attributes;
using StbImageWriteSharp;
using Threadline.Platform;
using Threadline.Platform.Analytics;
using Threadline.Platform.Web;

namespace Threadline.Benchmarks;

/// <summary>
/// The services' costs: one analytics event appended to the events file (on the main thread), and the
/// picture fetch's header check, decode and texture copy of a 1024 × 1024 picture.
/// </summary>
[MemoryDiagnoser]
public class ServicesBenchmarks
{
    private string folder = null!;
    private World world = null!;
    private AnalyticsClient analytics = null!;
    private byte[] jpeg = null!, png = null!, huge = null!;
    private DecodedPicture picture = null!;
    private PictureFetcher fetcher = null!;
    private readonly Dictionary<string, object?> parameters = new() { ["插屏"] = "摘要：无" };

    [GlobalSetup]
    public void Setup()
    {
        // The random name gives each run its own folder, so cleanup can delete it whole without
        // touching another run's files.
        folder = Path.Combine(Path.GetTempPath(), "threadline-bench-" + Guid.NewGuid().ToString("N"));
        world = new World(1);
        world.Log.WriteToConsole = false;
        analytics = new AnalyticsClient(folder);
        analytics.Initialize("0123456789ABCDEF0123456789ABCDEF", "GooglePlay", null);

        var px = new byte[1024 * 1024 * 4];
        var rng = new Random(3);
        for (int i = 0; i < px.Length; i += 4)
        {
            int x = (i / 4) % 1024, y = (i / 4) / 1024;
            // Red and green are smooth ramps (1023 / 4 = 255 still fits a byte) and blue is seeded
            // noise, so the encoders get the same mixed content on every run.
            px[i] = (byte)(x / 4); px[i + 1] = (byte)(y / 4); px[i + 2] = (byte)rng.Next(256); px[i + 3] = 255;
        }
        using (var ms = new MemoryStream()) { new ImageWriter().WriteJpg(px, 1024, 1024, ColorComponents.RedGreenBlueAlpha, ms, 85); jpeg = ms.ToArray(); }
        using (var ms = new MemoryStream()) { new ImageWriter().WritePng(px, 1024, 1024, ColorComponents.RedGreenBlueAlpha, ms); png = ms.ToArray(); }
        huge = (byte[])png.Clone();
        // A PNG's width and height are big-endian at bytes 16 and 20, after the 8-byte signature
        // and the first chunk's length and type. Only the claimed size changes; the pixel data
        // stays 1024 × 1024, and the clone leaves the valid PNG intact.
        BinaryPrimitives.WriteUInt32BigEndian(huge.AsSpan(16), 30000);
        BinaryPrimitives.WriteUInt32BigEndian(huge.AsSpan(20), 30000);
        picture = PictureFetcher.Decode(jpeg, jpeg.Length).Picture!;
        fetcher = new PictureFetcher(new MemoryHandler(jpeg));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        fetcher.Dispose();
        world.Dispose();
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Benchmark]
    public void AnalyticsEvent() => analytics.OnEvent("广告", 1.0, parameters);

    [Benchmark]
    public bool HeaderCheckJpeg1024() => PictureHeader.TryRead(jpeg, out _, out _, out _, out _);

    [Benchmark]
    public DecodedPicture? DecodeJpeg1024() => PictureFetcher.Decode(jpeg, jpeg.Length).Picture;

    [Benchmark]
    public DecodedPicture? DecodePng1024() => PictureFetcher.Decode(png, png.Length).Picture;

    [Benchmark]
    public string? RefuseClaimed30000() => PictureFetcher.Decode(huge, huge.Length).Failure;

    [Benchmark]
    public Texture TextureFromPicture1024() => picture.ToTexture("bench");

    [Benchmark]
    public DecodedPicture? FetchJpeg1024InMemory() => fetcher.FetchAsync("https://pictures.example/p.jpg").GetAwaiter().GetResult().Picture;

    private sealed class MemoryHandler(byte[] body) : HttpMessageHandler
    {
        /// <summary>
        /// Answers any request with an already completed task, and builds a new response each time
        /// because a caller may dispose the one it got.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(body) });
    }
}
