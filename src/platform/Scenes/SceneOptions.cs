namespace Threadline.Platform;

/// <summary>What a scene is built with: the seed of its procedural content and free-form options such as a demo script.</summary>
public sealed record SceneOptions(int Seed = 0, string? Demo = null)
{
    /// <summary>Seed 0, no demo.</summary>
    public static SceneOptions Default { get; } = new();
}
