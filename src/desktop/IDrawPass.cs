using Raylib_cs;
using Threadline.Platform;

namespace Threadline.Desktop;

/// <summary>
/// Something the window draws each frame beside the scene's meshes: line strips, particles, widgets,
/// overlays. Each one listed in <see cref="WindowParts.Passes"/> is created once when the window opens;
/// passes run in <see cref="Order"/>.
/// </summary>
internal interface IDrawPass : IDisposable
{
    /// <summary>Lower runs first.</summary>
    int Order { get; }

    /// <summary>Draws in world space; Raylib's 3D mode is on with the main camera (Z mirrored, see <see cref="SceneRenderer"/>).</summary>
    void Draw3D(World world, Camera3D camera, SceneRenderer scene);

    /// <summary>Draws in screen space after every 3D pass.</summary>
    void Draw2D(World world, SceneRenderer scene);
}

/// <summary>
/// A device or adapter of the window host (sound device, extra input). Each one listed in
/// <see cref="WindowParts.Services"/> is created when the window opens and <see cref="Attach"/>ed to the world.
/// </summary>
internal interface IHostService : IDisposable
{
    /// <summary>Connects to the world (add systems, register services).</summary>
    void Attach(World world);
}
