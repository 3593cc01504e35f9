using Raylib_cs;
using Threadline.Platform;

namespace Threadline.Desktop;

/// <summary>
/// Hands unused memory back (see <see cref="ProcessMemory"/>) when the window opens, and again once a newly
/// loaded scene has been drawn <see cref="SettleFrames"/> times: by then the software renderer has compiled
/// the shaders the scene's first views need, and what the compilation brought in is let go. A drawing pass
/// only to be told of every drawn frame; it draws nothing. A release takes about 10 to 20 ms and makes no
/// garbage but its file handle.
/// </summary>
internal sealed class MemoryRelease : IDrawPass
{
    /// <summary>Drawn frames of a new scene (about a second) before what its first frames left behind is handed back.</summary>
    public const int SettleFrames = 60;

    private readonly Action release;
    private Threadline.Platform.Scene? scene;
    private int drawn;

    // Passes are made once the window is open: the compiler is loaded then, with its start-up pages.
    public MemoryRelease() : this(ProcessMemory.Release) { }

    /// <summary>With <paramref name="release"/> in place of <see cref="ProcessMemory.Release"/> (tests).</summary>
    internal MemoryRelease(Action release)
    {
        this.release = release;
        release();
    }

    public int Order => int.MaxValue;

    public void Draw3D(World world, Camera3D camera, SceneRenderer renderer) { }

    public void Draw2D(World world, SceneRenderer renderer)
    {
        if (!ReferenceEquals(scene, world.ActiveScene))
        {
            scene = world.ActiveScene;
            drawn = 0;
        }
        if (++drawn == SettleFrames) release();
    }

    public void Dispose() { }
}
