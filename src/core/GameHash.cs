using Threadline.Platform;

namespace Threadline;

/// <summary>The world's fingerprint with the game's own counters: coins, level, experience, health and crime.</summary>
public static class GameHash
{
    /// <summary>The fingerprint of <paramref name="world"/> and of the game state it runs.</summary>
    public static WorldHash Of(World world)
    {
        var h = WorldHash.Of(world);
        if (world.FindComponent<GameManager>() is { } gm)
        {
            var p = gm.manager.playerInfo;
            h.Add((long)p.playerCoin);
            h.Add((long)p.leve);
            h.Add((long)p.exp);
            h.Add((long)p.blood);
            h.Add((long)gm.blood);
            h.Add((long)gm.cirmeValue);
        }
        return h;
    }
}
