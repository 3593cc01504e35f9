using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Places the hero's hands and feet on the wall while he climbs: at every new hold it works out a target
/// per limb from the offset pattern around the hold marker, pushed onto the wall, chooses which pair of
/// limbs leads, and in each IK pass eases every limb's IK position toward its target. It sits on the
/// animator's entity, whose IK pass calls <see cref="OnAnimatorIK"/>.
/// </summary>
public sealed class FreeClimbAnimHook : Component
{
    /// <summary>The smoothing state of one IK goal.</summary>
    public sealed class IKStates
    {
        public AvatarIKGoal goal;
        public Vector3 position;
        public float positionWeight;
        public bool isSet;
    }

    public Animator? anim;
    public IKSnapshot? ikBase;
    public IKSnapshot current = new();
    public IKSnapshot next = new();
    public IKGoals goals = new();
    public float w_rh;
    public float w_rf;
    public float w_lh;
    public float w_lf;
    public Vector3 rh;
    public Vector3 lh;
    public Vector3 rf;
    public Vector3 lf;
    public Transform? h;
    public bool isMirror;
    public bool isLeft;
    public Vector3 prevMovDir;
    public float delta;
    public float lerpSpeed = 1f;
    public float wallOffset;
    public List<IKStates> ikStates = new();
    public Routine? cccWeigth;

    // Set by Init: no limb has a target on this climb's wall yet (before the first climb they are all at the
    // scene origin, later at the last climb's holds). The first hold places all four, whichever pair leads,
    // so that no hand or foot reaches off the wall while the hero hangs still after arriving.
    private bool placeAll;

    /// <summary>Takes the animator, the offset pattern and the hold marker of a new climb.</summary>
    public void Init(FreeClimb c, Transform helper)
    {
        ArgumentNullException.ThrowIfNull(c);
        anim = c.anim;
        ikBase = c.baseIKsnapshot;
        h = helper;
        placeAll = true;
    }

    /// <summary>A new hold: chooses the leading limbs and sets the targets of the limbs that move now.</summary>
    public void CreatPositions(Vector3 origin, Vector3 moveDir, bool isMid)
    {
        _ = origin; // the targets come from the hold marker, not from the hero's move target
        delta = Time.DeltaTime;
        if (isMid)
        {
            if (moveDir.Y != 0) isMirror = !isMirror;
            UpdateGoals(prevMovDir);
        }
        else
        {
            UpdateGoals(moveDir);
            prevMovDir = moveDir;
        }
        FillSnapshot(current);
        bool all = placeAll;
        placeAll = false;
        if (all || Moves(isMid, goals.lf)) UpdateIKPosition(AvatarIKGoal.LeftFoot, GetPosActual(current.lf));
        if (all || Moves(isMid, goals.rf)) UpdateIKPosition(AvatarIKGoal.RightFoot, GetPosActual(current.rf));
        if (all || Moves(isMid, goals.lh)) UpdateIKPosition(AvatarIKGoal.LeftHand, GetPosActual(current.lh));
        if (all || Moves(isMid, goals.rh)) UpdateIKPosition(AvatarIKGoal.RightHand, GetPosActual(current.rh));
        w_lf = w_rf = w_lh = w_rh = 1;
    }

    private static bool Moves(bool isMid, bool flag) => (isMid && flag) || (!isMid && !flag);

    /// <summary>Which pair leads: the side of a sideways move; on vertical moves the pairs alternate.</summary>
    public void UpdateGoals(Vector3 d)
    {
        isLeft = d.X <= 0;
        if (d.X != 0)
        {
            goals.lh = goals.lf = isLeft;
            goals.rh = goals.rf = !isLeft;
        }
        else
        {
            bool b = (d.Y < 0) ^ isMirror;
            goals.lh = goals.lf = b;
            goals.rh = goals.rf = !b;
        }
    }

    /// <summary>A snapshot of the limb positions around the hold marker, each pushed onto the wall.</summary>
    public IKSnapshot CreatSnapshot(Vector3 o)
    {
        _ = o;
        var s = new IKSnapshot();
        FillSnapshot(s);
        return s;
    }

