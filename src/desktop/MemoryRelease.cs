using Raylib_cs;
using Threadline.Platform;

namespace Threadline.Desktop;

/// <summary>
/// Hands unused memory back (see <see cref="ProcessMemory"/>) when the window opens, and twice for each newly
/// loaded scene: when it has been drawn <see cref="FirstRelease"/> times (the software renderer compiles the
/// shaders of the scene's first view in its first drawn frame) and <see cref="SecondRelease"/> times (about a
/// second: what the next views needed). A drawing pass only to be told of every drawn frame; it draws
/// nothing. A release takes a few milliseconds and makes no garbage but its file handles.
/// </summary>
internal sealed class MemoryRelease : IDrawPass
{
    /// <summary>Drawn frames of a new scene before what its first frame's shader compilation brought in is let go.</summary>
    public const int FirstRelease = 3;

    /// <summary>Drawn frames of a new scene (about a second) before what its first views left behind is let go.</summary>
    public const int SecondRelease = 60;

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
        if (++drawn is FirstRelease or SecondRelease) release();
    }

    public void Dispose() { }
}
