using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// A health bar over every opponent that has been hurt (thug, hostile car, brawler, tank, breakable
/// building, and the walkers a blow reaches): drawn on the screen over the place above it, it shows the
/// health left after the last hit, stays <see cref="ShowTime"/> seconds from that hit and fades over the
/// last <see cref="FadeTime"/>. Behind the "Health bars" setting. The bars it keeps (<see cref="Shown"/>)
/// are the state a headless run can check; the widgets follow them every frame.
/// </summary>
/// <remarks>
/// It sits on a canvas of its own, drawn under the in-game display. A bar is placed above the top of the
/// opponent's colliders (at most <see cref="MaxHeight"/> up); on a tall building, on the point of its wall
/// nearest the hero, a little above his head, so it stays in view beside him. Bars behind the camera or further than
/// <see cref="MaxDistance"/> are not drawn.
/// </remarks>
public sealed class OpponentBars : Component
{
    /// <summary>Seconds a bar stays after the last hit, its fade included.</summary>
    public const float ShowTime = 4f;

    /// <summary>Seconds of fading at the end of <see cref="ShowTime"/>.</summary>
    public const float FadeTime = 1f;

    /// <summary>The highest a bar sits above the street, metres.</summary>
    public const float MaxHeight = 4.5f;

    /// <summary>How high above the hero's feet a building's bar sits on its wall, metres.</summary>
    public const float WallBarHeight = 2.6f;

    /// <summary>How far above the opponent's top the bar sits, metres.</summary>
    public const float Above = 0.45f;

    /// <summary>Beyond this distance from the camera no bar is drawn, metres.</summary>
    public const float MaxDistance = 70f;

    /// <summary>The size of a bar, and of a building's or the tank's, in reference pixels.</summary>
    public static readonly Vector2 Size = new(96, 12), BigSize = new(170, 16);

    /// <summary>One opponent's bar: its health fraction, the seconds it has left, and its widgets.</summary>
    public sealed class Bar
    {
        internal Bar(Entity target) => Target = target;

        public Entity Target { get; }
        public float Fraction { get; internal set; }
        public float Left { get; internal set; }
        public bool Down { get; internal set; }

        /// <summary>0 to 1: how strongly it shows now (1 until the fade begins).</summary>
        public float Alpha => Math.Clamp(Left / FadeTime, 0f, 1f);

        /// <summary>True when it was drawn in the last frame (in front of the camera and near enough).</summary>
        public bool OnScreen { get; internal set; }

        /// <summary>Where it was drawn last, in the canvas's reference pixels from the lower left.</summary>
        public Vector2 At { get; internal set; }

        internal Image? track, fill;
    }

    private readonly List<Bar> bars = new();
    private readonly Stack<(Image Track, Image Fill)> spare = new();
    private HurtFeed? feed;
    private Canvas? canvas;

    /// <summary>The bars now kept, oldest first.</summary>
    public IReadOnlyList<Bar> Shown => bars;

    /// <summary>True while the player's setting has the bars on.</summary>
    public bool On => World is { } w && SettingsStore.Of(w).Current.HealthBars;

    /// <summary>The bar of <paramref name="target"/>, or null.</summary>
    public Bar? Of(Entity target)
    {
        foreach (var b in bars) if (ReferenceEquals(b.Target, target)) return b;
        return null;
    }

    protected override void OnEnable()
    {
        canvas = GetComponent<Canvas>();
        feed = HurtFeed.Of(World!);
        feed.Reported += Show;
    }

    protected override void OnDisable()
    {
        if (feed is not null) feed.Reported -= Show;
        feed = null;
    }

    private void Show(HurtNotice n)
    {
        if (!On || n.Target.IsDestroyed) return;
        var bar = Of(n.Target);
        if (bar is null)
        {
            bar = new Bar(n.Target);
            bars.Add(bar);
        }
        bar.Fraction = n.Fraction;
        bar.Down = n.Down;
        bar.Left = ShowTime;
    }

