using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Lays out the game scene's panels over the display, for the 1280 × 720 reference: the level-up, gift,
/// defeat and pause panels, each a card on a dark veil with its buttons and a line saying which keys work.
/// Each is built shown, as a scene holds it, and hides itself when it registers.
/// </summary>
public static class GamePanelsBuilder
{
    public const int LevelUpOrder = 20, GiftOrder = 22, DefeatOrder = 30, PauseOrder = 40;

    /// <summary>The keys every panel answers to, shown at its foot.</summary>
    /// <summary>The navigation line with the default bindings (a <see cref="PanelKeysLine"/> keeps it to the bindings in force).</summary>
    public static string KeysLine => PanelKeysLine.TextFor(new InputBindings());

    /// <summary>A panel's navigation line at the foot of <paramref name="parent"/>, written from the bindings.</summary>
    public static Text KeysCaption(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var t = UiKit.Caption(parent, name, BottomEdge, position, size, KeysLine, PanelStyle.HintText, PanelStyle.Hint);
        t.Entity.AddComponent<PanelKeysLine>().label = t;
        return t;
    }

    private static readonly Vector2 Top = new(0.5f, 1f), BottomEdge = new(0.5f, 0f);

    /// <summary>Builds all four panels, and the settings panel the pause panel opens.</summary>
    public static (LevelUpPanel LevelUp, GiftPanelGame Gift, DefeatPanel Defeat, PausePanel Pause) BuildAll()
    {
        var all = (LevelUp(), Gift(), Defeat(), Pause());
        SettingsPanelBuilder.Build(ScenceType.GAME);
        return all;
    }

    public static LevelUpPanel LevelUp()
    {
        var (root, card) = Card("LevelUpPanel", LevelUpOrder, new Vector2(900, 560));
        var p = root.Entity.AddComponent<LevelUpPanel>();
        p.panelInfo = Info("LevelUpPanel", PanelType.RANKUP);
        var title = Widgets.RoundedBox(root.Transform, "TitleImg", UiKit.Centre, new Vector2(0, 250), new Vector2(420, 76), PanelStyle.Good);
        title.RaycastTarget = false;
        // The badge grows from nothing across when the panel opens: its one line must not be broken
        // into a stack of words while the badge is still narrow.
        UiKit.Caption(title.Transform, "Text", UiKit.Centre, Vector2.Zero, new Vector2(420, 76), "LEVEL UP!", PanelStyle.Title, Color.White).WrapLines = false;
        UiKit.Caption(card, "Choose", Top, new Vector2(0, -70), new Vector2(860, 40), "Choose your reward", PanelStyle.Body, Color.White);

        var coins = Column(root.Transform, "GetMoney", -290, "Coins", UiShapes.Circle(), PanelStyle.Gold);
        p.getMoneyBtn = Offer(coins, "GetMoneyBtn", 0, "500 coins", PanelStyle.Good);
        p.getDoubleMoneyBtn = Offer(coins, "GetDoubleMoneyBtn", 1, "1000 coins\n(advert)", PanelStyle.Advert);

        var newSkill = Column(root.Transform, "GetSkillBtn", 0, "New skill", null, Color.White);
        p.getNewSkillBtn = Offer(newSkill, "GetNewSkillBtn", 1, "Unlock\n(advert)", PanelStyle.Advert);
        var skillUp = Column(root.Transform, "GetSkillLevelUp", 0, "Skill level", null, Color.White);
        p.getLevelUpOneBtn = Offer(skillUp, "GetLevelUpOneBtn", 0, "Skill +1", PanelStyle.Good);
        p.getLevelUpTwoBtn = Offer(skillUp, "GetLevelUpTwoBtn", 1, "Skill +2\n(advert)", PanelStyle.Advert);
        skillUp.Entity.SetActive(false);

        var fight = Column(root.Transform, "GetFitLevelUp", 290, "Fighting", null, Color.White);
        p.getLevelPuTongUpOneBtn = Offer(fight, "GetLevelPuTongUpOneBtn", 0, "Fight +1", PanelStyle.Good);
        p.getLevelPuTongUpTwoBtn = Offer(fight, "GetLevelPuTongUpTwoBtn", 1, "Fight +2\n(advert)", PanelStyle.Advert);

        p.closeBtn = UiKit.PanelButton(card, "CloseBtn", new Vector2(1, 1), new Vector2(-14, -14), new Vector2(130, 64), "Close", PanelStyle.Face, "Esc / B");
        Keys(root, p.closeBtn, p.getMoneyBtn, p.getDoubleMoneyBtn, p.getNewSkillBtn, p.getLevelUpOneBtn, p.getLevelUpTwoBtn, p.getLevelPuTongUpOneBtn, p.getLevelPuTongUpTwoBtn, p.closeBtn);
        return p;
    }

