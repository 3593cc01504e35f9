namespace Threadline.Platform;

/// <summary>How the host reads the sticks and names the pad's buttons: the player's settings.</summary>
public sealed record PadOptions
{
    public const float MinDeadZone = 0.05f, MaxDeadZone = 0.5f, MinStickSensitivity = 0.25f, MaxStickSensitivity = 4f;

    /// <summary>How far a stick must move before it counts, 0..1 of its throw (radial; the rest is stretched to the full range).</summary>
    public float DeadZone { get; init; } = 0.15f;

    /// <summary>How fast the right stick turns the camera, 1 as tuned.</summary>
    public float StickSensitivity { get; init; } = 1f;

    /// <summary>The pad family whose labels to show, or null to follow the pad's name.</summary>
    public PadFamily? ForcedFamily { get; init; }
}
