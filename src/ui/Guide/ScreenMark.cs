using System.Globalization;
using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// One mark of the way to a goal on a guide canvas: a pin with the distance over the goal while it is on
/// screen, and an arrow at the screen's edge pointing to it, with the distance, while it is not; either kept
/// off the display's read-outs in the top left. The mission marker and the tank's marker each own one.
/// </summary>
public sealed class ScreenMark
{
    /// <summary>How far inside the screen's edge the arrow sits, in reference pixels.</summary>
    public const float EdgeMargin = 56f;

    /// <summary>How far above a goal's top the pin points, metres.</summary>
    public const float Above = 1.4f;

    /// <summary>Room to leave between the mark and the display's read-outs, reference pixels.</summary>
    public const float ReadoutsGap = 6f;

    private static readonly Color Backing = new(0.05f, 0.06f, 0.09f, 0.8f);

    // What the pin covers round its point (its tip at the bottom, its distance tag above), and the arrow
    // round its centre, as a rectangle relative to the point, y up.
    private static readonly UiRect PinBox = new(-38f, 0f, 76f, 100f);
    private static readonly UiRect ArrowBox = new(-40f, -40f, 80f, 80f);

    private readonly Canvas canvas;
    private readonly Image pin, arrow;
    private readonly Text pinText, arrowText;
    private readonly string prefix;

    // The read-outs of the distances a city holds, made once each for every kind of mark: walking toward a
    // target makes no text.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string?[]> texts = new();
    private readonly string?[] distanceTexts;

    // The read-out for a distance: "12 m", or "Tank 12 m" for a named mark.
    private string TextFor(int metres) =>
        metres >= 0 && metres < distanceTexts.Length
            ? distanceTexts[metres] ??= prefix + metres.ToString(CultureInfo.InvariantCulture) + " m"
            : prefix + metres.ToString(CultureInfo.InvariantCulture) + " m";
    private readonly float tagWidth;
    private int shownMetres = -1;
    private Entity? pointOf;
    private readonly List<Collider> colliders = new();
    private MainUI? display, skillsOf;
    private Button?[] skillButtons = [];

    /// <summary>True while the pin shows over the goal.</summary>
    public bool PinShown { get; private set; }

    /// <summary>True while the edge arrow shows.</summary>
    public bool ArrowShown { get; private set; }

    /// <summary>Where the pin or the arrow was drawn last, in the canvas's reference pixels from the lower left.</summary>
    public Vector2 At { get; private set; }

    /// <summary>The arrow's direction on screen (y up), a unit vector; zero while the pin shows.</summary>
    public Vector2 Pointing { get; private set; }

    /// <summary>Metres along the ground from the hero to the goal's mark point (to the nearest wall of a building).</summary>
    public float Distance { get; private set; }

    /// <summary>The distance tag's text as last set ("42 m", or with the mark's name before it).</summary>
    public string DistanceText => pinText.Value;

    /// <summary>Builds a mark in <paramref name="tint"/> under <paramref name="c"/>; <paramref name="name"/> goes before the distance on its tag ("Tank 40 m").</summary>
    public ScreenMark(Canvas c, Color tint, string name = "")
    {
        ArgumentNullException.ThrowIfNull(c);
        canvas = c;
        prefix = name.Length == 0 ? string.Empty : name + " ";
        distanceTexts = texts.GetOrAdd(prefix, static _ => new string?[4096]);
        tagWidth = 76f + 11f * prefix.Length;
        pin = Widgets.Image(c.Transform, "Pin", Vector2.Zero, Vector2.Zero, new Vector2(54, 54), tint, GuideIcons.Pin);
        pin.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        // The distance on a dark tag, readable over the sky, a wall or the display's read-outs.
        var pinTag = Widgets.RoundedBox(pin.Transform, "Tag", new Vector2(0.5f, 1f), new Vector2(0, 18), new Vector2(tagWidth, 28), Backing);
        pinText = Widgets.Label(pinTag.Transform, "Distance", UiKit.Centre, Vector2.Zero, new Vector2(tagWidth, 28), "", 20f, tint);
        arrow = Widgets.Image(c.Transform, "Arrow", Vector2.Zero, Vector2.Zero, new Vector2(54, 54), tint, GuideIcons.Arrow);
        var arrowTag = Widgets.RoundedBox(c.Transform, "ArrowTag", Vector2.Zero, Vector2.Zero, new Vector2(tagWidth, 28), Backing);
        arrowText = Widgets.Label(arrowTag.Transform, "ArrowDistance", UiKit.Centre, Vector2.Zero, new Vector2(tagWidth, 28), "", 20f, tint);
        foreach (var g in new Graphic[] { pin, pinTag, pinText, arrow, arrowTag, arrowText }) g.RaycastTarget = false;
        Hide();
    }

