namespace Threadline.Platform.Web;

/// <summary>The outcome of a picture fetch: the picture, or why there is none.</summary>
public sealed class PictureFetchResult
{
    private PictureFetchResult(DecodedPicture? picture, string? failure)
    {
        Picture = picture;
        Failure = failure;
    }

    /// <summary>The decoded picture when the fetch succeeded.</summary>
    public DecodedPicture? Picture { get; }

    /// <summary>Why the fetch failed, in a few words; none on success.</summary>
    public string? Failure { get; }

    /// <summary>True when <see cref="Picture"/> is there.</summary>
    public bool Succeeded => Picture is not null;

    internal static PictureFetchResult Ok(DecodedPicture p) => new(p, null);
    internal static PictureFetchResult Fail(string why) => new(null, why);
}
