using System.Numerics;
using Threadline.Platform;

namespace Threadline;

// Props: the hero lifts the palm tree, pole or barrel nearest him, carries it over his shoulder, swings it
// in an arc in front of him (the prop hits only while swung: isFit), and sets it down on the street again.
public sealed partial class HeroSkills
{
    /// <summary>How near a prop must stand to be lifted: metres along the ground from the hero to the prop's middle.</summary>
    public const float PickReach = 3f;

    /// <summary>How far above or below the hero's feet a prop's middle may be and still be lifted, metres.</summary>
    public const float PickRise = 2.5f;

    /// <summary>Seconds one swing takes.</summary>
    public const float SwingTime = 0.45f;

    /// <summary>The arc of a swing, degrees from his right to his left.</summary>
    public const float SwingArc = 150f;

    /// <summary>Where the prop's foot sits in the hero's frame while he holds it.</summary>
    public static readonly Vector3 Grip = new(0.35f, 1.1f, 0.25f);

    /// <summary>The prop he holds, or null.</summary>
    public ArticlesTag? carried;

    private float swingLeft;
    private Collider? carriedCollider;
    private bool carriedWasTrigger;
    private Rigidbody? carriedBody;
    private bool carriedBodyWasKinematic, carriedAddedBody;
    private Transform? carriedHome;

    /// <summary>True while a swing is under way.</summary>
    public bool IsSwinging => swingLeft > 0f;

    /// <summary>Lifts the nearest prop within reach, or swings the one he holds. False when there is nothing to do.</summary>
    public bool Pick()
    {
        if (carried is not null && !carried.IsDestroyed) return Swing();
        var prop = NearestProp();
        if (prop is null) return false;
        Lift(prop);
        return true;
    }

    /// <summary>Swings the held prop: it hits what it meets for the length of the swing.</summary>
    public bool Swing()
    {
        if (carried is null || IsSwinging) return false;
        // Aim assist turns him to a brawler or the tank in front of him as the swing begins, at once: a turn
        // under way would carry the prop back across the target and hit it twice.
        GetComponent<AimAssist>()?.Aim(StrikeKind.Prop, instant: true);
        swingLeft = SwingTime;
        carried.isFit = true;
        return true;
    }

    /// <summary>Sets the held prop down upright beside the hero. False when he holds none.</summary>
    public bool PutDown()
    {
        var prop = carried;
        if (prop is null) return false;
        carried = null;
        swingLeft = 0f;
        if (prop.IsDestroyed) return true;
        prop.isFit = false;
        var t = Transform;
        var at = t.Position + t.Right * 1.2f + t.Forward * 0.6f;
        prop.Transform.SetParent(carriedHome, true);
        prop.Transform.SetPositionAndRotation(at, Maths.Euler(0, t.EulerAngles.Y, 0));
        if (carriedCollider is not null) carriedCollider.IsTrigger = carriedWasTrigger;
        if (carriedBody is not null)
        {
            if (carriedAddedBody) Entity.Destroy(carriedBody);
            else carriedBody.IsKinematic = carriedBodyWasKinematic;
        }
        carriedCollider = null;
        carriedBody = null;
        return true;
    }

    private ArticlesTag? NearestProp() => PropInReach();

    /// <summary>
    /// The prop he would lift now: the nearest one whose middle stands within <see cref="PickReach"/> along the
    /// ground and <see cref="PickRise"/> up or down, other than the one he holds; a tank's barrel only once its
    /// tank is wrecked. The pick-up prompt asks the same, so the prompt shows exactly when a press would lift.
    /// </summary>
    public ArticlesTag? PropInReach()
    {
        if (World is not { } w) return null;
        var me = Transform.Position;
        ArticlesTag? best = null;
        float bestD = PickReach * PickReach;
        var all = PropRoster.Of(w).All;
        for (int i = 0; i < all.Count; i++)
        {
            var a = all[i];
            if (ReferenceEquals(a, carried) || !a.IsActiveAndEnabled) continue;
            // The barrel comes loose only when its tank is wrecked.
            if (a.Transform.Parent?.Entity.GetComponent<TankVehicle>() is { IsWrecked: false }) continue;
            var mid = Middle(a);
            float dx = mid.X - me.X, dz = mid.Z - me.Z;
            if (MathF.Abs(mid.Y - me.Y) > PickRise + HalfHeight(a)) continue;
            float d = dx * dx + dz * dz;
            if (d <= bestD) { bestD = d; best = a; }
        }
        return best;
    }

    // The middle of the prop's own collider (a barrel's pivot is at one end), else its foot.
    private static Vector3 Middle(ArticlesTag a) =>
        a.GetComponent<Collider>() is { Enabled: true, IsInWorld: true } c ? c.Bounds.Center : a.Transform.Position;

    private static float HalfHeight(ArticlesTag a) =>
        a.GetComponent<Collider>() is { Enabled: true, IsInWorld: true } c ? c.Bounds.Extents.Y : 0f;

    private void Lift(ArticlesTag prop)
    {
        carried = prop;
        prop.bePick = true;
        carriedHome = prop.Transform.Parent;
        // Held, it is a trigger (it pushes nothing, the hero's mover included) that moves with him.
        carriedCollider = prop.GetComponent<Collider>();
        if (carriedCollider is not null)
        {
            carriedWasTrigger = carriedCollider.IsTrigger;
            carriedCollider.IsTrigger = true;
        }
        carriedBody = prop.GetComponent<Rigidbody>();
        carriedAddedBody = carriedBody is null;
        carriedBody ??= prop.Entity.AddComponent<Rigidbody>();
        carriedBodyWasKinematic = carriedBody.IsKinematic;
        carriedBody.IsKinematic = true;
        carriedBody.Constraints = RigidbodyConstraints.None;
        prop.Transform.SetParent(Transform, false);
        Hold(0f);
    }

    // The carrying pose leans the prop back over his right shoulder; a swing brings it down level in front
    // of him and sweeps it from his right to his left.
    private void Hold(float swing)
    {
        if (carried is null) return;
        var t = carried.Transform;
        t.LocalPosition = Grip;
        if (swing <= 0f)
        {
            t.LocalRotation = Maths.Euler(-25f, 0, -20f);
            return;
        }
        float yaw = SwingArc * 0.5f - SwingArc * swing;
        t.LocalRotation = Maths.Euler(0, yaw, 0) * Maths.Euler(85f, 0, 0);
    }

    private void UpdateProp(float dt)
    {
        UpdateDash(dt);
        if (carried is null) return;
        if (carried.IsDestroyed) { carried = null; swingLeft = 0f; return; }
        if (swingLeft <= 0f) return;
        swingLeft = MathF.Max(0f, swingLeft - dt);
        Hold(swingLeft > 0f ? 1f - swingLeft / SwingTime : 0f);
        if (swingLeft <= 0f) carried.isFit = false;
    }
}
