using System.Net;
using System.Net.Http.Headers;
using StbImageSharp;

namespace Threadline.Platform.Web;

/// <summary>
/// Downloads a picture over HTTPS and decodes it, off the main thread. Only https addresses are fetched,
/// redirects included; the whole fetch has a time limit; the body is read as a stream up to a byte cap; the
/// header must name a known format and a size within <see cref="MaxSide"/> a side before the decoder sees a
/// byte. Every failure comes back as a result with a reason, never as an exception.
/// </summary>
public sealed class PictureFetcher : IDisposable
{
    /// <summary>The largest width or height accepted.</summary>
    public const int MaxSide = 4096;

    /// <summary>The default body cap: 8 MB.</summary>
    public const long DefaultMaxBytes = 8L * 1024 * 1024;

    /// <summary>The default limit on redirects followed.</summary>
    public const int DefaultMaxRedirects = 3;

    /// <summary>The default time limit of a whole fetch.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private static readonly Lazy<PictureFetcher> shared = new(() => new PictureFetcher(new SocketsHttpHandler
    {
        // Redirects are followed here, one hop at a time, so each hop is checked.
        AllowAutoRedirect = false,
        AutomaticDecompression = DecompressionMethods.All,
        ConnectTimeout = DefaultTimeout,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    { isShared = true });

    private readonly HttpClient client;
    private bool isShared;

    /// <summary>
    /// True when the environment variable THREADLINE_OFFLINE is "1": the shared fetcher then sends nothing
    /// and every fetch fails at once. Test runs and CI set it, so no run of theirs reaches for the network.
    /// </summary>
    public static bool Offline => Environment.GetEnvironmentVariable("THREADLINE_OFFLINE") == "1";

    /// <summary>A fetcher sending through <paramref name="handler"/> (tests pass a fake one).</summary>
    public PictureFetcher(HttpMessageHandler handler, TimeSpan? timeout = null, long maxBytes = DefaultMaxBytes, int maxRedirects = DefaultMaxRedirects, bool disposeHandler = true)
    {
        ArgumentNullException.ThrowIfNull(handler);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxBytes, 256L * 1024 * 1024);
        ArgumentOutOfRangeException.ThrowIfNegative(maxRedirects);
        Timeout = timeout ?? DefaultTimeout;
        if (Timeout <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(timeout));
        MaxBytes = maxBytes;
        MaxRedirects = maxRedirects;
        // The fetch keeps its own deadline over headers and body together.
        client = new HttpClient(handler, disposeHandler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Threadline", "1.0"));
        client.DefaultRequestHeaders.Accept.Add(new MediaTypeWithQualityHeaderValue("image/*"));
    }

    /// <summary>The one fetcher of the process, over the system's network stack.</summary>
    public static PictureFetcher Shared => shared.Value;

    /// <summary>The fetcher of <paramref name="world"/>: the one a test set as a service, else <see cref="Shared"/>.</summary>
    public static PictureFetcher For(World? world) => world?.Get<PictureFetcher>() ?? Shared;

    /// <summary>The time limit of a whole fetch, redirects and body included.</summary>
    public TimeSpan Timeout { get; }

    /// <summary>The most body bytes read.</summary>
    public long MaxBytes { get; }

    /// <summary>The most redirects followed.</summary>
    public int MaxRedirects { get; }

    /// <summary>True for an absolute https address with a host.</summary>
    public static bool IsAllowedAddress(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttps || string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }

    /// <summary>Fetches and decodes the picture at <paramref name="url"/> on a worker thread.</summary>
    public Task<PictureFetchResult> FetchAsync(string url, CancellationToken cancel = default)
    {
        if (!IsAllowedAddress(url, out var uri)) return Task.FromResult(PictureFetchResult.Fail("only https addresses are fetched"));
        if (isShared && Offline) return Task.FromResult(PictureFetchResult.Fail("offline (THREADLINE_OFFLINE=1)"));
        return Task.Run(() => FetchCore(uri!, cancel), CancellationToken.None);
    }

