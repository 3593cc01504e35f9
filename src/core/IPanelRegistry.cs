using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The scene's panels by scene and kind, as the interface registers them (ui's UIManager, which puts
/// itself in the world as this when it starts). The game manager and the mission read-outs open and
/// refresh panels through it without knowing the interface.
/// </summary>
public interface IPanelRegistry
{
    /// <summary>The panel registered under the key, or none.</summary>
    Entity? GetPanel(ScenceType scenceType, PanelType panelType);
}

/// <summary>Looks up the running scene's panel registry and what its panels show.</summary>
public static class GamePanels
{
    /// <summary>The registry of <paramref name="world"/>'s scene, or none before the interface started (or after it went).</summary>
    public static IPanelRegistry? Of(World? world) =>
        world?.Get<IPanelRegistry>() is { } r && r is not Component { IsDestroyed: true } ? r : null;

    /// <summary>The panel under the key in <paramref name="world"/>'s scene, or none (with the registry's warning when no panel registered at all).</summary>
    public static Entity? Get(World? world, ScenceType scenceType, PanelType panelType)
    {
        if (Of(world) is { } registry) return registry.GetPanel(scenceType, panelType);
        world?.Log.Warning(NoPanels);
        return null;
    }

    /// <summary>The warning of a look-up in a scene none of whose panels registered.</summary>
    public const string NoPanels = "This scence is not BeReading";

    /// <summary>The current mission's text on the in-game display, or empty outside the game scene.</summary>
    public static string CurrentMission(World? world) =>
        Get(world, ScenceType.GAME, PanelType.MAIN)?.GetComponent<IMissionDisplay>()?.CurrentMission ?? string.Empty;
}
