using System.Numerics;
using Threadline.Platform;

namespace Threadline;

// The saved runs: over a full backdrop (the showcase is hidden meanwhile), a card with a row a run.
internal static partial class MenuLayout
{
    /// <summary>The most saved runs the list shows (the newest).</summary>
    public const int ReplayRows = 6;

    private static ReplaysPanel Replays(Transform canvas, Entity showcase)
    {
        var (p, scope) = Panel<ReplaysPanel>(canvas, "ReplaysPanel", PanelType.REPLAYS);
        var root = p.Transform;
        p.cameraTrans = showcase;
        Widgets.Stretched(root, "Backdrop").Entity.AddComponent<Image>().Color = new Color(0.09f, 0.08f, 0.14f);
        var card = Widgets.RoundedBox(root, "Card", Centre, new Vector2(0, -20), new Vector2(960, 600), CardColor);
        Widgets.Label(card.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(500, 70), "Replays", 46f, Gold);
        p.backBtn = Btn(card.Transform, "BackBtn", new Vector2(0f, 1f), new Vector2(24, -24), new Vector2(160, 60), "Back", Calm);
        p.rows = new Button[ReplayRows];
        for (int i = 0; i < ReplayRows; i++)
            p.rows[i] = Btn(card.Transform, $"Run{i}", new Vector2(0.5f, 1f), new Vector2(0, -110 - i * 68), new Vector2(860, 60), "", Calm, 26f);
        p.emptyText = Widgets.Label(card.Transform, "Empty", new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(900, 70), "", 22f, Muted);
        scope.OnBack.AddListener(p.backBtn.Click);
        return p;
    }
}