    private async Task<PictureFetchResult> FetchCore(Uri uri, CancellationToken cancel)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        deadline.CancelAfter(Timeout);
        try
        {
            for (int hop = 0; ; hop++)
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, uri);
                using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
                int status = (int)response.StatusCode;
                if (status is 301 or 302 or 303 or 307 or 308)
                {
                    if (hop >= MaxRedirects) return PictureFetchResult.Fail($"more than {MaxRedirects} redirects");
                    var location = response.Headers.Location;
                    if (location is null) return PictureFetchResult.Fail($"HTTP {status} without a Location");
                    var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                    if (next.Scheme != Uri.UriSchemeHttps) return PictureFetchResult.Fail("redirected to an address that is not https");
                    uri = next;
                    continue;
                }
                if (!response.IsSuccessStatusCode) return PictureFetchResult.Fail($"HTTP {status} ({response.ReasonPhrase})");
                var length = response.Content.Headers.ContentLength;
                if (length > MaxBytes) return PictureFetchResult.Fail(OverCap());
                var stream = await response.Content.ReadAsStreamAsync(deadline.Token).ConfigureAwait(false);
                await using (stream.ConfigureAwait(false))
                {
                    var (body, count, over) = await ReadCapped(stream, length, deadline.Token).ConfigureAwait(false);
                    if (over) return PictureFetchResult.Fail(OverCap());
                    return Decode(body, count);
                }
            }
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return PictureFetchResult.Fail("cancelled");
        }
        catch (OperationCanceledException)
        {
            return PictureFetchResult.Fail($"no answer within {Timeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException ex)
        {
            return PictureFetchResult.Fail($"network error: {ex.Message}");
        }
        catch (IOException ex)
        {
            return PictureFetchResult.Fail($"the download broke off: {ex.Message}");
        }
        catch (Exception ex)
        {
            // Whatever else the network stack throws still ends as one failed fetch.
            return PictureFetchResult.Fail($"{ex.GetType().Name}: {ex.Message}");
        }
    }

    private string OverCap() => $"the body is over the {MaxBytes / (1024.0 * 1024.0):0.##} MB cap";

    private async Task<(byte[] Body, int Count, bool Over)> ReadCapped(Stream stream, long? length, CancellationToken token)
    {
        long cap = MaxBytes + 1;
        var buffer = new byte[(int)Math.Clamp(length ?? 64 * 1024, Math.Min(1024, cap), cap)];
        int count = 0;
        while (true)
        {
            if (count == buffer.Length)
            {
                if (count > MaxBytes) return (buffer, count, true);
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, cap));
            }
            int n = await stream.ReadAsync(buffer.AsMemory(count), token).ConfigureAwait(false);
            if (n == 0) return (buffer, count, false);
            count += n;
            if (count > MaxBytes) return (buffer, count, true);
        }
    }

    /// <summary>Checks the header (known format, at most <see cref="MaxSide"/> a side), then decodes to RGBA.</summary>
    public static PictureFetchResult Decode(byte[] data, int count)
    {
        ArgumentNullException.ThrowIfNull(data);
        count = Math.Clamp(count, 0, data.Length);
        if (!PictureHeader.TryRead(data.AsSpan(0, count), out var format, out int w, out int h, out var why))
            return PictureFetchResult.Fail(why);
        if (w > MaxSide || h > MaxSide)
            return PictureFetchResult.Fail($"the picture claims {w}x{h} pixels, over the {MaxSide}x{MaxSide} limit");
        ImageResult image;
        try
        {
            var bytes = count == data.Length ? data : data.AsSpan(0, count).ToArray();
            image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception ex)
        {
            // The decoder reports a corrupt picture by throwing.
            return PictureFetchResult.Fail($"the {format} picture could not be decoded: {ex.Message}");
        }
        if (image is null || image.Data is null || image.Width != w || image.Height != h || image.Data.Length < w * h * 4)
            return PictureFetchResult.Fail($"the {format} picture could not be decoded");
        return PictureFetchResult.Ok(new DecodedPicture(format, w, h, image.Data));
    }

    public void Dispose()
    {
        // The shared fetcher lives as long as the process.
        if (!ReferenceEquals(this, shared.IsValueCreated ? shared.Value : null)) client.Dispose();
    }
}
