namespace Threadline.Platform;

// The state machines: playing states, transitions, cross-fades, Play and the state queries.
public sealed partial class Animator
{
    private LayerPlayback[] layerPlay = [];
    private Dictionary<AnimatorState, StateMachineBehaviour[]>? behaviours;
    private readonly List<WeightedClip> clipScratch = new();

    private sealed class StatePlayback
    {
        public AnimatorState State = null!;
        public float Time;
        public float PreviousTime;
        public bool Fresh;
        public bool Entered;

        public StatePlayback Reset(AnimatorState state, float time)
        {
            State = state;
            Time = PreviousTime = time;
            Fresh = true;
            Entered = false;
            return this;
        }
    }

    // Playbacks of states left, kept for the next states entered: a hero going from state to state all game
    // makes no garbage. One left during a tick is only used again from the next tick on, so a playback the
    // tick still holds (an event's Play switched state under it) is never a new state's too.
    private readonly Stack<StatePlayback> spentPlay = new();
    private readonly List<StatePlayback> leftPlay = new();
    private bool ticking;

    private StatePlayback NewPlayback(AnimatorState state, float time) =>
        (spentPlay.TryPop(out var again) ? again : new StatePlayback()).Reset(state, time);

    private void Left(StatePlayback sp)
    {
        if (leftPlay.Count < 64 && !leftPlay.Contains(sp)) leftPlay.Add(sp);
    }

    private sealed class LayerPlayback
    {
        public StatePlayback? Current;
        public StatePlayback? Next;
        public float FadeElapsed;
        public float FadeDuration;
        /// <summary>
        /// The share of Next in the blend; Current gets the rest. With 0.1 s elapsed of 0.25 s it
        /// is 0.4, and without a Next it is 0, so Current counts fully.
        /// </summary>
        public float Weight => Next is null || FadeDuration <= 0 ? 0f : Maths.Clamp01(FadeElapsed / FadeDuration);
    }

    private void ResetPlayback()
    {
        if (controller is null) { layerPlay = []; return; }
        var layers = controller.Layers;
        layerPlay = new LayerPlayback[layers.Count];
        for (int i = 0; i < layers.Count; i++)
        {
            layerPlay[i] = new LayerPlayback();
            if (layers[i].DefaultState is { } d) layerPlay[i].Current = NewPlayback(d, 0f);
        }
    }

    /// <summary>Runs the animator for <paramref name="deltaTime"/> seconds (times <see cref="Speed"/>) at once: states, events, pose and IK.</summary>
    public void Tick(float deltaTime)
    {
        if (controller is null) return;
        if (layerPlay.Length != controller.Layers.Count) ResetPlayback();
        EnsureBound();
        if (!ticking)
        {
            foreach (var sp in leftPlay) spentPlay.Push(sp);
            leftPlay.Clear();
        }
        float dt = float.IsFinite(deltaTime) ? deltaTime * Speed : 0f;
        bool outer = !ticking;
        ticking = true;
        try
        {
            for (int i = 0; i < layerPlay.Length; i++)
            {
                StepLayer(i, dt);
                if (!IsLive) return; // an event switched the animator off or removed it
            }
        }
        finally
        {
            if (outer) ticking = false;
        }
        WritePose();
        RunIK();
    }

    private bool IsLive => !IsDestroyed && controller is not null;

    private void StepLayer(int layerIndex, float dt)
    {
        var lp = layerPlay[layerIndex];
        var cur = lp.Current;
        // A layer without a default state stays idle, any-state transitions included, until Play
        // or CrossFade gives it a state.
        if (cur is null) return;
        if (!cur.Entered) Enter(cur, layerIndex);
        if (lp.Next is { } next)
        {
            Advance(cur, dt, layerIndex);
            if (!ReferenceEquals(lp.Next, next)) return; // an event called Play
            Advance(next, dt, layerIndex);
            if (!ReferenceEquals(lp.Next, next)) return;
            // The fade runs on the size of the step, so it also finishes when Speed is negative.
            lp.FadeElapsed += MathF.Abs(dt);
            if (lp.FadeElapsed >= lp.FadeDuration)
            {
                // The slots are switched before Exit, so an OnStateExit handler already sees the
                // new state as current and can call Play itself.
                lp.Current = next;
                lp.Next = null;
                Exit(cur, layerIndex);
            }
            return;
        }
        Advance(cur, dt, layerIndex);
        // Transitions are tested only if the callbacks left this run in place and started no
        // cross-fade; otherwise they would judge a state that was just replaced.
        if (!ReferenceEquals(lp.Current, cur) || lp.Next is not null) return;
        TryTransitions(lp, layerIndex);
    }

