namespace Threadline.Platform;

/// <summary>A value picked at random between <see cref="Min"/> and <see cref="Max"/> (both included); a single value when they are equal.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    /// <summary>A range of one value.</summary>
    public FloatRange(float value) : this(value, value) { }

    public static implicit operator FloatRange(float value) => new(value, value);

    /// <summary>A value of the range drawn from <paramref name="random"/>.</summary>
    public float Pick(Random random) => Min == Max ? Min : Min + (float)random.NextDouble() * (Max - Min);
}
