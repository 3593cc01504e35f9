namespace Threadline.Platform;

/// <summary>A tween of one value from the value it has when the tween starts to an end value, along an ease.</summary>
public abstract class Tweener : Tween
{
    private protected Tweener(World world, float duration, EngineObject? target) : base(world)
    {
        Duration = float.IsFinite(duration) && duration > 0 ? duration : 0f;
        Target = target;
    }

    /// <summary>The ease; <see cref="Tween.DefaultEase"/> unless set.</summary>
    public Ease Ease { get; internal set; } = DefaultEase;

    /// <summary>A custom ease curve that replaces <see cref="Ease"/> when set (maps 0..1 to eased progress).</summary>
    public Func<float, float>? CustomEase { get; internal set; }

    private protected sealed override void Render(float cycleTime, bool backward)
    {
        float t = Duration <= 0f ? 1f : Math.Clamp(cycleTime / Duration, 0f, 1f);
        if (backward) t = 1f - t;
        float k = t >= 1f ? 1f : t <= 0f ? 0f : CustomEase is not null ? CustomEase(t) : Eases.Evaluate(Ease, t);
        Apply(k);
    }

    /// <summary>New again with <paramref name="duration"/> (see <see cref="Tween.Renew"/>) and the default ease.</summary>
    private protected void Renew(float duration)
    {
        Renew();
        Duration = float.IsFinite(duration) && duration > 0 ? duration : 0f;
        Ease = DefaultEase;
        CustomEase = null;
    }

    /// <summary>Writes the value at eased progress <paramref name="k"/> (0 start, 1 end; may overshoot).</summary>
    private protected abstract void Apply(float k);
}
