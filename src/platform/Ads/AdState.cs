namespace Threadline.Platform.Ads;

/// <summary>Where an advert object is in its life: each object loads once, shows once and is then done.</summary>
public enum AdState
{
    /// <summary>Created, not asked to load.</summary>
    Idle,

    /// <summary>A load is on its way.</summary>
    Loading,

    /// <summary>Ready to show.</summary>
    Loaded,

    /// <summary>The load failed or came back empty; the object stays unusable.</summary>
    Failed,

    /// <summary>On screen.</summary>
    Showing,

    /// <summary>Shown and closed; a fresh object is needed for the next advert.</summary>
    Closed,
}
