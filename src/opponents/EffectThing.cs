using Threadline.Platform;

namespace Threadline;

/// <summary>An effect that can be put away for 10 s: <see cref="OnEvc"/> hides it, and it shows itself again.</summary>
public sealed class EffectThing : Component
{
    /// <summary>Seconds the effect stays away.</summary>
    public const float AwayTime = 10f;

    /// <summary>Hides the effect and brings it back 10 s later.</summary>
    public void OnEvc()
    {
        Entity.SetActive(false);
        Invoke(nameof(InitRestart), AwayTime);
    }

    /// <summary>Shows the effect again.</summary>
    public void InitRestart() => Entity.SetActive(true);
}