    public static GiftPanelGame Gift()
    {
        var (root, card) = Card("GiftPanelGame", GiftOrder, new Vector2(640, 420));
        var p = root.Entity.AddComponent<GiftPanelGame>();
        p.panelInfo = Info("GiftPanelGame", PanelType.GIFT);
        UiKit.Caption(card, "Title", Top, new Vector2(0, -24), new Vector2(600, 60), "A gift for you", PanelStyle.Title, PanelStyle.Gold);
        UiKit.Caption(card, "Text", Top, new Vector2(0, -96), new Vector2(600, 40), "Three level-ups in a row: take some coins", PanelStyle.Body - 2, Color.White);
        p.doubleBtn = UiKit.PanelButton(card, "DoubleBtn", UiKit.Centre, new Vector2(-140, -20), new Vector2(250, 96), "1000 coins (advert)", PanelStyle.Advert, "");
        p.getBtn = UiKit.PanelButton(card, "GetBtn", UiKit.Centre, new Vector2(140, -20), new Vector2(250, 96), "500 coins", PanelStyle.Good, "");
        p.closeBtn = UiKit.PanelButton(card, "CloseBtn", BottomEdge, new Vector2(0, 64), new Vector2(180, 64), "Close", PanelStyle.Face, "Esc / B");
        Keys(root, p.closeBtn, p.doubleBtn, p.getBtn, p.closeBtn);
        return p;
    }

    public static DefeatPanel Defeat()
    {
        var (root, card) = Card("DefeatPanel", DefeatOrder, new Vector2(640, 470));
        var p = root.Entity.AddComponent<DefeatPanel>();
        p.panelInfo = Info("DefeatPanel", PanelType.GAMEOVER);
        UiKit.Caption(card, "Title", Top, new Vector2(0, -30), new Vector2(600, 70), "DEFEATED", PanelStyle.Title + 6, new Color(1f, 0.45f, 0.4f));
        UiKit.Caption(card, "Text", Top, new Vector2(0, -108), new Vector2(600, 40), "The streets got the better of you.", PanelStyle.Body, Color.White);
        p.againgBtn = UiKit.PanelButton(card, "AgaingBtn", UiKit.Centre, new Vector2(-140, -40), new Vector2(250, 96), "Try again", PanelStyle.Good, "");
        p.homeBTn = UiKit.PanelButton(card, "HomeBTn", UiKit.Centre, new Vector2(140, -40), new Vector2(250, 96), "Menu", PanelStyle.Face, "Esc / B");
        p.watchBtn = UiKit.PanelButton(card, "WatchBtn", UiKit.Centre, new Vector2(0, -150), new Vector2(530, 64), "Watch the last 20 s", PanelStyle.Face, "");
        Keys(root, p.homeBTn, p.againgBtn, p.homeBTn, p.watchBtn);
        return p;
    }

