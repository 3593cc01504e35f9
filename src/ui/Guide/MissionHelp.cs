using Threadline.Platform;

namespace Threadline;

/// <summary>The plain line under each mission's own text that says what to do, with the keys the binding table gives.</summary>
public static class MissionHelp
{
    /// <summary>The line for <paramref name="mission"/>; empty for a mission it does not know (and once the chain is done).</summary>
    public static string For(string mission, InputBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        return mission switch
        {
            // Only skill effects and tank shells break a building; a blow or a swung prop does not.
            BuildingCtrl.Mission => $"Break a marked building: nine skill hits (Power: {bindings.KeyHint(InputAction.Skill2)})",
            // The Power burst reaches only a few metres, and a brawler walks on: he has to be caught up with.
            EnemyCtrl.Mission => $"Knock out a brawler up close: three hits (Power: {bindings.KeyHint(InputAction.Skill2)}) or prop swings",
            TankVehicle.Mission => $"Wreck the tank: two swings of a palm ({bindings.KeyHint(InputAction.Pick)}) or six skill hits",
            _ => string.Empty,
        };
    }
}
