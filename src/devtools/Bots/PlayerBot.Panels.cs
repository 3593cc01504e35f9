using Threadline.Platform;
using Threadline.Platform.Ads;

namespace Threadline.DevTools;

// Away from play: adverts, the level-up, defeat, gift, pause and settings panels, and the menu. The bot
// answers each as a player who wants to get back to the fight does, one click at a time.
public sealed partial class PlayerBot
{
    /// <summary>Frames between two clicks on a panel: a player reads before he clicks again.</summary>
    public const int ClickGap = 12;

    /// <summary>Times the bot asks for the new-skill advert on one level-up before it takes a free reward.</summary>
    public const int SkillAdvertTries = 2;

    private const string AdvertPlace = "advert", MenuPlace = "menu";
    private long lastClick = -ClickGap;
    private int skillAdvertTries;

    // Where the bot is when it is not playing: an advert, a panel of the game scene, the menu; null in play.
    private object? Place()
    {
        var ads = World.Get<AdNetwork>();
        if (ads?.Showing is { IsOpen: true }) return AdvertPlace;
        if (World.ActiveScene.Name != MainScenceBuilder.Name) return MenuPlace;
        var ui = World.FindComponent<UIManager>();
        if (ui is null || !ui.panelDic.TryGetValue(ScenceType.GAME, out var panels)) return null;
        foreach (var kind in AwayPanels)
            if (panels.TryGetValue(kind, out var p) && !p.IsDestroyed && p.ActiveInHierarchy) return kind;
        return null;
    }

    // The panels that stop play, the most pressing first.
    private static readonly PanelType[] AwayPanels = [PanelType.GAMEOVER, PanelType.RANKUP, PanelType.GIFT, PanelType.SETTINGS, PanelType.PAUSE];

    private void Away(InputState input, object place)
    {
        if (frame - lastClick < ClickGap) return;
        bool acted = place switch
        {
            AdvertPlace => Advert(input),
            MenuPlace => Menu(input),
            PanelType.GAMEOVER => Click(input, Panel<DefeatPanel>(PanelType.GAMEOVER)?.againgBtn),
            PanelType.RANKUP => LevelUp(input),
            PanelType.GIFT => Click(input, Panel<GiftPanelGame>(PanelType.GIFT)?.closeBtn),
            PanelType.PAUSE => Click(input, Panel<PausePanel>(PanelType.PAUSE)?.closeBtn),
            _ => false,
        };
        // Anything else, or a panel the bot has stayed in too long: Escape, the way back out of every panel.
        if (!acted && (place is PanelType.SETTINGS || Loop.Overdue))
        {
            TapKey(input, Key.Escape);
            acted = true;
        }
        if (acted) lastClick = frame;
    }

    private T? Panel<T>(PanelType kind) where T : Component =>
        World.FindComponent<UIManager>() is { } ui && ui.panelDic.TryGetValue(ScenceType.GAME, out var panels)
        && panels.TryGetValue(kind, out var e) ? e.GetComponent<T>() : null;

    // A rewarded advert is watched to its reward, then closed; any other advert is closed at once.
    private bool Advert(InputState input)
    {
        var ads = World.Get<AdNetwork>();
        var shown = ads?.Showing;
        if (shown is null) return false;
        if (shown.IsRewarded && !shown.RewardEarned && !Loop.Overdue) return false;
        var close = ads!.ScreenCanvas?.Transform.Find("Card/" + AdScreen.CloseButtonName)?.Entity.GetComponent<Button>();
        if (Click(input, close)) return true;
        TapKey(input, Key.Escape);
        return true;
    }

    // The level-up rewards: a new skill (after its advert) while one is locked, else a skill level, else a fighting level.
    private bool LevelUp(InputState input)
    {
        var panel = Panel<LevelUpPanel>(PanelType.RANKUP);
        if (panel is null) return false;
        // The tries are per level gained: an advert that gave nothing is not asked for again and again.
        int level = World.FindComponent<GameManager>()?.manager.playerInfo.leve ?? 0;
        if (level != triesLevel)
        {
            triesLevel = level;
            skillAdvertTries = 0;
        }
        if (panel.SkilLockIndex >= 0 && skillAdvertTries < SkillAdvertTries && Click(input, panel.getNewSkillBtn))
        {
            skillAdvertTries++;
            return true;
        }
        if (panel.SkiLevelUpIndex >= 0 && Click(input, panel.getLevelUpOneBtn)) return true;
        if (Click(input, panel.getLevelPuTongUpOneBtn)) return true;
        return Click(input, panel.getMoneyBtn);
    }

    private int triesLevel = int.MinValue;
    private int roleTries;

    // From the menu into the city: the role panel's fight button (a role he owns shows it: the bot tries the
    // roles in turn until it does), else the main menu's way to it, else back out of whatever is open.
    private bool Menu(InputState input)
    {
        var ui = World.FindComponent<UIManager>();
        if (ui is null || !ui.panelDic.TryGetValue(ScenceType.MANUE, out var panels)) return false;
        if (panels.TryGetValue(PanelType.CHOSEROLE, out var role) && role.ActiveInHierarchy)
        {
            if (Click(input, role.GetComponent<ChoseRolePanel>()?.fitBtn)) return true;
            var roles = role.GetComponentsInChildren<Button>().Where(b => b.Entity.Name.StartsWith("Role", StringComparison.Ordinal)).ToList();
            if (roles.Count > 0 && Click(input, roles[roleTries++ % roles.Count])) return true;
        }
        foreach (var (kind, e) in panels)
        {
            if (kind is PanelType.MAIN or PanelType.CHOSEROLE or PanelType.LOADING || !e.ActiveInHierarchy) continue;
            TapKey(input, Key.Escape);
            return true;
        }
        if (panels.TryGetValue(PanelType.MAIN, out var main) && main.ActiveInHierarchy) return Click(input, main.GetComponent<ManueMainPane>()?.siegeBtn);
        return false;
    }
}
