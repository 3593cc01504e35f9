using System.Diagnostics.CodeAnalysis;

namespace Threadline.Platform;

/// <summary>
/// Fluent settings and controls of tweens: <c>t.DOMove(p, 1).SetEase(Ease.Linear).OnComplete(Arrived)</c>.
/// Every method returns the tween it was given and does nothing on a null handle, so a handle that was never
/// set can be paused or killed safely. Settings are meant for a tween before it starts.
/// </summary>
public static class TweenSettings
{
    /// <summary>Sets the ease of a tweener (a sequence's own timeline stays linear).</summary>
    [return: NotNullIfNotNull(nameof(tween))]
    public static T? SetEase<T>(this T? tween, Ease ease) where T : Tween
    {
        if (tween is Tweener tw) { tw.Ease = ease; tw.CustomEase = null; }
        return tween;
    }

    /// <summary>Sets a custom ease curve (0..1 to eased progress) of a tweener.</summary>
    [return: NotNullIfNotNull(nameof(tween))]
    public static T? SetEase<T>(this T? tween, Func<float, float> curve) where T : Tween
    {
        if (tween is Tweener tw) tw.CustomEase = curve;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting.</summary>
    [return: NotNullIfNotNull(nameof(tween))]
    public static T? SetDelay<T>(this T? tween, float seconds) where T : Tween
    {
        if (tween is not null && tween.parent is null) tween.Delay = float.IsFinite(seconds) ? MathF.Max(0, seconds) : 0;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> cycles (-1: for ever). On-complete runs once, after the last.</summary>
    [return: NotNullIfNotNull(nameof(tween))]
    public static T? SetLoops<T>(this T? tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (tween is not null && tween.parent is null)
        {
            tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            tween.LoopType = loopType;
        }
        return tween;
    }

    /// <summary>With true the tween runs on real time and ignores the game's time scale.</summary>
    [return: NotNullIfNotNull(nameof(tween))]
    public static T? SetUpdate<T>(this T? tween, bool unscaledTime) where T : Tween
    {
        if (tween is not null) tween.IsUnscaled = unscaledTime;
        return tween;
    }

    /// <summary>Sets a speed factor of this tween alone.</summary>
    [return: NotNullIfNotNull(nameof(tween))]
    public static T? SetTimeScale<T>(this T? tween, float timeScale) where T : Tween
    {
        if (tween is not null) tween.TimeScale = float.IsFinite(timeScale) ? MathF.Max(0, timeScale) : 1f;
        return tween;
    }

    /// <summary>Ties the tween to an entity, component or transform: it ends silently once that is destroyed.</summary>
    [return: NotNullIfNotNull(nameof(tween))]
    public static T? SetLink<T>(this T? tween, EngineObject? link) where T : Tween
    {
        if (tween is not null) tween.Target = link;
        return tween;
    }

    /// <summary>Calls <paramref name="action"/> once when the tween completes (not when it is killed without completing).</summary>
    [return: NotNullIfNotNull(nameof(tween))]
    public static T? OnComplete<T>(this T? tween, Action action) where T : Tween
    {
        if (tween is not null) tween.onComplete = action;
        return tween;
    }

    /// <summary>Calls <paramref name="action"/> when the tween ends for any reason except a destroyed target.</summary>
    [return: NotNullIfNotNull(nameof(tween))]
    public static T? OnKill<T>(this T? tween, Action action) where T : Tween
    {
        if (tween is not null) tween.onKill = action;
        return tween;
    }

    /// <summary>Calls <paramref name="action"/> when the delay is over and the start value was read.</summary>
    [return: NotNullIfNotNull(nameof(tween))]
    public static T? OnStart<T>(this T? tween, Action action) where T : Tween
    {
        if (tween is not null) tween.onStart = action;
        return tween;
    }

    /// <summary>Calls <paramref name="action"/> after each frame's update of the tween.</summary>
    [return: NotNullIfNotNull(nameof(tween))]
    public static T? OnUpdate<T>(this T? tween, Action action) where T : Tween
    {
        if (tween is not null) tween.onUpdate = action;
        return tween;
    }

    /// <summary>Calls <paramref name="action"/> at the end of every cycle, the last included.</summary>
    [return: NotNullIfNotNull(nameof(tween))]
    public static T? OnStepComplete<T>(this T? tween, Action action) where T : Tween
    {
        if (tween is not null) tween.onStepComplete = action;
        return tween;
    }

    /// <summary>Holds the tween where it is until <see cref="Play{T}(T)"/>. A sequence step follows its sequence instead.</summary>
    [return: NotNullIfNotNull(nameof(tween))]
    public static T? Pause<T>(this T? tween) where T : Tween
    {
        if (tween is not null && !tween.IsKilled) tween.IsPaused = true;
        return tween;
    }

    /// <summary>Lets a paused tween go on from where it was held.</summary>
    [return: NotNullIfNotNull(nameof(tween))]
    public static T? Play<T>(this T? tween) where T : Tween
    {
        if (tween is not null) tween.IsPaused = false;
        return tween;
    }

    /// <summary>Pauses a playing tween or plays a paused one.</summary>
    [return: NotNullIfNotNull(nameof(tween))]
    public static T? TogglePause<T>(this T? tween) where T : Tween
    {
        if (tween is not null && !tween.IsKilled) tween.IsPaused = !tween.IsPaused;
        return tween;
    }

    /// <summary>Ends the tween where it stands (no jump to the end, no on-complete); with <paramref name="complete"/>
    /// it first jumps to the end and calls on-complete. Killing a finished tween does nothing.</summary>
    [return: NotNullIfNotNull(nameof(tween))]
    public static T? Kill<T>(this T? tween, bool complete = false) where T : Tween
    {
        tween?.KillInternal(complete);
        return tween;
    }

    /// <summary>Jumps to the end at once, calls on-complete and ends the tween.</summary>
    [return: NotNullIfNotNull(nameof(tween))]
    public static T? Complete<T>(this T? tween) where T : Tween => tween.Kill(complete: true);
}
