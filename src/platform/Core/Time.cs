namespace Threadline.Platform;

/// <summary>The current world's clock: frame time, unscaled time, time scale, target frame rate and frame count.</summary>
public static class Time
{
    private static World W => Engine.RequireWorld;

    /// <summary>Game seconds of this frame (of the physics step inside FixedUpdate).</summary>
    public static float DeltaTime => W.DeltaTime;

    /// <summary>Real seconds of this frame.</summary>
    public static float UnscaledDeltaTime => W.UnscaledDeltaTime;

    /// <summary>Seconds of a physics step.</summary>
    public static float FixedDeltaTime => W.FixedDeltaTime;

    /// <summary>Game seconds since the world began.</summary>
    public static float Now => W.Time;

    /// <summary>Real seconds since the world began.</summary>
    public static float UnscaledNow => W.UnscaledTime;

    /// <summary>Game seconds since the world began, in double precision.</summary>
    public static double NowAsDouble => W.TimeAsDouble;

    /// <summary>Real seconds since the world began, in double precision.</summary>
    public static double UnscaledNowAsDouble => W.UnscaledTimeAsDouble;

    /// <summary>The global time scale (0 pauses the game).</summary>
    public static float TimeScale { get => W.TimeScale; set => W.TimeScale = value; }

    /// <summary>The frame rate asked of the host.</summary>
    public static int TargetFrameRate { get => W.TargetFrameRate; set => W.TargetFrameRate = value; }

    /// <summary>Frames begun so far.</summary>
    public static int FrameCount => W.FrameCount;
}
