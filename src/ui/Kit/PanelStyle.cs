using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The look the game scene's panels share: dark faces under white text (never light text on a light face),
/// and text sizes in reference pixels that stay readable when the layout is fitted down to an 800 × 600 window.
/// </summary>
public static class PanelStyle
{
    public static readonly Color Face = new(0.10f, 0.12f, 0.17f, 0.86f);
    public static readonly Color Card = new(0.07f, 0.08f, 0.12f, 0.95f);
    public static readonly Color Backdrop = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Track = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Fight = new(0.70f, 0.16f, 0.14f, 0.92f);
    public static readonly Color Jump = new(0.13f, 0.38f, 0.70f, 0.92f);
    public static readonly Color Web = new(0.08f, 0.45f, 0.45f, 0.92f);
    public static readonly Color Good = new(0.12f, 0.50f, 0.22f, 0.95f);
    public static readonly Color Advert = new(0.55f, 0.30f, 0.05f, 0.95f);
    public static readonly Color Health = new(0.86f, 0.20f, 0.18f, 1f);
    public static readonly Color Vitality = new(0.30f, 0.78f, 0.36f, 1f);
    public static readonly Color Experience = new(0.35f, 0.62f, 1f, 1f);
    public static readonly Color Gold = new(1f, 0.82f, 0.25f, 1f);
    public static readonly Color Hint = new(1f, 0.88f, 0.45f, 1f);
    public static readonly Color Focus = new(1f, 0.82f, 0.2f, 1f);
    public static readonly Color DimStar = new(1f, 1f, 1f, 0.22f);

    public const float Title = 46f;
    public const float Body = 28f;
    public const float ButtonText = 26f;
    public const float HintText = 20f;
}
