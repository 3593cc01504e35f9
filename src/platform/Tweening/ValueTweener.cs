namespace Threadline.Platform;

/// <summary>A tween of a value reached through a getter and a setter.</summary>
internal sealed class ValueTweener<T> : Tweener
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private T end;
    private readonly Func<T, T, float, T> lerp;
    private T start = default!;

    public ValueTweener(World world, Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
        : base(world, duration, (setter?.Target as EngineObject) ?? (getter?.Target as EngineObject))
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.end = end;
        this.lerp = lerp;
    }

    private protected override void Startup() => start = getter();

    /// <summary>True when this tween has ended and, made from the same getter and setter, can play again.</summary>
    internal bool CanReplay(Func<T> g, Action<T> s) => IsKilled && parent is null && ReferenceEquals(g, getter) && ReferenceEquals(s, setter);

    /// <summary>Plays again from the value read when it starts to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    internal ValueTweener<T> Replay(T endValue, float duration)
    {
        end = endValue;
        Renew(duration);
        return this;
    }

    private protected override void Apply(float k) => setter(k >= 1f ? end : lerp(start, end, k));
}
