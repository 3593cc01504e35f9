using Threadline.Platform;

namespace Threadline;

/// <summary>
/// A copy of the hero's shell explosion where a tank's shell burst on a wall or a building: shown for a
/// while, then hidden until the tank's next such shot shows it again somewhere else.
/// </summary>
public sealed class ShellBurst : Component
{
    private float left;

    /// <summary>The explosion this is a copy of.</summary>
    internal Entity? source;

    /// <summary>True while it shows.</summary>
    public bool Showing => Entity.ActiveSelf;

    /// <summary>Shows the burst (its effects play from their start) for <paramref name="seconds"/> of game time.</summary>
    internal void Show(float seconds)
    {
        left = seconds;
        Entity.SetActive(true);
    }

    protected override void Update()
    {
        left -= Time.DeltaTime;
        if (left <= 0f) Entity.SetActive(false);
    }
}
