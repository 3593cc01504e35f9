using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Where opponents say that a hit hurt them, so that the screen can show it (the hit pause, the flash, the
/// health bars). An opponent reports after its own rule has taken the health; a hit its rule ignores (a tank
/// still shaking, a thug already down) is not reported. Nothing here changes what a hit does.
/// </summary>
public static class Hurt
{
    [ThreadStatic] private static int elsewhere;

    /// <summary>Reports a hit on <paramref name="target"/>; called by the opponent that took it.</summary>
    public static void Report(Entity target, int health, int fullHealth, bool down, bool ownSound = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var world = target.World ?? Engine.World;
        if (world is null) return;
        HurtFeed.Of(world).Raise(new HurtNotice(target, down ? 0 : Math.Max(0, health), fullHealth, down, elsewhere == 0, ownSound));
    }

    /// <summary>Runs <paramref name="send"/> as a hit that is not the hero's.</summary>
    public static void NotByHero(Action send)
    {
        ArgumentNullException.ThrowIfNull(send);
        elsewhere++;
        try { send(); }
        finally { elsewhere--; }
    }

    /// <summary>Sends the named message <paramref name="message"/> to <paramref name="target"/> as a hit that is not the hero's (the tank's shell on a building).</summary>
    public static void NotByHero(Entity target, string message)
    {
        ArgumentNullException.ThrowIfNull(target);
        elsewhere++;
        try { target.SendMessage(message); }
        finally { elsewhere--; }
    }
}