    protected override void LateUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        bool on = On;
        var cam = Camera.Main;
        var hero = GameManager.Instance.player;
        for (int i = bars.Count - 1; i >= 0; i--)
        {
            var b = bars[i];
            b.Left -= dt;
            if (!on || b.Left <= 0f || b.Target.IsDestroyed || !b.Target.ActiveInHierarchy)
            {
                Drop(b);
                bars.RemoveAt(i);
                continue;
            }
            Place(b, cam, hero);
        }
    }

    private void Place(Bar b, Camera? cam, Entity? hero)
    {
        b.OnScreen = false;
        if (cam is null || canvas is null) { Hide(b); return; }
        var (point, big) = BarPoint(b.Target, hero?.Transform.Position);
        var sp = cam.WorldToScreenPoint(point);
        if (sp.Z <= cam.NearClip || sp.Z > MaxDistance) { Hide(b); return; }
        var screen = World!.Screen;
        float s = canvas.ScaleFor(Math.Max(1, screen.Width), Math.Max(1, screen.Height));
        b.At = new Vector2(sp.X / s, (screen.Height - sp.Y) / s);
        b.OnScreen = true;
        if (b.track is null) Take(b, big);
        var track = b.track!;
        var fill = b.fill!;
        track.Entity.SetActive(true);
        track.GetComponent<RectTransform>()!.AnchoredPosition = b.At;
        fill.FillAmount = b.Fraction;
        float a = b.Alpha;
        track.Color = PanelStyle.Track with { A = PanelStyle.Track.A * a };
        var colour = b.Fraction > 0.5f ? PanelStyle.Vitality : b.Fraction > 0.25f ? PanelStyle.Gold : PanelStyle.Health;
        fill.Color = colour with { A = a };
    }

    // The target's colliders, looked up again every frame a bar shows (one list for all bars on the thread).
    [ThreadStatic] private static List<Collider>? colliderScratch;

    /// <summary>The world point a bar for <paramref name="target"/> sits at, and whether it is a large target.</summary>
    public static (Vector3 Point, bool Big) BarPoint(Entity target, Vector3? hero)
    {
        ArgumentNullException.ThrowIfNull(target);
        bool any = false;
        Vector3 min = default, max = default;
        var colliders = colliderScratch ??= new List<Collider>();
        target.GetComponentsInChildren(colliders);
        foreach (var c in colliders)
        {
            if (c.IsTrigger || !c.Enabled || !c.IsInWorld) continue;
            var bb = c.Bounds;
            if (!any) { min = bb.Min; max = bb.Max; any = true; }
            else { min = Vector3.Min(min, bb.Min); max = Vector3.Max(max, bb.Max); }
        }
        colliders.Clear();
        if (!any) return (target.Transform.Position + new Vector3(0, 2f, 0), false);
        var size = max - min;
        bool big = MathF.Max(size.X, size.Z) > 3.5f || size.Y > 3f;
        var centre = (min + max) * 0.5f;
        float y = MathF.Min(max.Y, min.Y + MaxHeight) + Above;
        if (size.Y > MaxHeight && hero is { } h)
            // A tall building: on the near point of its wall, a little above the hero's head, where the view
            // that shows him shows it too.
            return (new Vector3(Math.Clamp(h.X, min.X, max.X), MathF.Min(max.Y, h.Y + WallBarHeight), Math.Clamp(h.Z, min.Z, max.Z)), true);
        return (new Vector3(centre.X, y, centre.Z), big);
    }

    private void Take(Bar b, bool big)
    {
        var size = big ? BigSize : Size;
        if (spare.Count > 0 && spare.Peek().Track.GetComponent<RectTransform>()!.SizeDelta == size)
            (b.track, b.fill) = spare.Pop();
        else
        {
            var track = Widgets.Image(Transform, "Bar", Vector2.Zero, Vector2.Zero, size, PanelStyle.Track);
            track.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
            track.RaycastTarget = false;
            var fill = Widgets.Filled(track.Transform, "Fill", Vector2.Zero, new Vector2(2, 2), size - new Vector2(4, 4), PanelStyle.Vitality, FillMethod.Horizontal, 1f);
            fill.RaycastTarget = false;
            (b.track, b.fill) = (track, fill);
        }
        b.track!.Entity.Name = "Bar " + b.Target.Name;
    }

    private static void Hide(Bar b) => b.track?.Entity.SetActive(false);

    private void Drop(Bar b)
    {
        if (b.track is null || b.fill is null) return;
        if (b.track.IsDestroyed) return;
        b.track.Entity.SetActive(false);
        spare.Push((b.track, b.fill));
        b.track = b.fill = null;
    }
}
