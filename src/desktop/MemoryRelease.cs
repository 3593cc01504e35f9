using Threadline.Platform;

namespace Threadline.Desktop;

/// <summary>
/// Hands unused memory back (see <see cref="ProcessMemory"/>) once the window has opened, and again once a newly
/// loaded scene has run for <see cref="SettleFrames"/> game frames: by then its build is over and the software
/// renderer has compiled the shaders its first views need, so what those left behind is let go. Each release
/// takes about 10 ms and makes no garbage but its file handle.
/// </summary>
internal sealed class MemoryRelease : FrameSystem
{
    /// <summary>Game frames (one second) a new scene runs before its leftovers are handed back.</summary>
    public const int SettleFrames = 30;

    private int framesSinceLoad;

    public override FramePhase Phase => FramePhase.EndFrame;

    public override void OnAdded() => ProcessMemory.Release();

    public override void OnSceneUnloading(Scene scene) => framesSinceLoad = 0;

    public override void Run()
    {
        if (++framesSinceLoad == SettleFrames) ProcessMemory.Release();
    }
}
