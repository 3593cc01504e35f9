using System.Numerics;

namespace Threadline.Platform.Ads;

/// <summary>
/// The full-screen advert drawn over the game while an advert shows: the advert's colours, product and
/// copy, an "Ad" badge ("Test Ad" for test units), a close button, and for a rewarded advert the countdown
/// with its progress bar. Built from widgets on a canvas above every other, on a persistent entity, so a
/// scene load under it does not remove it; its backdrop catches every press, so nothing under it is hit.
/// </summary>
public sealed class AdScreen
{
    internal AdScreen() { }

    /// <summary>The canvas order: above every canvas of the game.</summary>
    public const int SortOrder = 30000;

    /// <summary>The name of the canvas entity.</summary>
    public const string CanvasName = "AdScreen";

    /// <summary>The name of the close button (a child of the canvas).</summary>
    public const string CloseButtonName = "CloseBtn";

    private Canvas? canvas;
    private AdPresentation? shown;
    private Text? countdown, note;
    private Image? progress;

    /// <summary>The canvas while an advert is on screen.</summary>
    public Canvas? Canvas => canvas;

    internal void Open(AdPresentation p)
    {
        Close();
        shown = p;
        var c = p.Creative;
        canvas = Widgets.Canvas(CanvasName, SortOrder);
        // While the advert shows, the game under it gets no presses, drags or stick input.
        canvas.Modal = true;
        canvas.Entity.DontDestroyOnLoad();
        // The game stays in view, dimmed, around the advert; the backdrop takes every press meant for it.
        var backdrop = Widgets.Stretched(canvas.Transform, "Backdrop").Entity.AddComponent<Image>();
        backdrop.Color = new Color(0, 0, 0, 0.62f);
        var centre = new Vector2(0.5f, 0.5f);
        Widgets.Image(canvas.Transform, "CardEdge", centre, Vector2.Zero, new Vector2(1132, 612), c.Accent);
        var card = Widgets.Image(canvas.Transform, "Card", centre, Vector2.Zero, new Vector2(1120, 600), c.Background);
        var root = card.Transform;

        // The product: a disc in the accent colour with the brand's initial.
        Widgets.Image(root, "Product", centre, new Vector2(-310, 50), new Vector2(280, 280), c.Accent, UiShapes.Circle());
        Widgets.Image(root, "ProductCore", centre, new Vector2(-310, 50), new Vector2(215, 215), c.Background * 0.85f, UiShapes.Circle());
        Widgets.Label(root, "ProductMark", centre, new Vector2(-310, 50), new Vector2(215, 215), c.Headline[..1], 140f, c.Accent);
        Widgets.Label(root, "Headline", centre, new Vector2(200, 95), new Vector2(640, 100), c.Headline, 68f, c.Accent, TextAnchor.MiddleLeft);
        Widgets.Label(root, "Body", centre, new Vector2(200, 20), new Vector2(640, 50), c.Body, 30f, Color.White, TextAnchor.MiddleLeft);

        var badge = Widgets.Image(root, "Badge", new Vector2(0, 1), new Vector2(24, -24), new Vector2(p.IsTestAd ? 140 : 64, 38), new Color(1f, 0.82f, 0.2f), UiShapes.RoundedBox());
        var badgeText = Widgets.Label(badge.Transform, "Text", centre, Vector2.Zero, new Vector2(140, 38), p.IsTestAd ? "Test Ad" : "Ad", 22f, new Color(0.1f, 0.1f, 0.1f));
        badgeText.Entity.GetComponent<RectTransform>()!.Stretch();

        var close = Widgets.Button(root, CloseButtonName, new Vector2(1, 1), new Vector2(-24, -24), new Vector2(140, 52), "Close", new Color(0.05f, 0.05f, 0.08f, 0.85f), p.Close, 26f);
        // Keys and pad reach the advert as they reach any panel: Enter presses Close, and Escape (the pad's
        // east button) is Close too, as a player expects of a screen that covers the game.
        var keys = canvas.Entity.AddComponent<FocusScope>();
        keys.DefaultButton = close.Entity;
        keys.OnBack.AddListener(p.Close);

        if (p.IsRewarded)
        {
            var bottom = new Vector2(0.5f, 0);
            countdown = Widgets.Label(root, "Countdown", bottom, new Vector2(0, 112), new Vector2(900, 44), "", 34f);
            note = Widgets.Label(root, "Note", bottom, new Vector2(0, 76), new Vector2(900, 30), "", 22f, new Color(1, 1, 1, 0.8f));
            Widgets.Image(root, "ProgressBack", bottom, new Vector2(0, 36), new Vector2(900, 14), new Color(0, 0, 0, 0.45f));
            progress = Widgets.Filled(root, "Progress", bottom, new Vector2(0, 36), new Vector2(900, 14), c.Accent, FillMethod.Horizontal, 0f);
        }
        Refresh();
    }

    /// <summary>Brings the countdown up to date.</summary>
    internal void Refresh()
    {
        if (shown is null || !shown.IsRewarded || countdown is null) return;
        progress!.FillAmount = shown.Progress;
        if (shown.RewardEarned)
        {
            countdown.Value = "Reward earned!";
            note!.Value = "Close the advert to collect it";
        }
        else
        {
            countdown.Value = $"Reward in <color=yellow>{shown.SecondsLeft}</color> s";
            note!.Value = "Closing now gives no reward";
        }
    }

    internal void Close()
    {
        if (canvas is not null && canvas != null) canvas.Entity.Destroy();
        canvas = null;
        shown = null;
        countdown = note = null;
        progress = null;
    }
}
