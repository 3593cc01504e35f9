namespace Threadline;

/// <summary>How the follow camera frames the hero and answers the mouse.</summary>
public enum CameraStyle
{
    /// <summary>
    /// Straight behind him: a drag turns it (tenths of a pixel, slow motion swallowed), a vertical drag tilts
    /// it a little and zooms by the field of view. The camera component's own default.
    /// </summary>
    Classic,

    /// <summary>
    /// Over his right shoulder, further back and higher: every pixel of motion turns it, vertical motion
    /// tilts it, the wheel moves it nearer or further. The desktop game's default.
    /// </summary>
    Shoulder,
}
