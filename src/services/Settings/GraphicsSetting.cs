namespace Threadline;

/// <summary>The graphics presets; <see cref="Custom"/> when the parts were set one by one and match none.</summary>
public enum GraphicsQuality
{
    Low,
    Medium,
    High,
    Ultra,
    Custom,
}

/// <summary>How shadows are drawn.</summary>
public enum ShadowQuality
{
    /// <summary>A soft round patch under each figure and car, straight down.</summary>
    Blobs,
    /// <summary>Shadows cast from the sun by everything onto the ground and the walls, softened at the edges.</summary>
    Soft,
    /// <summary>The sun's shadows at twice the detail, with a wider soft edge.</summary>
    Fine,
}

/// <summary>How much the effects (skills, blasts, dust) draw.</summary>
public enum EffectsQuality
{
    /// <summary>Half the particles, no flashes of light.</summary>
    Low,
    High,
}

/// <summary>How far the city is drawn before the haze closes it off.</summary>
public enum DrawDistance
{
    Near,
    Middle,
    Far,
    VeryFar,
}

/// <summary>How a frame drawn below the window's size is brought up to it.</summary>
public enum UpscaleFilter
{
    /// <summary>Blended between the drawn pixels.</summary>
    Smooth,
    /// <summary>Blended, then the edges sharpened a little.</summary>
    Sharp,
}

/// <summary>The graphics parts a preset sets, or that the player set one by one.</summary>
public readonly record struct GraphicsParts(ShadowQuality Shadows, EffectsQuality Effects, DrawDistance Distance, AntiAliasingSetting AntiAliasing, int RenderScale, UpscaleFilter Upscale)
{
    /// <summary>The smallest and largest share of the window's size the 3D view is drawn at, per cent.</summary>
    public const int MinScale = 50, MaxScale = 100;

    /// <summary>The render scales the panel steps through.</summary>
    public static readonly int[] Scales = [50, 60, 67, 75, 85, 100];

    /// <summary>The parts of a preset (<see cref="GraphicsQuality.Custom"/> has none of its own: High's).</summary>
    public static GraphicsParts Of(GraphicsQuality q) => q switch
    {
        GraphicsQuality.Low => new(ShadowQuality.Blobs, EffectsQuality.Low, DrawDistance.Near, AntiAliasingSetting.Off, 75, UpscaleFilter.Smooth),
        GraphicsQuality.Medium => new(ShadowQuality.Blobs, EffectsQuality.High, DrawDistance.Middle, AntiAliasingSetting.Fxaa, 85, UpscaleFilter.Smooth),
        GraphicsQuality.Ultra => new(ShadowQuality.Fine, EffectsQuality.High, DrawDistance.VeryFar, AntiAliasingSetting.Msaa4x, 100, UpscaleFilter.Smooth),
        _ => new(ShadowQuality.Soft, EffectsQuality.High, DrawDistance.Far, AntiAliasingSetting.Fxaa, 100, UpscaleFilter.Smooth),
    };

    /// <summary>The preset these parts are, or <see cref="GraphicsQuality.Custom"/>.</summary>
    public GraphicsQuality Preset()
    {
        foreach (var q in (ReadOnlySpan<GraphicsQuality>)[GraphicsQuality.Low, GraphicsQuality.Medium, GraphicsQuality.High, GraphicsQuality.Ultra])
            if (Of(q) == this) return q;
        return GraphicsQuality.Custom;
    }

    /// <summary>How far the city is drawn, metres (the haze is full there).</summary>
    public float DistanceMetres => Distance switch
    {
        DrawDistance.Near => 120f,
        DrawDistance.Middle => 155f,
        DrawDistance.VeryFar => 250f,
        _ => 190f,
    };

    /// <summary>These parts with every value in its range.</summary>
    public GraphicsParts Normalised()
    {
        var d = Of(GraphicsQuality.High);
        return new(
            Enum.IsDefined(Shadows) ? Shadows : d.Shadows,
            Enum.IsDefined(Effects) ? Effects : d.Effects,
            Enum.IsDefined(Distance) ? Distance : d.Distance,
            Enum.IsDefined(AntiAliasing) ? AntiAliasing : d.AntiAliasing,
            Math.Clamp(RenderScale, MinScale, MaxScale),
            Enum.IsDefined(Upscale) ? Upscale : d.Upscale);
    }
}
