namespace Threadline.Platform;

/// <summary>Whether an image is drawn whole or filled part of the way.</summary>
public enum ImageType
{
    Simple,

    /// <summary>Nine pieces: the sprite's corners keep their size (<see cref="Image.SliceBorder"/>), the edges and middle stretch; for panels and buttons of any shape.</summary>
    Sliced,

    Filled,
}

/// <summary>How a filled image grows with its fill amount.</summary>
public enum FillMethod
{
    /// <summary>From one side to the other (<see cref="Image.FillOrigin"/> 0 left, 1 right).</summary>
    Horizontal,

    /// <summary>From bottom to top (<see cref="Image.FillOrigin"/> 0 bottom, 1 top).</summary>
    Vertical,

    /// <summary>A sweep around the centre (<see cref="Image.FillOrigin"/> 0 bottom, 1 right, 2 top, 3 left).</summary>
    Radial360,
}

/// <summary>
/// A sprite (or a plain rectangle when it has none) in a colour, stretched over the widget's rectangle;
/// as a filled image it shows only the part its <see cref="FillAmount"/> says: health bars, cooldowns.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>The picture; null draws a plain rectangle of <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>For a sliced image: the width of the sprite's fixed border, in sprite pixels (one sprite pixel is drawn as one reference pixel).</summary>
    public float SliceBorder { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where the fill starts (see <see cref="Platform.FillMethod"/>).</summary>
    public int FillOrigin { get; set; }

    /// <summary>For a radial fill: the sweep runs clockwise (else counter-clockwise).</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>How much of a filled image shows, kept within 0 to 1 (a value outside is clamped; not a number reads as 0).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
