using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The one hook that gives the hero's screen its feedback, whatever display carries it: the aiming mark's
/// two looks with the refused-shot flash, the controls overlay and the first-run hints line; and the fight's
/// feedback: the line on a punch that cannot hurt, the hit pause, flash and kick of a landed hit, the opponents' health bars with the hostile cars' tags, the flash of the
/// hero's own health bar and the red edge toward each hit he takes. The display passes the widget its
/// controls hang from and its "AimMark" entity (the one the follow camera shows and hides).
/// </summary>
public static class HeroFeedback
{
    /// <summary>The name of the entity that carries the feedback components.</summary>
    public const string EntityName = "HeroFeedback";

    /// <summary>Attaches the feedback to the display's <paramref name="root"/> and <paramref name="aimMark"/>; returns the entity that carries it.</summary>
    public static Entity Attach(Transform root, Entity aimMark, PlayerCtrl hero, CameraFollow follow)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(aimMark);
        ArgumentNullException.ThrowIfNull(hero);
        ArgumentNullException.ThrowIfNull(follow);
        var e = new Entity(EntityName);
        e.AddComponent<AimMarkLooks>().Bind(aimMark, follow, hero);
        e.AddComponent<ControlsOverlay>();
        e.AddComponent<FirstRunHints>().Show(root);
        e.AddComponent<HitPause>();
        e.AddComponent<HitFeedback>();
        e.AddComponent<FightHintLine>().Build(root);
        if (root.Find(HealthBarPath)?.Entity.GetComponent<Image>() is { } health) e.AddComponent<HealthFlash>().Bind(health);
        var overlay = Widgets.Canvas(OverlayName, MainUI.SortOrder - 1);
        overlay.Entity.AddComponent<OpponentBars>();
        overlay.Entity.AddComponent<HostileCarTags>();
        overlay.Entity.AddComponent<HurtEdges>().Build();
        return e;
    }

    /// <summary>The canvas the health bars and the red edges are drawn on, under the display.</summary>
    public const string OverlayName = "FightOverlay";

    /// <summary>Where the display keeps the hero's health bar (the fill), under its root.</summary>
    public const string HealthBarPath = "InFoBord/HP/File";
}
