namespace Threadline.Platform;

/// <summary>
/// Easing curves for tweens. Tweens use <see cref="OutQuad"/> unless told otherwise
/// (<see cref="Tween.DefaultEase"/>); shakes run their path at an even pace (<see cref="Linear"/>).
/// </summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}
