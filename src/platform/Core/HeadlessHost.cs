namespace Threadline.Platform;

/// <summary>
/// Runs a world without a window on a fixed-step clock: build or load a scene, step N frames of a fixed
/// length, inspect. Every test uses it; the desktop host's <c>--headless</c> mode does too.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>Creates a world. Errors thrown by components are rethrown unless <paramref name="rethrowErrors"/> is false.</summary>
    public HeadlessHost(int seed = 0, float frameTime = 1f / 30f, bool rethrowErrors = true, bool quiet = true)
    {
        World = new World(seed) { RethrowErrors = rethrowErrors };
        World.Log.WriteToConsole = !quiet;
        FrameTime = frameTime;
    }

    /// <summary>The world being run.</summary>
    public World World { get; }

    /// <summary>Seconds of one frame.</summary>
    public float FrameTime { get; set; }

    /// <summary>Loads a registered scene at once.</summary>
    public Scene Load(string sceneName, SceneOptions? options = null) => World.LoadSceneNow(sceneName, options);

    /// <summary>Runs one frame of <see cref="FrameTime"/> (or <paramref name="frameTime"/>).</summary>
    public void Step(float? frameTime = null) => World.Step(frameTime ?? FrameTime);

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) World.Step(FrameTime);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(frames);
    }

    /// <summary>Runs frames until the condition holds, at most <paramref name="maxFrames"/>; true if it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Dispose() => World.Dispose();
}
