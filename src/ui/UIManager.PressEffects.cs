using System.Numerics;
using Threadline.Platform;

namespace Threadline;

// The short press effects buttons play when tapped: chains of tweens, each step starting when the one
// before it completes. The default ease; a new effect does not stop one still running on the element.
public sealed partial class UIManager
{
    /// <summary>Plays the press effect <paramref name="tweenEffectType"/> on a user-interface element.</summary>
    public void ButtonDownBobbing(Entity trans, TweenEffectTypeButton tweenEffectType)
    {
        ArgumentNullException.ThrowIfNull(trans);
        var t = trans.Transform;
        var captured = t.LocalPosition;
        switch (tweenEffectType)
        {
            case TweenEffectTypeButton.BIG:
                Chain(t.DOScale(new Vector3(1.1f), 0.1f), () => t.DOScale(Vector3.One, 0.15f));
                break;
            case TweenEffectTypeButton.SHAKE:
                Chain(t.DOBlendableLocalMoveBy(new Vector3(-10, 0, 0), 0.1f),
                    () => t.DOBlendableLocalMoveBy(new Vector3(20, 0, 0), 0.2f),
                    () => t.DOBlendableLocalMoveBy(new Vector3(-10, 0, 0), 0.1f));
                break;
            case TweenEffectTypeButton.LEFTMOVE:
                Chain(t.DOBlendableLocalMoveBy(new Vector3(-10, 0, 0), 0.2f), () => t.DOLocalMove(captured, 0.1f));
                break;
            case TweenEffectTypeButton.ROTATEBIG:
                Chain(t.DORotate(new Vector3(0, 0, 60), 0.3f), () => t.DORotate(Vector3.Zero, 0.15f));
                break;
            case TweenEffectTypeButton.ROTATESMALL:
                Chain(t.DORotate(new Vector3(0, 0, 7.5f), 0.1f),
                    () => t.DORotate(new Vector3(0, 0, -7.5f), 0.2f),
                    () => t.DORotate(Vector3.Zero, 0.1f));
                break;
            case TweenEffectTypeButton.ROTATEAROUNDONCE:
                Chain(t.DORotate(new Vector3(0, 0, 180), 0.2f), () => t.DORotate(new Vector3(0, 0, 360), 0.2f));
                Chain(t.DOScale(new Vector3(1.1f), 0.3f), () => t.DOScale(Vector3.One, 0.1f));
                break;
            default: // SMALL, CENTERMOVE and RIGHTMOVE have no effect
                break;
        }
    }

    // Starts each next step when the one before completes.
    private static void Chain(Tween first, params Func<Tween>[] next) => Continue(first, next, 0);

    private static void Continue(Tween current, Func<Tween>[] next, int i)
    {
        if (i >= next.Length) return;
        current.OnComplete(() => Continue(next[i](), next, i + 1));
    }
}
