using System.Text.Json.Nodes;
using Threadline.Platform;

namespace Threadline.DevTools;

/// <summary>
/// The game's figures in a soak report: coins, level and crime at the end, the highest level reached,
/// how many times each panel opened and how many scene loads (restarts) happened, and the run's
/// <see cref="PlayTally"/>: thugs beaten, cars blown up, brawlers down, buildings broken, tanks wrecked,
/// levels gained, missions finished and defeats, with the game seconds of the first of each under "firstAt".
/// </summary>
public sealed class GameSoakStats : ISoakStats
{
    private readonly Dictionary<Entity, bool> shown = new();
    private readonly Dictionary<string, long> opened = new(StringComparer.Ordinal);
    private int topLevel;
    private int firstLevel = -1;
    private Scene? scene;
    private long sceneLoads;

    public void Sample(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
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
                if (shown.TryGetValue(panel, out bool before) && !before && now)
                {
                    string name = $"{kind}.{type}";
                    opened[name] = opened.TryGetValue(name, out long n) ? n + 1 : 1;
                }
                shown[panel] = now;
            }
        }
    }

    public void Fill(World world, JsonObject into)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(into);
        into["sceneLoads"] = sceneLoads;
        var tally = world.Get<PlayTally>();
        var firstAt = new JsonObject();
        foreach (var mark in PlayTally.All)
        {
            string name = PlayTally.NameOf(mark);
            into[name] = tally?.Count(mark) ?? 0;
            if (tally?.FirstAt(mark) is { } at) firstAt[name] = Math.Round(at, 2);
        }
        into["firstAt"] = firstAt;
        // Levels held at the end over the start (a level gained is also counted as it happens, above).
        into["levelsAboveStart"] = firstLevel < 0 ? 0 : topLevel - firstLevel;
        into["topLevel"] = topLevel;
        if (world.FindComponent<GameManager>() is { } gm)
        {
            into["coins"] = gm.manager.playerInfo.playerCoin;
            into["crime"] = gm.cirmeValue;
            into["health"] = gm.blood;
        }
        foreach (var (name, n) in opened.OrderBy(p => p.Key, StringComparer.Ordinal)) into["opened." + name] = n;
    }
}
