using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The aiming mark's two looks, told apart by shape as well as by colour: "in reach" is a target (the
/// display's mark with a ring and four ticks pointing in at it), "nothing to hit" is a small hollow ring
/// with a cross through it. A shot that finds no anchor, or one asked for when the hero cannot swing, plays a
/// short sound and makes the mark flash: it swells and turns orange, then settles back.
/// </summary>
/// <remarks>
/// It works through a hook rather than owning the mark: the follow camera shows and hides the display's
/// "AimMark" entity and reports the look each frame (<see cref="CameraFollow.Aimed"/>); the target's ring
/// and ticks are children of that entity, and the other look is a sibling of it, shown while the camera
/// reports nothing to hit. Both are hidden while the hero swings.
/// </remarks>
public sealed class AimMarkLooks : Component
{
    /// <summary>Seconds a flash lasts.</summary>
    public const float FlashTime = 0.35f;

    /// <summary>How much bigger the mark is at the start of a flash.</summary>
    public const float FlashSwell = 0.8f;

    /// <summary>The colour of the "nothing to hit" look at rest.</summary>
    public static readonly Color NoneColor = new(0.85f, 0.85f, 0.88f, 0.7f);

    /// <summary>The colour of the "in reach" ring and ticks.</summary>
    public static readonly Color ReachColor = new(0.55f, 1f, 0.95f, 0.95f);

    /// <summary>The colour a flash starts from.</summary>
    public static readonly Color FlashColor = new(1f, 0.55f, 0.1f, 1f);

    private CameraFollow? follow;
    private PlayerCtrl? hero;
    private readonly List<Image> noneParts = new();
    private readonly List<Image> reachParts = new();
    private Action<AimLook>? onAimed;
    private float flashLeft;

    /// <summary>The "in reach" decorations, a child of the display's mark.</summary>
    public Entity? ReachLook { get; private set; }

    /// <summary>The "nothing to hit" look, a sibling of the display's mark.</summary>
    public Entity? NoneLook { get; private set; }

    /// <summary>The look the camera reported last.</summary>
    public AimLook Look { get; private set; } = AimLook.Hidden;

    /// <summary>How many flashes have started (each refused shot starts one).</summary>
    public int Flashes { get; private set; }

    /// <summary>True while a flash runs.</summary>
    public bool IsFlashing => flashLeft > 0;

    /// <summary>Builds both looks around <paramref name="aimMark"/> and listens to the camera and the hero.</summary>
    public void Bind(Entity aimMark, CameraFollow follow, PlayerCtrl hero)
    {
        ArgumentNullException.ThrowIfNull(aimMark);
        ArgumentNullException.ThrowIfNull(follow);
        ArgumentNullException.ThrowIfNull(hero);
        Unbind();
        this.follow = follow;
        this.hero = hero;
        if (aimMark.GetComponent<Graphic>() is { } g) g.RaycastTarget = false; // drags at the screen centre reach the camera
        BuildReach(aimMark);
        BuildNone(aimMark);
        onAimed = Show;
        follow.Aimed += onAimed;
        hero.NoAnchor += Flash;
        hero.NotNow += Flash;
        Show(follow.Look);
    }

    private void Unbind()
    {
        if (follow is not null && onAimed is not null) follow.Aimed -= onAimed;
        if (hero is not null)
        {
            hero.NoAnchor -= Flash;
            hero.NotNow -= Flash;
        }
        follow = null;
        hero = null;
    }

    protected override void OnDestroy() => Unbind();

    // A ring round the display's mark and four ticks pointing in at it.
    private void BuildReach(Entity aimMark)
    {
        var look = Widgets.Rect(aimMark.Transform, "ReachLook", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64));
        ReachLook = look.Entity;
        reachParts.Clear();
        reachParts.Add(Part(look.Transform, "Ring", Vector2.Zero, new Vector2(56, 56), UiShapes.Ring(128, 12), 0, ReachColor));
        for (int i = 0; i < 4; i++)
        {
            var dir = new Vector2(MathF.Cos(i * MathF.PI / 2), MathF.Sin(i * MathF.PI / 2));
            var size = i % 2 == 0 ? new Vector2(14, 4) : new Vector2(4, 14);
            reachParts.Add(Part(look.Transform, $"Tick{i}", dir * 36f, size, null, 0, ReachColor));
        }
    }

    // A hollow ring with a cross through it, where the display's mark sits.
    private void BuildNone(Entity aimMark)
    {
        var parent = aimMark.Transform.Parent ?? aimMark.Transform;
        var at = aimMark.GetComponent<RectTransform>();
        var look = Widgets.Rect(parent, "AimMarkNone", at?.AnchorMin ?? new Vector2(0.5f, 0.5f), at?.AnchoredPosition ?? Vector2.Zero, new Vector2(40, 40));
        NoneLook = look.Entity;
        noneParts.Clear();
        noneParts.Add(Part(look.Transform, "Ring", Vector2.Zero, new Vector2(30, 30), UiShapes.Ring(128, 14), 0, NoneColor));
        noneParts.Add(Part(look.Transform, "Bar1", Vector2.Zero, new Vector2(28, 4), null, 45, NoneColor));
        noneParts.Add(Part(look.Transform, "Bar2", Vector2.Zero, new Vector2(28, 4), null, -45, NoneColor));
        NoneLook.SetActive(false);
    }

    private static Image Part(Transform parent, string name, Vector2 at, Vector2 size, Sprite? sprite, float turn, Color color)
    {
        var img = Widgets.Image(parent, name, new Vector2(0.5f, 0.5f), at, size, color, sprite);
        img.RaycastTarget = false;
        if (turn != 0) img.Transform.LocalRotation = Maths.Euler(0, 0, turn);
        return img;
    }

    private void Show(AimLook look)
    {
        Look = look;
        if (NoneLook is not null && !NoneLook.IsDestroyed) NoneLook.SetActive(look == AimLook.NothingToHit);
    }

    /// <summary>Starts a flash with its sound (a refused shot).</summary>
    public void Flash()
    {
        flashLeft = FlashTime;
        Flashes++;
        var clip = SoundSynth.Get("miss");
        if (clip is not null) AudioManager.Instance.effectAduio.PlayOneShot(clip);
        Paint();
    }

    // Runs in unscaled time: a flash asked for just before a pause still settles.
    protected override void LateUpdate()
    {
        if (flashLeft <= 0) return;
        flashLeft = MathF.Max(0, flashLeft - Time.UnscaledDeltaTime);
        Paint();
    }

    private void Paint()
    {
        float k = flashLeft / FlashTime; // 1 at the start of a flash, 0 at rest
        float scale = 1 + FlashSwell * k;
        foreach (var (look, parts, rest) in new[] { (NoneLook, noneParts, NoneColor), (ReachLook, reachParts, ReachColor) })
        {
            if (look is null || look.IsDestroyed) continue;
            look.Transform.LocalScale = new Vector3(scale, scale, 1);
            var c = Color.Lerp(rest, FlashColor, k);
            foreach (var p in parts) if (!p.IsDestroyed) p.Color = c;
        }
    }
}
