namespace Threadline.Platform.Ads;

/// <summary>Why an advert did not load or show.</summary>
public enum AdErrorCode
{
    /// <summary>The network had no advert for the request.</summary>
    NoFill,

    /// <summary>The request did not reach the network or its answer was lost.</summary>
    NetworkError,

    /// <summary>The ad unit identifier is not of the identifier form.</summary>
    InvalidAdUnitId,

    /// <summary>The network was asked to load before it was initialised.</summary>
    NotInitialised,

    /// <summary>The advert was asked to show while it was not loaded, or another advert was on screen.</summary>
    NotReady,
}

/// <summary>An advert failure passed to the failure events.</summary>
public sealed record AdError(AdErrorCode Code, string Message);
