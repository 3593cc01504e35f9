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

        // The main menu's card sits 10 pixels further in than the other panels' cards, which cover it.
        Widgets.RoundedBox(root, "Card", CardAnchor, CardPosition + new Vector2(-10, 0), new Vector2(MainCardWidth, 590), CardColor);
        float w = MainCardWidth + 20;
        var size = new Vector2(360, 60);
        p.storyBtn = Pin(Btn(root, "StoryBtn", Centre, Vector2.Zero, size, "Story", Accent), w, new Vector2(0, 228));
        p.siegeBtn = Pin(Btn(root, "SiegeBtn", Centre, Vector2.Zero, size, "Siege", Accent), w, new Vector2(0, 152));
        p.signBtn = Pin(Btn(root, "SignBtn", Centre, Vector2.Zero, size, "Daily sign-in", Calm), w, new Vector2(0, 76));
        p.achievementBtn = Pin(Btn(root, "AchievementBtn", Centre, Vector2.Zero, size, "Achievements", Calm), w, new Vector2(0, 0));
        p.replaysBtn = Pin(Btn(root, "ReplaysBtn", Centre, Vector2.Zero, size, "Replays", Calm), w, new Vector2(0, -76));
        p.settingsBtn = Pin(Btn(root, "SettingsBtn", Centre, Vector2.Zero, size, "Settings", Calm), w, new Vector2(0, -152));
        p.quitBtn = Pin(Btn(root, "QuitBtn", Centre, Vector2.Zero, size, "Quit", new Color(0.36f, 0.22f, 0.28f)), w, new Vector2(0, -228));
        Widgets.Label(root, "Hint", new Vector2(0f, 0f), new Vector2(30, 16), new Vector2(760, 34),
            "Click, or move with Tab or the arrows and press Enter; a gamepad works too", 21f, Muted, TextAnchor.MiddleLeft);
        // Small in the corner, for a player reporting a fault to say which build they have.
        Widgets.Label(root, "Version", new Vector2(1f, 0f), new Vector2(-24, 16), new Vector2(320, 30),
            $"{GameVersion.Short} ({GameVersion.Commit})", 18f, Muted, TextAnchor.MiddleRight);
        scope.DefaultButton = p.storyBtn.Entity;
        return p;
    }
}
