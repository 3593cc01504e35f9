namespace Threadline.Platform.Ads;

/// <summary>What an advert is loaded with. The game only ever sends the default request.</summary>
public sealed class AdRequest
{
    private AdRequest(IReadOnlyList<string> keywords) { Keywords = keywords; }

    /// <summary>Targeting keywords (none in a default request).</summary>
    public IReadOnlyList<string> Keywords { get; }

    /// <summary>A request with no targeting.</summary>
    public static AdRequest CreateDefault() => new(Array.Empty<string>());
}