    public static PausePanel Pause()
    {
        var (root, card) = Card("PausePanel", PauseOrder, new Vector2(600, 680));
        var p = root.Entity.AddComponent<PausePanel>();
        p.panelInfo = Info("PausePanel", PanelType.PAUSE);
        UiKit.Caption(card, "Title", Top, new Vector2(0, -26), new Vector2(560, 64), "PAUSED", PanelStyle.Title, Color.White);
        p.closeBtn = UiKit.PanelButton(card, "CloseBtn", Top, new Vector2(0, -110), new Vector2(380, 84), "Resume", PanelStyle.Good, "Esc / Start / B");
        p.audioBtn = Switch(card, "AudioBtn", new Vector2(0, -206), "Sound: off", "Sound: on");
        p.shakeBtn = Switch(card, "ShakeBtn", new Vector2(0, -286), "Vibration: on", "Vibration: off");
        p.settingsBtn = UiKit.PanelButton(card, "SettingsBtn", Top, new Vector2(0, -366), new Vector2(380, 70), "Settings", PanelStyle.Face, "");
        p.homeBTn = UiKit.PanelButton(card, "HomeBTn", Top, new Vector2(0, -446), new Vector2(380, 70), "Menu", PanelStyle.Face, "");
        p.saveRunBtn = UiKit.PanelButton(card, "SaveRunBtn", Top, new Vector2(0, -526), new Vector2(380, 70), "Save this run", PanelStyle.Face, "");
        var keys = Keys(root, p.closeBtn, p.closeBtn, p.audioBtn, p.shakeBtn, p.settingsBtn, p.homeBTn, p.saveRunBtn);
        keys.pauseKeysGoBack = true;
        return p;
    }

    private static BasePanel.PanelInfo Info(string name, PanelType kind) => new() { name = name, scenceType = ScenceType.GAME, panelType = kind };

    // The panel's root with its veil, and a card at its centre; the footer lists the keys.
    private static (RectTransform Root, Transform Card) Card(string name, int order, Vector2 size)
    {
        var root = UiKit.PanelRoot(name, order);
        UiKit.Backdrop(root.Transform);
        var card = Widgets.RoundedBox(root.Transform, "Card", UiKit.Centre, new Vector2(0, -10), size, PanelStyle.Card);
        KeysCaption(card.Transform, "Keys", new Vector2(0, 10), new Vector2(size.X - 20, 30));
        return (root, card.Transform);
    }

    // One offer column, a child of the panel itself (the panel finds the groups by name): a heading, an
    // icon "MoneyIcon" and up to two buttons (free above, advert below).
    private static RectTransform Column(Transform panel, string name, float x, string heading, Sprite? icon, Color iconColor)
    {
        var col = Widgets.Rect(panel, name, UiKit.Centre, new Vector2(x, -40), new Vector2(260, 340));
        UiKit.Caption(col.Transform, "Heading", Top, new Vector2(0, 0), new Vector2(260, 36), heading, PanelStyle.Body, Color.White);
        var img = Widgets.Image(col.Transform, "MoneyIcon", Top, new Vector2(0, -44), new Vector2(70, 70), iconColor, icon ?? UiShapes.Ring(64, 8));
        img.RaycastTarget = false;
        return col;
    }

    private static Button Offer(RectTransform col, string name, int row, string label, Color color) =>
        UiKit.PanelButton(col.Transform, name, Top, new Vector2(0, -128 - row * 104), new Vector2(236, 92), label, color, "");

    // A switch: child 0 is shown while the setting is on, child 1 while it is off.
    private static Button Switch(Transform card, string name, Vector2 position, string onText, string offText)
    {
        var face = Widgets.RoundedBox(card, name, Top, position, new Vector2(380, 70), PanelStyle.Face);
        var b = face.Entity.AddComponent<Button>();
        var on = UiKit.Caption(face.Transform, "On", UiKit.Centre, Vector2.Zero, new Vector2(380, 70), onText, PanelStyle.ButtonText, Color.White);
        var off = UiKit.Caption(face.Transform, "Off", UiKit.Centre, Vector2.Zero, new Vector2(380, 70), offText, PanelStyle.ButtonText, Color.White);
        on.Entity.SetActive(false);
        _ = off;
        return b;
    }

    // The panel's keys: the focus starts on the first of <paramref name="order"/>, Escape presses <paramref name="back"/>.
    private static PanelKeys Keys(RectTransform root, Button back, params Button?[] order)
    {
        var scope = root.Entity.AddComponent<FocusScope>();
        scope.DefaultButton = order.Length > 0 ? order[0]?.Entity : null;
        var keys = root.Entity.AddComponent<PanelKeys>();
        keys.back = back;
        return keys;
    }
}
