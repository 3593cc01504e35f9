using System.Numerics;

namespace Threadline.Platform;

// Binding clips to bone entities, sampling and blending the pose, humanoid bone look-up.
public sealed partial class Animator
{
    /// <summary>
    /// Null means not bound, which is what EnsureBound tests.
    /// </summary>
    private Transform?[]? bones;
    private Quaternion[] bindRotation = [];
    private Vector3[] bindPosition = [];
    private bool[] writesPosition = [];
    private bool[] writesRotation = [];
    /// <summary>
    /// Bone name to slot, with -1 for a name not found, so a missing bone is searched for only once
    /// per binding.
    /// </summary>
    private Dictionary<string, int>? boneIndex;
    private Dictionary<AnimationClip, int[]>? clipBinding;
    private Dictionary<HumanBodyBones, Transform?>? humanBones;
    /// <summary>
    /// The acc arrays hold the weighted sums of the layer in hand; the out arrays hold the pose
    /// built up over the layers so far.
    /// </summary>
    private Quaternion[] accRot = [], outRot = [];
    private Vector3[] accPos = [], outPos = [];
    private float[] accRotW = [], accPosW = [];

    /// <summary>
    /// Binds the controller's curves to the bone entities below the animator again, taking the bones'
    /// current local placement as the rest pose. Done by itself before the first update.
    /// </summary>
    public void Rebind()
    {
        UnbindBones();
        EnsureBound();
    }

    private void UnbindBones()
    {
        bones = null;
        boneIndex = null;
        clipBinding = null;
        humanBones = null;
    }

