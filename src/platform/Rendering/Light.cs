namespace Threadline.Platform;

/// <summary>A directional light shining along its entity's forward.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>Light added to every surface regardless of direction.</summary>
    public Color Ambient { get; set; } = new(0.35f, 0.37f, 0.42f);

    /// <summary>The first enabled light of the current world (the sun the renderer shades with), or null.</summary>
    public static Light? Sun => Engine.World is { } w ? EnabledSet<Light>.Of(w).First() : null;

    protected override void OnEnable() => EnabledSet<Light>.Of(World!).Add(this);

    protected override void OnDisable() => EnabledSet<Light>.Of(World!).Remove(this);
}