    /// <summary>
    /// Where a mark whose box (relative to <paramref name="at"/>, y up) would cover <paramref name="block"/>
    /// (the read-outs in the top left corner, y up) is drawn: moved straight down below it or right of it,
    /// whichever is the shorter way, so the mission's text and the health bars stay readable; elsewhere
    /// where it was.
    /// </summary>
    public static Vector2 KeepClear(Vector2 at, UiRect box, UiRect block)
    {
        if (block.Width <= 0 || block.Height <= 0) return at;
        float left = at.X + box.X, right = left + box.Width, bottom = at.Y + box.Y, top = bottom + box.Height;
        if (right <= block.X || left >= block.X + block.Width || top <= block.Y || bottom >= block.Y + block.Height) return at;
        float down = top - (block.Y - ReadoutsGap), across = block.X + block.Width + ReadoutsGap - left;
        return down <= across ? at with { Y = at.Y - down } : at with { X = at.X + across };
    }

    /// <summary>Marks <paramref name="target"/> as the hero at <paramref name="hero"/> sees it through <paramref name="cam"/>.</summary>
    public void Show(Entity target, Vector3 hero, Camera cam, World world)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(cam);
        ArgumentNullException.ThrowIfNull(world);
        var point = MarkPoint(target, hero);
        var flat = point - hero;
        flat.Y = 0;
        Distance = flat.Length();
        var screen = world.Screen;
        float w = Math.Max(1, screen.Width), h = Math.Max(1, screen.Height);
        float s = canvas.ScaleFor(w, h);
        var size = new Vector2(w / s, h / s);
        var sp = cam.WorldToScreenPoint(point);
        var at = new Vector2(sp.X / s, (h - sp.Y) / s);
        bool inFront = sp.Z > cam.NearClip;
        var readouts = ReadoutsBlock(s, h);
        var skills = SkillRowBlock(s, h);
        if (inFront && at.X >= EdgeMargin && at.X <= size.X - EdgeMargin && at.Y >= EdgeMargin && at.Y <= size.Y - EdgeMargin)
            ShowPin(KeepClear(at, PinBox, readouts));
        else
        {
            // Behind the camera the projection comes out mirrored; there the arrow goes by the bearing on the
            // ground instead: straight behind points down, behind and to the left points down and left.
            var local = cam.Transform.InverseTransformDirection(point - cam.Transform.Position);
            var v = inFront ? at - size / 2f : new Vector2(local.X, -MathF.Abs(local.Z) - 1e-3f);
            ShowArrow(v, size, readouts, skills);
        }
        SetDistanceText();
    }

    /// <summary>Hides the pin and the arrow.</summary>
    public void Hide()
    {
        PinShown = ArrowShown = false;
        Pointing = Vector2.Zero;
        pin.Entity.SetActive(false);
        arrow.Entity.SetActive(false);
        arrowText.Transform.Parent?.Entity.SetActive(false);
    }

    /// <summary>
    /// Where a mark whose box (relative to <paramref name="at"/>, y up) would cover <paramref name="block"/>
    /// (a row of buttons along the bottom, y up) is drawn: moved straight up to clear it; elsewhere where it was.
    /// </summary>
    public static Vector2 KeepAbove(Vector2 at, UiRect box, UiRect block)
    {
        if (block.Width <= 0 || block.Height <= 0) return at;
        float left = at.X + box.X, right = left + box.Width, bottom = at.Y + box.Y, top = bottom + box.Height;
        if (right <= block.X || left >= block.X + block.Width || top <= block.Y || bottom >= block.Y + block.Height) return at;
        return at with { Y = block.Y + block.Height + ReadoutsGap - box.Y };
    }

    // The display's five skill buttons together, in the canvas's reference pixels with y up; empty when they are not laid out.
    private UiRect SkillRowBlock(float scale, float screenHeight)
    {
        if (display is null || display.IsDestroyed) display = Entity.FindObjectOfType<MainUI>(includeInactive: true);
        if (display is null) return default;
        if (!ReferenceEquals(skillsOf, display))
        {
            skillsOf = display;
            skillButtons = [display.wuDiBtn, display.levelUpBtn, display.layzerBtn, display.darkHoleBtn, display.fitGroundBtn];
        }
        bool any = false;
        float minX = 0, maxX = 0, minY = 0, maxY = 0;
        foreach (var b in skillButtons)
        {
            if (b is null || !b.Entity.ActiveInHierarchy || !UiLayout.TryGet(b.Entity, out var node)) continue;
            var a = node.ScreenPointAt(0f, 0f);
            var c = node.ScreenPointAt(1f, 1f);
            float x0 = MathF.Min(a.X, c.X), x1 = MathF.Max(a.X, c.X), y0 = MathF.Min(a.Y, c.Y), y1 = MathF.Max(a.Y, c.Y);
            if (!any) { (minX, maxX, minY, maxY) = (x0, x1, y0, y1); any = true; }
            else { minX = MathF.Min(minX, x0); maxX = MathF.Max(maxX, x1); minY = MathF.Min(minY, y0); maxY = MathF.Max(maxY, y1); }
        }
        if (!any) return default;
        return new UiRect(minX / scale, (screenHeight - maxY) / scale, (maxX - minX) / scale, (maxY - minY) / scale);
    }

    // The display's mission card and everything above it in its column (health, vigour, level, coins), in
    // the canvas's reference pixels with y up; empty when the display is not laid out.
    private UiRect ReadoutsBlock(float scale, float screenHeight)
    {
        if (display is null || display.IsDestroyed) display = Entity.FindObjectOfType<MainUI>(includeInactive: true);
        if (display?.messionTrans is not { } card || !card.ActiveInHierarchy || !UiLayout.TryGet(card, out var node)) return default;
        var a = node.ScreenPointAt(0f, 0f);
        var b = node.ScreenPointAt(1f, 1f);
        float right = MathF.Max(a.X, b.X) / scale, bottom = (screenHeight - MathF.Max(a.Y, b.Y)) / scale;
        return new UiRect(0f, bottom, right, screenHeight / scale - bottom);
    }

    // Over the goal's top (a building's: over the point of its wall nearest the hero, at most a few
    // storeys up, as its health bar sits); its colliders are looked up once per goal, not every frame.
    private Vector3 MarkPoint(Entity target, Vector3 hero)
    {
        if (!ReferenceEquals(target, pointOf))
        {
            pointOf = target;
            target.GetComponentsInChildren(colliders);
        }
        bool any = false;
        Vector3 min = default, max = default;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsDestroyed || c.IsTrigger || !c.Enabled || !c.IsInWorld) continue;
            var bb = c.Bounds;
            if (!any) { min = bb.Min; max = bb.Max; any = true; }
            else { min = Vector3.Min(min, bb.Min); max = Vector3.Max(max, bb.Max); }
        }
        if (!any) return target.Transform.Position + new Vector3(0, 2f + Above, 0);
        var size = max - min;
        float y = MathF.Min(max.Y, min.Y + OpponentBars.MaxHeight) + Above;
        if (size.Y > OpponentBars.MaxHeight)
            return new Vector3(Math.Clamp(hero.X, min.X, max.X), y, Math.Clamp(hero.Z, min.Z, max.Z));
        var centre = (min + max) * 0.5f;
        return new Vector3(centre.X, y, centre.Z);
    }

    private void ShowPin(Vector2 at)
    {
        PinShown = true;
        ArrowShown = false;
        At = at;
        Pointing = Vector2.Zero;
        pin.Entity.SetActive(true);
        pin.GetComponent<RectTransform>()!.AnchoredPosition = at;
        arrow.Entity.SetActive(false);
        arrowText.Transform.Parent!.Entity.SetActive(false);
    }

    // The arrow on the edge, on the line from the screen's centre along v (y up).
    private void ShowArrow(Vector2 v, Vector2 size, UiRect readouts, UiRect skills)
    {
        var centre = size / 2f;
        if (v.LengthSquared() < 1e-4f) v = new Vector2(0, -1);
        v = Vector2.Normalize(v);
        float halfW = centre.X - EdgeMargin, halfH = centre.Y - EdgeMargin;
        float k = MathF.Min(MathF.Abs(v.X) > 1e-5f ? halfW / MathF.Abs(v.X) : float.MaxValue, MathF.Abs(v.Y) > 1e-5f ? halfH / MathF.Abs(v.Y) : float.MaxValue);
        var pos = centre + v * k;
        // Off the read-outs: on the left edge it slides down below them, on the top edge right of them.
        pos = KeepClear(pos, ArrowBox, readouts);
        // On the bottom edge it rises above the skill buttons, whose keys and cooldowns it would cover.
        pos = KeepAbove(pos, ArrowBox, skills);
        PinShown = false;
        ArrowShown = true;
        At = pos;
        Pointing = v;
        pin.Entity.SetActive(false);
        arrow.Entity.SetActive(true);
        var rt = arrow.GetComponent<RectTransform>()!;
        rt.AnchoredPosition = pos;
        float angle = MathF.Atan2(v.Y, v.X) - MathF.PI / 2f;
        arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        var tag = arrowText.Transform.Parent!.Entity;
        tag.SetActive(true);
        // The distance sits on the screen's side of the arrow, a longer tag a little further in.
        tag.GetComponent<RectTransform>()!.AnchoredPosition = pos - v * (52f + (tagWidth - 76f) * 0.5f * MathF.Abs(v.X));
    }

    private void SetDistanceText()
    {
        int metres = (int)MathF.Round(Distance);
        if (metres == shownMetres) return;
        shownMetres = metres;
        var text = TextFor(metres);
        pinText.Value = text;
        arrowText.Value = text;
    }
}
