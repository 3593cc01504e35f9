using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The one hook that gives the hero's screen its feedback, whatever display carries it: the aiming mark's
/// two looks with the refused-shot flash, the controls overlay and the first-run hints line. The display
/// passes the widget its controls hang from and its "AimMark" entity (the one the follow camera shows and hides).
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
        return e;
    }
}
