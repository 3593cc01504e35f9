namespace Threadline.Platform;

/// <summary>An engine facility that the world runs at one <see cref="FramePhase"/> each frame (or each physics step).</summary>
public abstract class FrameSystem
{
    /// <summary>The phase the system runs in.</summary>
    public abstract FramePhase Phase { get; }

    /// <summary>Order among systems of the same phase; lower runs first.</summary>
    public virtual int Order => 0;

    /// <summary>The world the system belongs to.</summary>
    public World World { get; internal set; } = null!;

    /// <summary>Runs the system once. In <see cref="FramePhase.FixedStep"/> this is once per physics step.</summary>
    public abstract void Run();

    /// <summary>Called when the active scene is about to be replaced.</summary>
    public virtual void OnSceneUnloading(Scene scene) { }

    /// <summary>Called once when the system is added to a world.</summary>
    public virtual void OnAdded() { }
}
