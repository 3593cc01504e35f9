namespace Threadline.Platform;

/// <summary>Builds a named scene's entities into the world's freshly made active scene.</summary>
/// <remarks>A host registers each one with <see cref="SceneRegistry.Register(ISceneBuilder)"/>; nothing finds them by reflection.</remarks>
public interface ISceneBuilder
{
    /// <summary>The name the scene is loaded by.</summary>
    string SceneName { get; }

    /// <summary>Creates the scene's entities. <see cref="Engine.World"/> is the world being built.</summary>
    void Build(World world, SceneOptions options);
}
