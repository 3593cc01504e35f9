using System.Numerics;
using System.Reflection;

namespace Threadline.Platform;

// The IK pass: the components' IK handler, then two-bone IK for the goals it set.
public sealed partial class Animator
{
    private IKGoalState[] ikGoals = new IKGoalState[4];
    private List<Action<int>>? ikHandlers;
    private int ikHandlersComponentCount = -1;
    private bool inIKPass;

    private struct IKGoalState
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public float PositionWeight;
        public float RotationWeight;
    }

    /// <summary>True while the IK handlers run (goals are meant to be set from <c>OnAnimatorIK</c>).</summary>
    public bool IsInIKPass => inIKPass;

    /// <summary>Sets the world position a limb end reaches for in this IK pass.</summary>
    public void SetIKPosition(AvatarIKGoal goal, Vector3 position)
    {
        if ((uint)goal < 4 && Maths.IsFinite(position)) ikGoals[(int)goal].Position = position;
    }

    /// <summary>How far (0 to 1) the limb end moves from its animated place to its IK position.</summary>
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight)
    {
        if ((uint)goal < 4) ikGoals[(int)goal].PositionWeight = float.IsFinite(weight) ? Maths.Clamp01(weight) : 0f;
    }

    /// <summary>Sets the world rotation a limb end turns to in this IK pass.</summary>
    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation)
    {
        if ((uint)goal < 4 && Maths.IsFinite(rotation)) ikGoals[(int)goal].Rotation = Quaternion.Normalize(rotation);
    }

    /// <summary>How far (0 to 1) the limb end turns from its animated rotation to its IK rotation.</summary>
    public void SetIKRotationWeight(AvatarIKGoal goal, float weight)
    {
        if ((uint)goal < 4) ikGoals[(int)goal].RotationWeight = float.IsFinite(weight) ? Maths.Clamp01(weight) : 0f;
    }

    public Vector3 GetIKPosition(AvatarIKGoal goal) => (uint)goal < 4 ? ikGoals[(int)goal].Position : Vector3.Zero;

    public float GetIKPositionWeight(AvatarIKGoal goal) => (uint)goal < 4 ? ikGoals[(int)goal].PositionWeight : 0f;

    public Quaternion GetIKRotation(AvatarIKGoal goal) => (uint)goal < 4 ? ikGoals[(int)goal].Rotation : Quaternion.Identity;

    public float GetIKRotationWeight(AvatarIKGoal goal) => (uint)goal < 4 ? ikGoals[(int)goal].RotationWeight : 0f;

    // Per layer with an IK pass: OnAnimatorIK(layer) on every component that has it; then each goal with a
    // weight is solved on the animated pose. Weights are cleared after the pass, so a goal holds only when
    // a handler sets it each pass.
    private void RunIK()
    {
        var handlers = IKHandlers();
        if (handlers.Count > 0)
        {
            var layers = controller!.Layers;
            inIKPass = true;
            try
            {
                for (int li = 0; li < layers.Count; li++)
                {
                    if (!layers[li].IKPass || !StatesWantIK(li)) continue;
                    foreach (var h in handlers)
                    {
                        var ledger = World?.Ledger;
                        long before = ledger is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
                        try { h(li); }
                        catch (Exception ex) when (World is not null) { World.ReportError(ex, this); }
                        ledger?.AddWithin("IK handlers (OnAnimatorIK)", GC.GetAllocatedBytesForCurrentThread() - before);
                    }
                }
            }
            finally { inIKPass = false; }
        }
        for (int g = 0; g < 4; g++)
        {
            ref var s = ref ikGoals[g];
            if (s.PositionWeight <= 0f && s.RotationWeight <= 0f) continue;
            SolveGoal((AvatarIKGoal)g, s);
            s.PositionWeight = 0f;
            s.RotationWeight = 0f;
        }
    }

    private bool StatesWantIK(int layerIndex)
    {
        var lp = layerPlay[layerIndex];
        return (lp.Current?.State.IKPass ?? false) || (lp.Next?.State.IKPass ?? false);
    }

    private void SolveGoal(AvatarIKGoal goal, in IKGoalState s)
    {
        var (upper, lower, end) = goal switch
        {
            AvatarIKGoal.LeftFoot => (HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot),
            AvatarIKGoal.RightFoot => (HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot),
            AvatarIKGoal.LeftHand => (HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand),
            _ => (HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand),
        };
        var a = GetBoneTransform(upper);
        var b = GetBoneTransform(lower);
        var c = GetBoneTransform(end);
        if (a is null || b is null || c is null) return;
        bool leg = goal is AvatarIKGoal.LeftFoot or AvatarIKGoal.RightFoot;
        // For a straight limb: knees bend forward, elbows bend backward (about the body's side axis).
        var bendAxis = leg ? -Transform.Right : Transform.Right;
        if (s.PositionWeight > 0f)
        {
            var target = Vector3.Lerp(c.Position, s.Position, s.PositionWeight);
            TwoBoneIK.Solve(a, b, c, target, bendAxis);
        }
        if (s.RotationWeight > 0f) c.Rotation = Quaternion.Slerp(c.Rotation, s.Rotation, s.RotationWeight);
    }

    private List<Action<int>> IKHandlers()
    {
        var comps = Entity.Components;
        if (ikHandlers is not null && ikHandlersComponentCount == comps.Count) return ikHandlers;
        var list = new List<Action<int>>();
        foreach (var c in comps)
        {
            if (c.IsDestroyed) continue;
            foreach (var m in Entity.MessageTargets(c.GetType(), "OnAnimatorIK"))
            {
                var ps = m.GetParameters();
                if (ps.Length != 1 || ps[0].ParameterType != typeof(int) || m.ReturnType != typeof(void)) continue;
                var target = c;
                var call = m.CreateDelegate<Action<int>>(target);
                list.Add(layer => { if (!target.IsDestroyed) call(layer); });
                break;
            }
        }
        ikHandlers = list;
        ikHandlersComponentCount = comps.Count;
        return list;
    }
}