    private void Advance(StatePlayback sp, float dt, int layerIndex)
    {
        float length = StateLength(sp.State);
        float prev = sp.Time;
        sp.PreviousTime = prev;
        sp.Time = prev + dt * sp.State.Speed / length;
        bool inclusive = sp.Fresh;
        sp.Fresh = false;
        if (sp.Time > prev || (inclusive && sp.Time >= prev)) FireEvents(sp, prev, sp.Time, inclusive);
        var bs = BehavioursOf(sp.State);
        if (bs.Length == 0) return;
        var info = InfoOf(sp);
        foreach (var b in bs)
        {
            var ledger = World?.Ledger;
            long before = ledger is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
            try { b.OnStateUpdate(this, info, layerIndex); }
            catch (Exception ex) when (World is not null) { World.ReportError(ex, this); }
            ledger?.AddWithin(b.GetType(), GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }

    /// <summary>
    /// A state without a motion counts as one second long, so its normalised time equals seconds at
    /// speed 1.
    /// </summary>
    private float StateLength(AnimatorState s) => s.Motion?.Duration(this) ?? 1f;

    private void TryTransitions(LayerPlayback lp, int layerIndex)
    {
        var cur = lp.Current!;
        var layer = controller!.Layers[layerIndex];
        // Indexed loops: the per-frame path allocates nothing.
        var any = layer.AnyStateTransitions;
        // Any-state transitions come before the state's own, and list order is priority. Begin
        // returns false when the destination is missing, and the search then goes on with the next
        // transition.
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (!t.CanTransitionToSelf && t.Destination == cur.State.Name) continue;
            if (Ready(t, cur) && Begin(lp, t, layerIndex)) return;
        }
        var own = cur.State.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (Ready(own[i], cur) && Begin(lp, own[i], layerIndex)) return;
    }

    private bool Ready(AnimatorStateTransition t, StatePlayback from)
    {
        // A transition with neither an exit time nor a condition never starts by itself.
        if (!t.HasExitTime && t.Conditions.Count == 0) return false;
        if (t.HasExitTime && !ExitReached(t.ExitTime, from.PreviousTime, from.Time, from.State.IsLooping)) return false;
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;
        return true;
    }

    /// <summary>Whether a state that went from <paramref name="prev"/> to <paramref name="now"/> in normalised time has reached an exit time.</summary>
    internal static bool ExitReached(float exitTime, float prev, float now, bool looping)
    {
        // Without looping the test stays true once the time is passed, so a condition that comes
        // true later can still start the transition.
        if (!looping) return now >= exitTime;
        // Below 1 the exit point comes round in every loop, and this asks whether one lies after
        // prev and up to now. For exit 0.75, a step from 1.7 to 1.8 gives floor(1.05) = 1 > 0.95,
        // true; from 1.8 to 1.9 it gives 1 > 1.05, false. The second test rules out points before
        // the first pass.
        if (exitTime < 1f) return MathF.Floor(now - exitTime) > prev - exitTime && now >= exitTime;
        // From 1 up the exit time is a single point on the unwrapped time: 2.5 is met by the step
        // from 2.4 to 2.6 and not again in later loops.
        return prev < exitTime && now >= exitTime;
    }

    private bool Begin(LayerPlayback lp, AnimatorStateTransition t, int layerIndex)
    {
        var layer = controller!.Layers[layerIndex];
        var dest = layer.FindState(t.Destination);
        if (dest is null)
        {
            if (FirstWarning("state", t.Destination)) Warn($"Transition to '{t.Destination}' leads to no state of layer '{layer.Name}'.");
            return false;
        }
        ConsumeTriggers(t);
        var sp = NewPlayback(dest, t.Offset);
        if (t.Duration <= 0f)
        {
            var old = lp.Current!;
            lp.Current = sp;
            Exit(old, layerIndex);
            Enter(sp, layerIndex);
        }
        else
        {
            lp.Next = sp;
            lp.FadeElapsed = 0f;
            lp.FadeDuration = t.Duration;
            Enter(sp, layerIndex);
        }
        return true;
    }

    /// <summary>
    /// Switches a layer to a state at once, ending any cross-fade. The state is found by short name or full
    /// name ("Base Layer.MoveBlend"); with <paramref name="layer"/> -1 every layer is searched. When no
    /// <paramref name="normalizedTime"/> is given and the state already plays alone, nothing changes.
    /// </summary>
    /// <returns>False (with a warning) when there is no such state.</returns>
    public bool Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (controller is null) return false;
        if (layerPlay.Length != controller.Layers.Count) ResetPlayback();
        if (!FindState(stateName, layer, out var li, out var state))
        {
            Log.Warning($"{Entity.Name}: Animator.Play: state '{stateName}' could not be found.");
            return false;
        }
        var lp = layerPlay[li];
        bool keepTime = float.IsNegativeInfinity(normalizedTime) || float.IsNaN(normalizedTime);
        if (keepTime && lp.Next is null && lp.Current is { } c && ReferenceEquals(c.State, state)) return true;
        var oldCur = lp.Current;
        var oldNext = lp.Next;
        lp.Current = NewPlayback(state, keepTime ? 0f : normalizedTime);
        lp.Next = null;
        if (oldCur is not null) Exit(oldCur, li);
        if (oldNext is not null) Exit(oldNext, li);
        Enter(lp.Current, li);
        return true;
    }

