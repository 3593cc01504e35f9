/*
 * Builds the gift panel on the shared right-hand card, with texts that name skin 1 of the game
 * data, and gives the panel its claim and close buttons.
 */
using System.Numerics;
using Threadline.Platform;

namespace Threadline;

// The gift offer: the gift skin for one advert; the close button shows after two seconds.
internal static partial class MenuLayout
{
    public const float GiftCardWidth = 470f;

    private static GiftPanel Gift(Transform canvas)
    {
        var (p, scope) = Panel<GiftPanel>(canvas, "GiftPanel", PanelType.GIFT);
        var root = p.Transform;
        var skin = ManagerVars.GetManagerVars().playerInfo.skinInfos;
        // The gift is the second skin; the length check keeps the index in range when the data
        // holds fewer than two.
        string name = skin.Length > 1 ? skin[1].name : "a new skin";
        Card(root, GiftCardWidth);
        Pin(Widgets.Label(root, "Title", Centre, Vector2.Zero, new Vector2(420, 64), "A gift for you", 44f, Gold), GiftCardWidth, new Vector2(0, 210));
        var about = Pin(Widgets.Label(root, "About", Centre, Vector2.Zero, new Vector2(400, 110),
            $"The {name} skin is yours for watching one advert.", 28f, Color.White), GiftCardWidth, new Vector2(0, 110));
        about.WrapLines = true;
        p.getBtn = Pin(Btn(root, "GetBtn", Centre, Vector2.Zero, new Vector2(400, 76), "Watch the advert", Accent, 32f), GiftCardWidth, new Vector2(0, -40));
        // Takes the same place and size as GetBtn, so it starts hidden; whoever shows it has to
        // hide the button, or the two overlap.
        var owned = Pin(Widgets.Label(root, "Owned", Centre, Vector2.Zero, new Vector2(400, 76), $"{name} is yours!", 32f, Good), GiftCardWidth, new Vector2(0, -40));
        owned.Entity.SetActive(false);
        p.closeBtn = Pin(Btn(root, "CloseBtn", Centre, Vector2.Zero, new Vector2(240, 60), "Close", Calm, 28f), GiftCardWidth, new Vector2(0, -200));
        scope.DefaultButton = p.getBtn.Entity;
        scope.OnBack.AddListener(p.closeBtn.Click);
        return p;
    }
}
