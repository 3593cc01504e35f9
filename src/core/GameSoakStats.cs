/*
 * Gathers its figures by polling: each Sample compares the world with what the previous call saw,
 * and Fill writes the totals, reading coins, crime and health live. A panel that opens and closes
 * between two samples goes uncounted.
 */
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The game's figures in a soak report: coins, level and crime at the end, the highest level reached,
/// how many times each panel opened and how many scene loads (restarts) happened.
/// </summary>
public sealed class GameSoakStats : ISoakStats
{
    private readonly Dictionary<Entity, bool> shown = new();
    private readonly Dictionary<string, long> opened = new(StringComparer.Ordinal);
    private int topLevel;
    /// <summary>
    /// Stays -1 until a game manager is first seen.
    /// </summary>
    private int firstLevel = -1;
    private Scene? scene;
    private long sceneLoads;

    public void Sample(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // The remembered scene starts as null, so the first active scene counts as a load too.
        if (!ReferenceEquals(scene, world.ActiveScene))
        {
            scene = world.ActiveScene;
            sceneLoads++;
            shown.Clear();
        }
        if (world.FindComponent<GameManager>() is { } gm)
        {
            int level = gm.manager.playerInfo.leve;
            if (firstLevel < 0) firstLevel = level;
            topLevel = Math.Max(topLevel, level);
        }
        if (world.FindComponent<UIManager>() is not { } ui) return;
        foreach (var (kind, panels) in ui.panelDic)
        {
            foreach (var (type, panel) in panels)
            {
                if (panel.IsDestroyed) continue;
                bool now = panel.ActiveInHierarchy;
                // Only a change from hidden to visible counts: closed, open, open, closed, open
                // gives 2. A panel already open when first seen only sets the baseline.
                if (shown.TryGetValue(panel, out bool before) && !before && now)
                {
                    string name = $"{kind}.{type}";
                    opened[name] = opened.TryGetValue(name, out long n) ? n + 1 : 1;
                }
                shown[panel] = now;
            }
        }
    }

    public void Fill(World world, IDictionary<string, long> into)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(into);
        into["sceneLoads"] = sceneLoads;
        // Measured to the peak, so starting at 3 and reaching 5 gives 2 even if the level later
        // drops.
        into["levelsGained"] = firstLevel < 0 ? 0 : topLevel - firstLevel;
        into["topLevel"] = topLevel;
        // Without a game manager these three keys are not written.
        if (world.FindComponent<GameManager>() is { } gm)
        {
            into["coins"] = gm.manager.playerInfo.playerCoin;
            into["crime"] = gm.cirmeValue;
            into["health"] = gm.blood;
        }
        foreach (var (name, n) in opened) into["opened." + name] = n;
    }
}
