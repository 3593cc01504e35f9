using System.Numerics;
using Threadline.Platform;

namespace Threadline;

// The main menu: the title and coins across the top, the buttons in a card on the right, a hint below.
internal static partial class MenuLayout
{
    public const float MainCardWidth = 420f;

    private static ManueMainPane Main(Transform canvas)
    {
        var (p, scope) = Panel<ManueMainPane>(canvas, "ManueMainPane", PanelType.MAIN);
        var root = p.Transform;
        var bar = TopBar(root);
        Widgets.Label(bar, "Title", new Vector2(0f, 0.5f), new Vector2(40, 4), new Vector2(640, 84), "THREADLINE", 62f, Color.White, TextAnchor.MiddleLeft);
        p.cointext = Coins(bar, "CoinText");

        Widgets.RoundedBox(root, "Card", CardAnchor, new Vector2(-40, -40), new Vector2(MainCardWidth, 520), CardColor);
        var at = new Vector2(panelSize.X / 2 - 40 - MainCardWidth / 2, -40);
        var size = new Vector2(360, 60);
        p.storyBtn = Btn(root, "StoryBtn", Centre, at + new Vector2(0, 195), size, "Story", Accent);
        p.siegeBtn = Btn(root, "SiegeBtn", Centre, at + new Vector2(0, 117), size, "Siege", Accent);
        p.signBtn = Btn(root, "SignBtn", Centre, at + new Vector2(0, 39), size, "Daily sign-in", Calm);
        p.achievementBtn = Btn(root, "AchievementBtn", Centre, at + new Vector2(0, -39), size, "Achievements", Calm);
        p.settingsBtn = Btn(root, "SettingsBtn", Centre, at + new Vector2(0, -117), size, "Settings", Calm);
        p.quitBtn = Btn(root, "QuitBtn", Centre, at + new Vector2(0, -195), size, "Quit", new Color(0.36f, 0.22f, 0.28f));
        Widgets.Label(root, "Hint", new Vector2(0f, 0f), new Vector2(30, 16), new Vector2(760, 34),
            "Click, or move with Tab or the arrows and press Enter; a gamepad works too", 21f, Muted, TextAnchor.MiddleLeft);
        scope.DefaultButton = p.storyBtn.Entity;
        return p;
    }
}
