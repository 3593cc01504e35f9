using System.Collections;
using Threadline.Platform;
using Threadline.Platform.Web;

namespace Threadline;

/// <summary>
/// Fetches a picture from a web address when its entity starts and, 2 s after the download completes,
/// puts it on the entity's material as the main texture. Only https addresses are fetched; the download
/// and decoding run off the main thread and the texture is set on it. A failed fetch writes one log line
/// and leaves the material as it was. The address is a setting: "pictureUrl" in data/services.json unless
/// set on the component.
/// </summary>
public sealed class UrlGet : Component
{
    private string url = string.Empty;
    private CancellationTokenSource? cancel;

    /// <summary>The download under way or done, once the routine started one.</summary>
    internal Task<PictureFetchResult>? Download { get; private set; }

    /// <summary>The picture's web address; when left empty, the "pictureUrl" of the services settings.</summary>
    public string Url { get => url; set => url = value ?? string.Empty; }

    protected override void Start()
    {
        if (url.Length == 0)
        {
            var settings = ServiceSettings.Shared(World!, out var error, out bool first);
            if (settings is null)
            {
                // The broken file is said once, by whoever read it first.
                if (first) Log.Warning($"UrlGet: no picture address: {error}");
                else Log.Debug($"UrlGet: no picture address: {error}");
                return;
            }
            url = settings.PictureUrl;
        }
        StartCoroutine(_GetTexture(url));
    }

    private IEnumerator _GetTexture(string url)
    {
        if (!PictureFetcher.IsAllowedAddress(url, out _))
        {
            Log.Warning($"UrlGet: refused \"{ForLog(url)}\": only https addresses are fetched");
            yield break;
        }
        cancel?.Dispose();
        cancel = new CancellationTokenSource();
        var download = Download = PictureFetcher.For(World).FetchAsync(url, cancel.Token);
        // Resumes on the main thread once the worker is done.
        yield return new WaitUntil(() => download.IsCompleted);
        var result = download.Result;
        if (!result.Succeeded)
        {
            Log.Warning($"UrlGet: no picture from \"{ForLog(url)}\": {result.Failure}");
            yield break;
        }
        yield return new WaitForSeconds(2f);
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is null)
        {
            Log.Warning($"UrlGet: '{Name}' has no renderer to show the picture on");
            yield break;
        }
        renderer.Material.MainTexture = result.Picture!.ToTexture("UrlGet " + Name);
    }

    // The routine ends when the entity is hidden; the download it waited for is dropped too.
    protected override void OnDisable() => cancel?.Cancel();

    protected override void OnDestroy()
    {
        cancel?.Cancel();
        cancel?.Dispose();
        cancel = null;
    }

    private static string ForLog(string s)
    {
        if (s.Length > 160) s = s[..160] + "…";
        return string.Concat(s.Select(c => char.IsControl(c) ? '?' : c));
    }
}