    // The snapshot written into one kept from hold to hold (all zero without a marker or a pattern).
    private void FillSnapshot(IKSnapshot s)
    {
        if (h is null || ikBase is null)
        {
            s.rh = s.lf = s.lh = s.rf = Vector3.Zero;
            return;
        }
        s.rh = GetPosActual(OnMarker(ikBase.rh));
        s.lf = GetPosActual(OnMarker(ikBase.lf));
        s.lh = GetPosActual(OnMarker(ikBase.lh));
        s.rf = GetPosActual(OnMarker(ikBase.rf));
    }

    private Vector3 OnMarker(Vector3 offset) => h!.Position + h.Right * offset.X + h.Forward * offset.Z + h.Up * offset.Y;

    /// <summary>Copies the four positions of <paramref name="from"/> into <paramref name="to"/>.</summary>
    public void CopySnapshot(IKSnapshot to, IKSnapshot from)
    {
        ArgumentNullException.ThrowIfNull(to);
        ArgumentNullException.ThrowIfNull(from);
        to.rh = from.rh; to.lh = from.lh; to.lf = from.lf; to.rf = from.rf;
    }

    /// <summary>A point pushed onto the wall along the hold marker's forward; unchanged when no wall is within reach.</summary>
    public Vector3 GetPosActual(Vector3 o)
    {
        if (h is null) return o;
        var f = h.Forward;
        if (Physics.Raycast(o - f * 0.2f, f, out var hit, 1.5f, Physics.DefaultRaycastLayers))
            return hit.Point + hit.Normal * wallOffset;
        return o;
    }

    /// <summary>Sets a limb's target; goals outside the four limbs are ignored.</summary>
    public void UpdateIKPosition(AvatarIKGoal goal, Vector3 pos)
    {
        switch (goal)
        {
            case AvatarIKGoal.LeftFoot: lf = pos; break;
            case AvatarIKGoal.RightFoot: rf = pos; break;
            case AvatarIKGoal.LeftHand: lh = pos; break;
            case AvatarIKGoal.RightHand: rh = pos; break;
        }
    }

    /// <summary>Sets a limb's weight; goals outside the four limbs are ignored.</summary>
    public void UpdateIKWeight(AvatarIKGoal goal, float w)
    {
        switch (goal)
        {
            case AvatarIKGoal.LeftFoot: w_lf = w; break;
            case AvatarIKGoal.RightFoot: w_rf = w; break;
            case AvatarIKGoal.LeftHand: w_lh = w; break;
            case AvatarIKGoal.RightHand: w_rh = w; break;
        }
    }

    /// <summary>Does nothing.</summary>
    public void SetClmbUpWeight(float isLfRf) { _ = isLfRf; }

    /// <summary>The animator's IK pass. Only a climb hands the limbs to IK; otherwise the animated pose stays.</summary>
    public void OnAnimatorIK(int layerIndex)
    {
        _ = layerIndex;
        if (anim is null) return;
        var climb = GetComponent<FreeClimb>();
        if (climb is null || !climb.Enabled) return;
        delta = Time.DeltaTime;
        Ease(AvatarIKGoal.LeftFoot, lf, w_lf);
        Ease(AvatarIKGoal.LeftHand, lh, w_lh);
        Ease(AvatarIKGoal.RightFoot, rf, w_rf);
        Ease(AvatarIKGoal.RightHand, rh, w_rh);
    }

    private void Ease(AvatarIKGoal goal, Vector3 target, float weight)
    {
        // Looked up in a plain loop: a look-up through a predicate would make a closure per limb per frame.
        IKStates? s = null;
        foreach (var state in ikStates)
            if (state.goal == goal) { s = state; break; }
        if (s is null)
        {
            s = new IKStates { goal = goal };
            ikStates.Add(s);
        }
        if (weight == 0) s.isSet = false;
        if (!s.isSet)
        {
            s.position = BoneOf(goal)?.Position ?? target;
            s.isSet = true;
        }
        s.positionWeight = weight;
        s.position += (target - s.position) * Maths.Clamp01(delta * lerpSpeed);
        anim!.SetIKPositionWeight(goal, s.positionWeight);
        anim.SetIKPosition(goal, s.position);
    }

    private Transform? BoneOf(AvatarIKGoal goal) => anim!.GetBoneTransform(goal switch
    {
        AvatarIKGoal.LeftFoot => HumanBodyBones.LeftFoot,
        AvatarIKGoal.RightFoot => HumanBodyBones.RightFoot,
        AvatarIKGoal.LeftHand => HumanBodyBones.LeftHand,
        _ => HumanBodyBones.RightHand,
    });
}