    /// <summary>Starts a cross-fade of <paramref name="seconds"/> from the current state to another.</summary>
    public bool CrossFade(string stateName, float seconds, int layer = -1)
    {
        if (controller is null) return false;
        if (layerPlay.Length != controller.Layers.Count) ResetPlayback();
        if (!FindState(stateName, layer, out var li, out var state))
        {
            Log.Warning($"{Entity.Name}: Animator.CrossFade: state '{stateName}' could not be found.");
            return false;
        }
        var lp = layerPlay[li];
        if (lp.Current is null || seconds <= 0f) return Play(stateName, li, 0f);
        if (lp.Next is { } pending) Exit(pending, li);
        lp.Next = NewPlayback(state, 0f);
        lp.FadeElapsed = 0f;
        lp.FadeDuration = seconds;
        Enter(lp.Next, li);
        return true;
    }

    /// <summary>
    /// A negative layer searches all layers, and the first match in layer order wins. On false, the
    /// state is null and must not be used.
    /// </summary>
    private bool FindState(string name, int layer, out int layerIndex, out AnimatorState state)
    {
        var layers = controller!.Layers;
        for (int i = 0; i < layers.Count; i++)
        {
            if (layer >= 0 && i != layer) continue;
            if (layers[i].FindState(name) is { } s) { layerIndex = i; state = s; return true; }
        }
        layerIndex = -1; state = null!;
        return false;
    }

    /// <summary>The state layer <paramref name="layerIndex"/> plays (during a cross-fade, the one fading out).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        var sp = PlaybackOf(layerIndex)?.Current;
        return sp is null ? default : InfoOf(sp);
    }

    /// <summary>The state fading in on a layer, or an invalid snapshot when no cross-fade runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        var sp = PlaybackOf(layerIndex)?.Next;
        return sp is null ? default : InfoOf(sp);
    }

    /// <summary>True while a layer cross-fades between two states.</summary>
    public bool IsInTransition(int layerIndex) => PlaybackOf(layerIndex)?.Next is not null;

    /// <summary>The weight of a layer (layer 0 always counts fully).</summary>
    public float GetLayerWeight(int layerIndex) => controller is not null && (uint)layerIndex < controller.Layers.Count ? controller.Layers[layerIndex].Weight : 0f;

    private LayerPlayback? PlaybackOf(int layerIndex)
    {
        if (controller is null) return null;
        if (layerPlay.Length != controller.Layers.Count) ResetPlayback();
        // As unsigned, a negative index becomes a huge number, so one comparison rejects both
        // ends.
        return (uint)layerIndex < (uint)layerPlay.Length ? layerPlay[layerIndex] : null;
    }

    /// <summary>
    /// The speed reported is the state's times the animator's: 2 and 0.5 give 1.
    /// </summary>
    private AnimatorStateInfo InfoOf(StatePlayback sp) => new(sp.State, sp.Time, StateLength(sp.State), sp.State.Speed * Speed);

    private StateMachineBehaviour[] BehavioursOf(AnimatorState s)
    {
        if (s.BehaviourFactories.Count == 0) return [];
        behaviours ??= new Dictionary<AnimatorState, StateMachineBehaviour[]>(ReferenceEqualityComparer.Instance);
        if (!behaviours.TryGetValue(s, out var list) || list.Length != s.BehaviourFactories.Count)
        {
            // Made on first use, so behaviours added to the controller after binding still arrive.
            var made = new StateMachineBehaviour[s.BehaviourFactories.Count];
            // Instances made earlier are kept with the data they hold. With two cached and a third
            // factory added, only the third is created.
            for (int i = 0; i < made.Length; i++) made[i] = i < (list?.Length ?? 0) ? list![i] : s.BehaviourFactories[i]();
            behaviours[s] = list = made;
        }
        return list;
    }

    /// <summary>The behaviours of a state as this animator runs them (made on first use).</summary>
    public IReadOnlyList<StateMachineBehaviour> GetBehaviours(string stateName, int layer = 0) =>
        controller is not null && FindState(stateName, layer, out _, out var s) ? BehavioursOf(s) : [];

    private void Enter(StatePlayback sp, int layerIndex)
    {
        sp.Entered = true;
        var bs = BehavioursOf(sp.State);
        if (bs.Length == 0) return;
        var info = InfoOf(sp);
        foreach (var b in bs)
        {
            var ledger = World?.Ledger;
            long before = ledger is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
            try { b.OnStateEnter(this, info, layerIndex); }
            catch (Exception ex) when (World is not null) { World.ReportError(ex, this); }
            ledger?.AddWithin(b.GetType(), GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }

    private void Exit(StatePlayback sp, int layerIndex)
    {
        Left(sp);
        if (!sp.Entered) return;
        sp.Entered = false;
        var bs = BehavioursOf(sp.State);
        if (bs.Length == 0) return;
        var info = InfoOf(sp);
        foreach (var b in bs)
        {
            var ledger = World?.Ledger;
            long before = ledger is null ? 0 : GC.GetAllocatedBytesForCurrentThread();
            try { b.OnStateExit(this, info, layerIndex); }
            catch (Exception ex) when (World is not null) { World.ReportError(ex, this); }
            ledger?.AddWithin(b.GetType(), GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }
}
