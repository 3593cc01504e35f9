using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// One drawn puff of dust or smoke, or a spark, in a <see cref="DebrisField"/>: a soft round billboard that
/// waits <see cref="Delay"/> seconds unseen, then drifts, swells from <see cref="StartSize"/> to
/// <see cref="EndSize"/> and fades from <see cref="StartColor"/> to <see cref="EndColor"/> over its life.
/// </summary>
public struct DebrisPuff
{
    public Vector3 Position, Velocity;
    public float StartSize, EndSize;
    public Color StartColor, EndColor;

    /// <summary>Seconds it lives once shown.</summary>
    public float Life;

    /// <summary>Seconds before it shows.</summary>
    public float Delay;

    /// <summary>Upward pull in m/s² (negative: it falls, as a spark does).</summary>
    public float Lift;

    /// <summary>The share of its speed lost a second.</summary>
    public float Drag;

    /// <summary>Added light (sparks, flashes) rather than blended dust.</summary>
    public bool Additive;

    /// <summary>Drawn as a short streak along its motion (a spark).</summary>
    public bool Streak;

    public float Age;

    /// <summary>How far through its shown life it is, 0 to 1.</summary>
    public readonly float Progress => Life <= 0f ? 1f : Math.Clamp((Age - Delay) / Life, 0f, 1f);

    /// <summary>Whether it is shown now.</summary>
    public readonly bool Shown => Age >= Delay;

    public readonly float Size => StartSize + (EndSize - StartSize) * Progress;

    public readonly Color Color => Color.Lerp(StartColor, EndColor, Progress);
}
