using System.Numerics;
using Threadline.Platform;

namespace Threadline;

// The role panel: a top bar (back, title, coins), the shown skin's name, stat bars and buy or fight
// buttons on the right, and a row of the skins along the bottom.
internal static partial class MenuLayout
{
    public const float RoleCardWidth = 470f;

    private static ChoseRolePanel Role(Transform canvas, Entity showcase)
    {
        var (p, scope) = Panel<ChoseRolePanel>(canvas, "ChoseRolePanel", PanelType.CHOSEROLE);
        var root = p.Transform;
        p.cameraPos = showcase;
        var bar = TopBar(root, opaque: true);
        p.backBtn = Btn(bar, "BackBtn", new Vector2(0f, 0.5f), new Vector2(30, 0), new Vector2(170, 62), "Back", Calm);
        Widgets.Label(bar, "Title", Centre, Vector2.Zero, new Vector2(520, 70), "Choose your hero", 44f);
        p.cointext = Coins(bar, "CoinText");

        Card(root, RoleCardWidth);
        var name = Pin(Widgets.Rect(root, "RoleName", Centre, Vector2.Zero, new Vector2(420, 60)), RoleCardWidth, new Vector2(0, 225));
        Widgets.Label(name.Transform, "Name", Centre, Vector2.Zero, new Vector2(420, 60), "", 42f, Gold);

        var board = Pin(Widgets.Rect(root, "InFoBord", Centre, Vector2.Zero, new Vector2(420, 170)), RoleCardWidth, new Vector2(0, 95));
        StatBar(board.Transform, "HP", "Health", 55, new Color(0.9f, 0.3f, 0.35f));
        StatBar(board.Transform, "Speed", "Speed", 0, new Color(0.3f, 0.75f, 0.95f));
        StatBar(board.Transform, "Power", "Power", -55, new Color(0.95f, 0.65f, 0.2f));

        // Not owned: the price, buy with coins, or unlock with an advert.
        var notHave = Pin(Widgets.Rect(root, "NotHave", Centre, Vector2.Zero, new Vector2(420, 230)), RoleCardWidth, new Vector2(0, -120));
        var pay = Widgets.Rect(notHave.Transform, "PayMoney", Centre, new Vector2(0, 80), new Vector2(300, 56));
        Widgets.Image(pay.Transform, "CoinIcon", new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(38, 38), Gold, UiShapes.Circle());
        Widgets.Label(pay.Transform, "Text", new Vector2(0f, 0.5f), new Vector2(95, 0), new Vector2(200, 56), "0", 38f, Color.White, TextAnchor.MiddleLeft);
        p.getSkinBtn = Btn(notHave.Transform, "GetSkinBtn", Centre, new Vector2(0, 5), new Vector2(380, 70), "Buy", Gold, 32f);
        p.doubleSkinBtn = Btn(notHave.Transform, "DoubleSkinBtn", Centre, new Vector2(0, -78), new Vector2(380, 60), "Unlock with an advert", Calm, 27f);
        // Said when a buy comes up short, so the press is seen to have been heard.
        var shortNote = Widgets.Label(notHave.Transform, ChoseRolePanel.ShortNoteName, Centre, new Vector2(0, -132), new Vector2(420, 30), ChoseRolePanel.ShortNoteText, 22f, new Color(1f, 0.55f, 0.5f));
        shortNote.RaycastTarget = false;
        shortNote.Entity.SetActive(false);

        // Owned: into the city.
        var fight = Pin(Widgets.Rect(root, "FigntBtn", Centre, Vector2.Zero, new Vector2(420, 120)), RoleCardWidth, new Vector2(0, -115));
        p.fitBtn = Btn(fight.Transform, "FitBtn", Centre, Vector2.Zero, new Vector2(380, 90), "Fight!", Accent, 42f);

        SkinRow(root, p);
        scope.OnBack.AddListener(p.backBtn.Click);
        return p;
    }

    /// <summary>A frame of four bars, <paramref name="size"/> outside, around the middle of its parent (drawn over it, hollow).</summary>
    private static Entity Frame(Transform parent, string name, Vector2 size, float width, Color color)
    {
        var f = Widgets.Rect(parent, name, Centre, Vector2.Zero, size);
        float hx = (size.X - width) / 2, hy = (size.Y - width) / 2;
        Widgets.Image(f.Transform, "Top", Centre, new Vector2(0, hy), new Vector2(size.X, width), color).RaycastTarget = false;
        Widgets.Image(f.Transform, "Bottom", Centre, new Vector2(0, -hy), new Vector2(size.X, width), color).RaycastTarget = false;
        Widgets.Image(f.Transform, "Left", Centre, new Vector2(-hx, 0), new Vector2(width, size.Y), color).RaycastTarget = false;
        Widgets.Image(f.Transform, "Right", Centre, new Vector2(hx, 0), new Vector2(width, size.Y), color).RaycastTarget = false;
        return f.Entity;
    }

    private static void StatBar(Transform board, string name, string label, float y, Color color)
    {
        var row = Widgets.Rect(board, name, Centre, new Vector2(0, y), new Vector2(420, 44));
        Widgets.Label(row.Transform, "Label", new Vector2(0f, 0.5f), new Vector2(0, 0), new Vector2(120, 44), label, 26f, Muted, TextAnchor.MiddleLeft);
        Widgets.Image(row.Transform, "Back", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(280, 22), new Color(0, 0, 0, 0.45f));
        Widgets.Filled(row.Transform, "File", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(280, 22), color, FillMethod.Horizontal, 0f);
    }

    /// <summary>"DownInfo": one entry per skin, in the skin's colours, each showing its skin; "CheckRole" marks the shown one.</summary>
    private static void SkinRow(Transform root, ChoseRolePanel p)
    {
        var skins = ManagerVars.GetManagerVars().playerInfo.skinInfos;
        // A strip behind the entries, over the main menu's hint line.
        Widgets.RoundedBox(root, "DownStrip", new Vector2(0f, 0f), new Vector2(20, 10), new Vector2(740, 150), CardColor);
        var row = Widgets.Rect(root, "DownInfo", new Vector2(0f, 0f), new Vector2(30, 20), new Vector2(720, 130));
        for (int i = 0; i < skins.Length; i++)
        {
            var look = ShowcaseRig.LookOf(skins[i].spriteMaritalTexture);
            var pos = new Vector2(-270 + i * 180, 0);
            int index = i;
            var entry = Btn(row.Transform, "Role" + i, Centre, pos, new Vector2(160, 110), "", new Color(0.16f, 0.15f, 0.24f));
            entry.OnClick.AddListener(() => p.OnChooseRole(index));
            Frame(entry.Transform, "CheckRole", new Vector2(172, 122), 5f, Gold).SetActive(false);
            entry.Transform.Find("Text")!.Entity.SetActive(false);
            Widgets.Image(entry.Transform, "Swatch", Centre, new Vector2(-40, 14), new Vector2(44, 44), look.Trunk, UiShapes.Circle()).RaycastTarget = false;
            Widgets.Image(entry.Transform, "Swatch2", Centre, new Vector2(-10, 14), new Vector2(44, 44), look.Legs, UiShapes.Circle()).RaycastTarget = false;
            Widgets.Label(entry.Transform, "Name", Centre, new Vector2(0, -30), new Vector2(156, 40), skins[i].name, 21f);
            // "Owned", or the price: which heroes the player can go into the city with at a glance.
            Widgets.Label(entry.Transform, ChoseRolePanel.TileStateName, Centre, new Vector2(42, 14), new Vector2(76, 30), "", 18f).RaycastTarget = false;
        }
    }
}
