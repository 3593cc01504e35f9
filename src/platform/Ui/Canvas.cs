using System.Numerics;

namespace Threadline.Platform;

/// <summary>How a canvas maps its reference pixels onto the screen.</summary>
public enum CanvasScaleMode
{
    /// <summary>
    /// One uniform scale from the reference size: fit to the height on a screen wider than the reference,
    /// to the width on a narrower one. Anchored widgets still reach the screen's edges, because the canvas
    /// is the whole screen measured in reference pixels.
    /// </summary>
    ScaleWithScreenSize,

    /// <summary>
    /// One reference pixel is one screen pixel. For panels that are fitted to the screen by scaling their own
    /// entity (a panel manager multiplying each panel's scale by the screen's): give each such panel a fixed
    /// reference-size rectangle anchored at the centre, so that the canvas does not scale it a second time.
    /// </summary>
    ConstantPixelSize,
}

/// <summary>
/// The root of a tree of widgets drawn over the 3D view. Its children are laid out in reference pixels
/// (1280 × 720 unless set) with the origin at the lower left and y growing upward, and the canvas maps
/// them onto the screen. Canvases draw in <see cref="SortOrder"/>; later ones lie on top and take the
/// pointer first. The canvas's own transform is ignored.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The screen size the layout was made for.</summary>
    public Vector2 ReferenceSize { get; set; } = new(1280, 720);

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>Draw order among canvases; higher draws later (on top).</summary>
    public int SortOrder { get; set; }

    /// <summary>
    /// While a modal canvas is shown, the canvases drawn under it get no input: presses and drags stop at it,
    /// and their joysticks report (0, 0) whatever the keyboard does (a full-screen advert, a pause screen).
    /// </summary>
    public bool Modal { get; set; }

    internal int registration;

    /// <summary>Screen pixels per reference pixel for a screen of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public float ScaleFor(float width, float height)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return 1f;
        if (width <= 0 || height <= 0 || ReferenceSize.X <= 0 || ReferenceSize.Y <= 0) return 1f;
        float a = width / height, r = ReferenceSize.X / ReferenceSize.Y;
        return a > r ? height / ReferenceSize.Y : width / ReferenceSize.X;
    }

    /// <summary>Screen pixels per reference pixel on the current screen.</summary>
    public float ScaleFactor
    {
        get
        {
            var s = World?.Screen;
            return s is null ? 1f : ScaleFor(s.Width, s.Height);
        }
    }

    protected override void OnEnable() => UiEventSystem.Of(World!).Register(this);

    protected override void OnDisable() => World?.Get<UiEventSystem>()?.Unregister(this);
}
