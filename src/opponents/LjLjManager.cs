using System.Collections;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The debris container "LJ": on <see cref="EventType.RUBBLISH"/> with a time in seconds it counts down
/// once a second and then destroys everything under it. A new event during the countdown only sets the
/// seconds left; the ticks keep their rhythm.
/// </summary>
public sealed class LjLjManager : Component
{
    public int desTime = 0;
    public bool isStartDes = false;

    private static readonly WaitForSeconds OneSecond = new(1f);
    private CallBack<int>? listener;

    protected override void Start()
    {
        listener = StartDesLj;
        EventCenter.AddListener(EventType.RUBBLISH, listener);
    }

    protected override void OnDestroy()
    {
        // Only a listener that was added is taken out: the event center rejects removing one it never had.
        if (listener is null) return;
        EventCenter.RemoveListener(EventType.RUBBLISH, listener);
        listener = null;
    }

    /// <summary>Starts the clean-up countdown, or sets the seconds left of the one running.</summary>
    public void StartDesLj(int time)
    {
        // A world that ended without tearing its scene down leaves this listener behind: it takes itself out.
        if (IsDestroyed)
        {
            OnDestroy();
            return;
        }
        desTime = time;
        StartCoroutine(Countdown());
    }

    private IEnumerator Countdown()
    {
        if (isStartDes) yield break;
        isStartDes = true;
        while (true)
        {
            if (desTime < 0)
            {
                var kids = Transform.Children;
                for (int i = kids.Count - 1; i >= 0; i--) kids[i].Entity.Destroy();
                isStartDes = false;
                yield break;
            }
            desTime -= 1;
            yield return OneSecond;
        }
    }
}
