using Threadline.Demos;
using Threadline.Platform;

namespace Threadline.Desktop;

/// <summary>The replay theatre's worlds in this host (<see cref="TheatreWorlds"/>), the viewer's with the window's devices.</summary>
internal static class ReplayWorlds
{
    /// <summary>Lets <paramref name="live"/> show replays; <paramref name="window"/> when a window draws them.</summary>
    public static void Install(World live, bool window) =>
        TheatreWorlds.Install(live, window, window ? Devices : null);

    /// <summary>A world that replays <paramref name="rec"/> from its first frame.</summary>
    public static World Replay(InputRecording rec) => TheatreWorlds.Replay(rec);

    // The viewer's pointer is free, whatever the game left it as (a captured mouse look), and the key that
    // opened it (Enter or Space on a focused button) is no press of the viewer's own.
    private static void Devices(World viewer) => viewer.AddSystem(new RaylibInput()).TakeBack();
}
