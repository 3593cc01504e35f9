using System.Numerics;
using Threadline.Platform;

namespace Threadline;

// Moving solids and the hero himself. Opponents, cars, walkers and the tank are moved by the frame's
// updates, after the physics step whose state the sweeps see, so a car coming at the camera would be met
// where it was a frame ago; and what they show reaches past their colliders (the tank's turret has none).
// The camera keeps its ball out of the box round each such body's meshes and solid colliders where they
// are now. And it never stands inside the hero: pulled in onto him, it goes up over his head.
public sealed partial class CameraFollow
{
    /// <summary>A mesh this far from its body's origin is not its own (a shell on its way), metres.</summary>
    public const float MoverReachOfParts = 6f;

    /// <summary>The box the camera keeps out of round the hero: half his width with his arms out, metres, and his height.</summary>
    public static readonly Vector2 HeroKeepOut = new(0.6f, 1.95f);

    // Looked-up parts, by body; the records and their lists are made once and handed from body to body,
    // so cars coming and going past the camera make no garbage.
    private const int PartsKept = 512;
    private readonly Dictionary<Rigidbody, MoverParts> moverParts = new(PartsKept + 1);
    private readonly Stack<MoverParts> spareParts = SpareParts(64);
    private readonly List<Rigidbody> staleMovers = new(PartsKept + 1);

    private sealed class MoverParts
    {
        public readonly List<MeshRenderer> Renderers = new(48);
        public readonly List<Collider> Colliders = new(48);
        public int Frame;
    }

    private static Stack<MoverParts> SpareParts(int n)
    {
        var s = new Stack<MoverParts>(PartsKept + 1);
        for (int i = 0; i < n; i++) s.Push(new MoverParts());
        return s;
    }

    // A record for a body met anew: a spare one, else one whose parts are out of date anyway (they would
    // be looked up again at its next use).
    private MoverParts TakeParts()
    {
        if (spareParts.Count == 0)
        {
            staleMovers.Clear();
            foreach (var (body, p) in moverParts)
                if (Time.FrameCount - p.Frame > PartsLookedUpEvery) staleMovers.Add(body);
            foreach (var body in staleMovers)
            {
                spareParts.Push(moverParts[body]);
                moverParts.Remove(body);
            }
            staleMovers.Clear();
        }
        return spareParts.Count > 0 ? spareParts.Pop() : new MoverParts();
    }

    private const int PartsLookedUpEvery = 90;

    // The bodies that move by code or fight: kinematic ones (cars, walkers, the tank) and opponents on foot.
    private static bool Moves(Rigidbody rb) =>
        rb.IsKinematic || rb.Entity.Tag is OpponentKit.HitTag or "Enemy" or TankVehicle.VehicleTag;

    // How far along dir from a point the camera may go before its ball meets a moving body, at most length.
    private float MoverReach(Vector3 from, Vector3 dir, float length, float r)
    {
        if (World is null || fllowTarget is null) return length;
        float reach = length;
        var hero = fllowTarget;
        var items = EnabledSet<Rigidbody>.Of(World).Items;
        for (int i = 0; i < items.Count; i++)
        {
            var rb = items[i];
            if (rb.IsDestroyed || !rb.IsActiveAndEnabled || !Moves(rb)) continue;
            if (((solidMask >> rb.Entity.Layer) & 1) == 0) continue;
            var t = rb.Transform;
            var p = t.Position;
            // Far from the line: no part of it can reach the ball.
            float along = Maths.Clamp(Vector3.Dot(p - from, dir), 0f, reach);
            float near = MoverReachOfParts + r;
            if (Vector3.DistanceSquared(from + dir * along, p) > near * near) continue;
            if (t.IsChildOf(hero)) continue;
            // Part by part: the box round the whole tank would hold a hero standing under its barrel.
            foreach (var box in Boxes(rb))
            {
                if (LiveBounds.Enter(box, r, from, dir, reach, out float d)) reach = MathF.Min(reach, d);
                else if (LiveBounds.Touches(box, from, r) && LiveBounds.Enter(box, ThinRadius, from, dir, reach, out d))
                    reach = MathF.Min(reach, MathF.Max(0f, d - (r - ThinRadius)));
            }
        }
        return reach;
    }

    private readonly List<Bounds> partBoxes = new(64);

    // The boxes round a moving body's shown meshes and solid colliders now.
    private List<Bounds> Boxes(Rigidbody rb)
    {
        if (!moverParts.TryGetValue(rb, out var parts) || Time.FrameCount - parts.Frame > PartsLookedUpEvery)
        {
            // Looked up now and then: a body gains and loses parts (a wreck's pieces, a carried prop).
            if (moverParts.Count > PartsKept)
            {
                foreach (var kept in moverParts.Values) spareParts.Push(kept);
                moverParts.Clear();
                parts = null;
            }
            parts ??= TakeParts();
            // Into the lists it already has: a body looked at again refills them in place.
            rb.Entity.GetComponentsInChildren(parts.Renderers);
            rb.Entity.GetComponentsInChildren(parts.Colliders);
            parts.Frame = Time.FrameCount;
            moverParts[rb] = parts;
        }
        partBoxes.Clear();
        var origin = rb.Transform.Position;
        foreach (var m in parts.Renderers)
        {
            if (m.IsDestroyed || !m.IsActiveAndEnabled) continue;
            var b = LiveBounds.Of(m);
            if (Vector3.Distance(b.Center, origin) <= MoverReachOfParts) partBoxes.Add(b);
        }
        foreach (var c in parts.Colliders)
            if (!c.IsDestroyed && c.IsActiveAndEnabled && !c.IsTrigger && ((solidMask >> c.Layer) & 1) != 0) partBoxes.Add(LiveBounds.Of(c));
        return partBoxes;
    }

    /// <summary>The box round the hero that the camera keeps out of.</summary>
    public Bounds HeroBox
    {
        get
        {
            var p = fllowTarget?.Position ?? Transform.Position;
            return new Bounds(p + new Vector3(0, HeroKeepOut.Y / 2f, 0), new Vector3(HeroKeepOut.X * 2f, HeroKeepOut.Y, HeroKeepOut.X * 2f));
        }
    }

    // Shoulder style: a place whose ball reaches into the box round the hero (his arms out too) is moved
    // straight up over his head, as far as the room above allows. (The classic style's rise keeps its
    // near plane out of his body already.)
    private Vector3 OutOfHero(Vector3 p)
    {
        if (style != CameraStyle.Shoulder || fllowTarget is null || fllowTarget == null) return p;
        float r = ClearanceRadius;
        var box = HeroBox;
        if (!LiveBounds.Touches(box, p, r)) return p;
        float up = box.Max.Y + r - p.Y;
        if (up <= 0) return p;
        return p + Maths.Up * Reach(p, Maths.Up, up);
    }
}