    private void EnsureBound()
    {
        if (bones is not null || controller is null) return;
        humanBones ??= new Dictionary<HumanBodyBones, Transform?>(HumanBoneSlots);
        boneIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        clipBinding = new Dictionary<AnimationClip, int[]>(ReferenceEqualityComparer.Instance);
        var found = new List<Transform?>();
        var posFlags = new List<bool>();
        var rotFlags = new List<bool>();
        foreach (var clip in controller.AnimationClips)
        {
            var map = new int[clip.Curves.Count];
            for (int i = 0; i < map.Length; i++)
            {
                var curve = clip.Curves[i];
                if (!boneIndex.TryGetValue(curve.Bone, out int b))
                {
                    var t = FindBone(Transform, curve.Bone);
                    b = t is null ? -1 : found.Count;
                    if (t is not null) { found.Add(t); posFlags.Add(false); rotFlags.Add(false); }
                    boneIndex[curve.Bone] = b;
                }
                map[i] = b;
                if (b >= 0 && curve.HasPosition) posFlags[b] = true;
                if (b >= 0 && curve.HasRotation) rotFlags[b] = true;
            }
            clipBinding[clip] = map;
        }
        int n = found.Count;
        bones = found.ToArray();
        writesPosition = posFlags.ToArray();
        writesRotation = rotFlags.ToArray();
        bindRotation = new Quaternion[n];
        bindPosition = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            bindRotation[i] = bones[i]!.LocalRotation;
            bindPosition[i] = bones[i]!.LocalPosition;
        }
        accRot = new Quaternion[n]; outRot = new Quaternion[n];
        accPos = new Vector3[n]; outPos = new Vector3[n];
        accRotW = new float[n]; accPosW = new float[n];
        PrepareEventReceivers();
    }

    // The operations the clips' events reach on this entity's components, looked up now (by reflection, once
    // per component type and event name for the whole game) rather than the first time each event fires in
    // play: the hero's first jump or first blow then makes no garbage and no slow frame.
    private void PrepareEventReceivers()
    {
        var comps = Entity.Components;
        foreach (var clip in controller!.AnimationClips)
            for (int k = 0; k < clip.Events.Count; k++)
                for (int i = 0; i < comps.Count; i++)
                    _ = Entity.MessageReceivers(comps[i].GetType(), clip.Events[k].FunctionName);
    }

    /// <summary>The first descendant (or the root itself) named <paramref name="name"/>, breadth first, hidden ones included.</summary>
    public static Transform? FindBone(Transform root, string name)
    {
        if (root.Entity.Name == name) return root;
        // Breadth first, from a queue kept on the game's thread: a bone looked up in play makes no garbage.
        var queue = boneQueue ??= new Queue<Transform>(64);
        queue.Clear();
        queue.Enqueue(root);
        try
        {
            while (queue.Count > 0)
            {
                var t = queue.Dequeue();
                for (int i = 0; i < t.ChildCount; i++)
                {
                    var c = t.GetChild(i);
                    if (c.Entity.IsDestroyed) continue;
                    if (c.Entity.Name == name) return c;
                    queue.Enqueue(c);
                }
            }
            return null;
        }
        finally { queue.Clear(); }
    }

    [ThreadStatic] private static Queue<Transform>? boneQueue;

    // Room for every humanoid bone at once: the first look-up of each in play makes no garbage.
    private const int HumanBoneSlots = 24;

    /// <summary>The bone entity of a humanoid bone (through <see cref="Avatar"/>), or null when the rig has none.</summary>
    public Transform? GetBoneTransform(HumanBodyBones bone)
    {
        humanBones ??= new Dictionary<HumanBodyBones, Transform?>(HumanBoneSlots);
        if (humanBones.TryGetValue(bone, out var t) && (t is null || !t.Entity.IsDestroyed)) return t;
        var name = Avatar.NameOf(bone);
        t = name is null ? null : FindBone(Transform, name);
        humanBones[bone] = t;
        return t;
    }

    private void WritePose()
    {
        var bs = bones!;
        int n = bs.Length;
        if (n == 0) return;
        for (int li = 0; li < layerPlay.Length; li++)
        {
            var lp = layerPlay[li];
            // The sums belong to one layer only; anything left over would leak into the next.
            Array.Clear(accRot); Array.Clear(accRotW); Array.Clear(accPos); Array.Clear(accPosW);
            float fade = lp.Weight;
            if (lp.Current is { } cur) Accumulate(cur, 1f - fade);
            if (lp.Next is { } next) Accumulate(next, fade);
            // The first layer is the base and ignores its own weight. Weight its clips leave
            // unused goes to the rest pose: a bone with 0.6 of clip weight takes 0.4 from the bind
            // values. A bone no playing clip moves gets the bind pose whole, so there is never a
            // zero quaternion to normalise.
            if (li == 0)
            {
                for (int b = 0; b < n; b++)
                {
                    float w = accRotW[b];
                    if (w < 1f) AddRotation(b, bindRotation[b], 1f - w);
                    outRot[b] = Quaternion.Normalize(accRot[b]);
                    float wp = accPosW[b];
                    // From a weight of 1 up, the sum is divided to give an average.
                    outPos[b] = wp >= 1f ? accPos[b] / wp : accPos[b] + bindPosition[b] * (1f - wp);
                }
            }
            else
            {
                float lw = Maths.Clamp01(controller!.Layers[li].Weight);
                if (lw <= 0f) continue;
                for (int b = 0; b < n; b++)
                {
                    float w = accRotW[b];
                    // Higher layers touch only bones they have weight for; the others keep the
                    // pose from below. Layer weight 0.5 and bone weight 0.4 turn the bone 0.2 of
                    // the way.
                    if (w > 0f) outRot[b] = Quaternion.Slerp(outRot[b], Quaternion.Normalize(accRot[b]), lw * MathF.Min(w, 1f));
                    float wp = accPosW[b];
                    if (wp > 0f) outPos[b] = Vector3.Lerp(outPos[b], accPos[b] / wp, lw * MathF.Min(wp, 1f));
                }
            }
        }
        for (int b = 0; b < n; b++)
        {
            var t = bs[b];
            if (t is null || t.Entity.IsDestroyed) continue;
            // Only the channels some clip animates are written; the rest stay with whoever moves them.
            if (writesRotation[b]) t.LocalRotation = outRot[b];
            if (writesPosition[b]) t.LocalPosition = outPos[b];
        }
    }

    private void Accumulate(StatePlayback sp, float stateWeight)
    {
        // A state without a motion adds nothing, so its share falls to the rest pose on layer 0
        // and to the layers below elsewhere.
        if (stateWeight <= 0f || sp.State.Motion is null) return;
        clipScratch.Clear();
        sp.State.Motion.Collect(this, stateWeight, clipScratch);
        foreach (var (clip, w) in clipScratch)
        {
            // A clip that was not in the controller at binding time has no map and is left out
            // until Rebind.
            if (!clipBinding!.TryGetValue(clip, out var map)) continue;
            float t = clip.TimeAt(sp.Time);
            var curves = clip.Curves;
            for (int i = 0; i < map.Length; i++)
            {
                int b = map[i];
                if (b < 0) continue;
                var c = curves[i];
                if (c.HasRotation) AddRotation(b, c.SampleRotation(t, clip.Length, clip.IsLooping), w);
                if (c.HasPosition)
                {
                    accPos[b] += c.SamplePosition(t, clip.Length, clip.IsLooping) * w;
                    accPosW[b] += w;
                }
            }
        }
        // Emptied again so the shared list keeps no clips alive between updates.
        clipScratch.Clear();
    }

    private void AddRotation(int b, Quaternion q, float w)
    {
        // Keep every contribution in the same hemisphere so the weighted sum blends the short way.
        if (accRotW[b] > 0f && Quaternion.Dot(accRot[b], q) < 0f) q = -q;
        // The sum is not of unit length: the weights are tracked beside it, and WritePose
        // normalises before use.
        accRot[b] += q * w;
        accRotW[b] += w;
    }
}
