/*
 * Builds the sign-in panel hidden, along with one day tile kept as a template under the inactive
 * templates entity. Sign lays out the card, an empty grid and the buttons, then hands the panel
 * its tile through signItem. Build activates the panel after the role panel.
 */
using System.Numerics;
using Threadline.Platform;

namespace Threadline;

// The sign-in calendar: a card on the right with the six days in two rows and the claim buttons.
internal static partial class MenuLayout
{
    /// <summary>
    /// Card and each Pin must get this same width, since Pin works out the card's centre from it.
    /// </summary>
    public const float SignCardWidth = 580f;

    private static SignInPanel Sign(Transform canvas, Transform templates)
    {
        var (p, scope) = Panel<SignInPanel>(canvas, "SignInPanel", PanelType.SIGN);
        var root = p.Transform;
        Card(root, SignCardWidth);
        Pin(Widgets.Label(root, "Title", Centre, Vector2.Zero, new Vector2(340, 64), "Daily sign-in", 44f, Color.White), SignCardWidth, new Vector2(-40, 230));
        // Pin replaces the Centre anchor and zero position: x becomes -30 - 290 + 205 = -115 from
        // the screen's right edge, y becomes -40 + 230 = 190.
        p.closeBtn = Pin(Btn(root, "CloseBtn", Centre, Vector2.Zero, new Vector2(130, 54), "Close", Calm, 26f), SignCardWidth, new Vector2(205, 230));
        Pin(Widgets.Label(root, "Note", Centre, Vector2.Zero, new Vector2(520, 34), "One claim a day, six days a round", 22f, Muted), SignCardWidth, new Vector2(0, 176));
        // Three 164-wide cells with two gaps of 16 make 524, and two 122-high rows with one gap
        // make 260, so six days fill it exactly.
        Pin(Widgets.Grid(root, SignInPanel.SignAreaName, Centre, Vector2.Zero, new Vector2(524, 260),
            new Vector2(164, 122), new Vector2(16, 16), columns: 3), SignCardWidth, new Vector2(0, 20));
        p.getBtn = Pin(Btn(root, "GetBtn", Centre, Vector2.Zero, new Vector2(500, 68), "Claim 16,777,216 coins", Gold, 30f), SignCardWidth, new Vector2(0, -160));
        p.tripleBtn = Pin(Btn(root, "TripleBtn", Centre, Vector2.Zero, new Vector2(500, 58), "Watch an advert for 200 coins", Calm, 26f), SignCardWidth, new Vector2(0, -234));
        p.signItem = DayTemplate(templates);
        scope.DefaultButton = p.getBtn.Entity;
        scope.OnBack.AddListener(p.closeBtn.Click);
        return p;
    }

    /// <summary>One day: "SignDay" on top and the three hidden marks "BeSign" (claimed), "CanSign" (today), "Defacult" (to come).</summary>
    private static Entity DayTemplate(Transform templates)
    {
        // Matches the grid's cell size; change both together.
        var day = Widgets.RoundedBox(templates, "SignItem", Centre, Vector2.Zero, new Vector2(164, 122), new Color(0.18f, 0.17f, 0.27f));
        Widgets.Label(day.Transform, "SignDay", new Vector2(0.5f, 1f), new Vector2(0, -8), new Vector2(150, 40), "Day", 28f);
        State(day.Transform, "BeSign", "Claimed", Good);
        State(day.Transform, "CanSign", "Today", Gold);
        State(day.Transform, "Defacult", "To come", new Color(0.32f, 0.31f, 0.42f));
        return day.Entity;
    }

    private static void State(Transform day, string name, string text, Color color)
    {
        var s = Widgets.RoundedBox(day, name, new Vector2(0.5f, 0f), new Vector2(0, 12), new Vector2(140, 50), color);
        s.RaycastTarget = false;
        // Dark letters keep the text readable on gold, which only "CanSign" uses.
        Widgets.Label(s.Transform, "Text", Centre, Vector2.Zero, new Vector2(140, 50), text, 24f, color == Gold ? new Color(0.15f, 0.1f, 0.02f) : Color.White);
        // The three marks share one spot, so each starts hidden and showing two would overlap
        // them.
        s.Entity.SetActive(false);
    }
}
