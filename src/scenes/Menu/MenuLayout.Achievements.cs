/*
 * Builds the achievements panel and the row it repeats. Achievements lays out the card, an empty
 * one-column grid and the Back button, then hands the panel the grid and a row made by
 * RowTemplate; no row is put in the grid here. The template hangs under the templates entity,
 * which Build keeps inactive, so it stays out of sight itself.
 */
using System.Numerics;
using Threadline.Platform;

namespace Threadline;

// The achievements: over a full backdrop (the showcase is hidden meanwhile), a list of rows built from a
// template. Each row's fourth ancestor is the panel: row, list "Grid", "List", "Card", panel.
internal static partial class MenuLayout
{
    private static AchievenmentPanel Achievements(Transform canvas, Transform templates, Entity showcase)
    {
        var (p, scope) = Panel<AchievenmentPanel>(canvas, "AchievenmentPanel", PanelType.ACHIEVENMENT);
        var root = p.Transform;
        p.cameraTrans = showcase;
        // Added before the card so that the card lies over it.
        Widgets.Stretched(root, "Backdrop").Entity.AddComponent<Image>().Color = new Color(0.09f, 0.08f, 0.14f);
        var card = Widgets.RoundedBox(root, "Card", Centre, new Vector2(0, -20), new Vector2(960, 600), CardColor);
        Widgets.Label(card.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(500, 70), "Achievements", 46f, Gold);
        p.backBtn = Btn(card.Transform, "BackBtn", new Vector2(0f, 1f), new Vector2(24, -24), new Vector2(160, 60), "Back", Calm);
        var list = Widgets.Rect(card.Transform, "List", new Vector2(0.5f, 0f), new Vector2(0, 30), new Vector2(880, 460));
        // A row is 104 high with an 18 gap, so three rows take 3 × 104 + 2 × 18 = 348 of the 460.
        var grid = Widgets.Grid(list.Transform, "Grid", Centre, Vector2.Zero, new Vector2(880, 460), new Vector2(880, 104), new Vector2(0, 18), columns: 1);
        p.achievementGrideTrans = grid.Entity;
        p.achievement = RowTemplate(templates);
        // The back action clicks the button, so both ways out run the same listeners.
        scope.OnBack.AddListener(p.backBtn.Click);
        return p;
    }

    private static Entity RowTemplate(Transform templates)
    {
        var row = Widgets.RoundedBox(templates, "AchievementRow", Centre, Vector2.Zero, new Vector2(880, 104), new Color(0.17f, 0.16f, 0.26f));
        row.Entity.AddComponent<AchievementItem>();
        var left = new Vector2(0f, 0.5f);
        var right = new Vector2(1f, 0.5f);
        Widgets.Label(row.Transform, "Info", left, new Vector2(30, 0), new Vector2(560, 90), "", 29f, Color.White, TextAnchor.MiddleLeft);
        // NotGet, CanGet and IsGet share one spot at the right edge and start active, so a copy
        // needs two of them switched off to be readable.
        var notGet = Widgets.Rect(row.Transform, "NotGet", right, new Vector2(-24, 0), new Vector2(230, 70));
        Btn(notGet.Transform, "Get", Centre, Vector2.Zero, new Vector2(230, 64), "Go and do it", Calm, 26f);
        var canGet = Widgets.Rect(row.Transform, "CanGet", right, new Vector2(-24, 0), new Vector2(230, 70));
        Btn(canGet.Transform, "Get", Centre, Vector2.Zero, new Vector2(230, 64), "Claim 300", Gold, 28f);
        Widgets.Label(row.Transform, "IsGet", right, new Vector2(-24, 0), new Vector2(230, 64), "Claimed", 28f, Good);
        return row.Entity;
    }
}
