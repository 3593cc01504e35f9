namespace Threadline.Platform;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones below its entity: parameters by name, state
/// machines per layer with cross-fades, animation events, state behaviours, an IK pass and humanoid bone
/// look-up. Animators run in <see cref="FramePhase.Animation"/>, after every LateUpdate.
/// </summary>
/// <remarks>
/// Each update, per layer: the playing state (and the one fading in) advance by the frame time times
/// <see cref="Speed"/> and the state's speed; their animation events between the old and the new time fire;
/// then, when no cross-fade runs, the transitions from any state and from the current state are tested in
/// order and the first that holds starts. After all layers the pose is written to the bones, the components'
/// IK handler <c>OnAnimatorIK(int layerIndex)</c> is called per layer with an IK pass, and the IK goals set
/// in it are solved. A disabled animator does nothing at all, so whatever moves the bones then (a limp body)
/// keeps them.
/// </remarks>
public sealed partial class Animator : Component
{
    private AnimatorController? controller;
    private ParamValue[] values = [];
    private HashSet<(string, string)>? warnedNames;

    private struct ParamValue
    {
        public AnimatorControllerParameterType Type;
        public float F;
        public int I;
        public bool B;
    }

    /// <summary>The controller played; setting it resets parameters and playback to the controller's defaults.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            ResetParameters();
            ResetPlayback();
            UnbindBones();
        }
    }

    /// <summary>Maps humanoid bones to bone names (<see cref="Avatar.Humanoid"/> by default).</summary>
    public Avatar Avatar { get; set; } = Avatar.Humanoid;

    /// <summary>Playback speed of every layer; 0 freezes the pose (events and transitions wait too).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>When true the animator advances by real (unscaled) frame time instead of game time.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The number of layers of the controller.</summary>
    public int LayerCount => controller?.Layers.Count ?? 0;

    /// <summary>True once a controller is set.</summary>
    public bool HasController => controller is not null;

    protected override void OnEnable() => World?.GetOrAdd(static w => new AnimatorSystem()).Register(this);

    protected override void OnDisable() => World?.Get<AnimatorSystem>()?.Unregister(this);

    protected internal override void OnCloned()
    {
        // The copy plays on its own: own parameter values, own playback, own bone binding.
        values = (ParamValue[])values.Clone();
        warnedNames = null;
        EventFired = null;
        layerPlay = [];
        behaviours = null;
        ResetPlayback();
        UnbindBones();
        ikGoals = new IKGoalState[4];
        ikHandlers = null; // the handlers found were the original's components
        ikHandlersComponentCount = -1;
    }

    private void ResetParameters()
    {
        if (controller is null) { values = []; return; }
        var ps = controller.Parameters;
        values = new ParamValue[ps.Count];
        for (int i = 0; i < ps.Count; i++)
            values[i] = new ParamValue { Type = ps[i].Type, F = ps[i].DefaultFloat, I = ps[i].DefaultInt, B = ps[i].DefaultBool };
    }

    private int Index(string name, AnimatorControllerParameterType expected)
    {
        int i = controller?.IndexOfParameter(name) ?? -1;
        if (i < 0)
        {
            if (FirstWarning("param", name)) Warn($"Parameter '{name}' does not exist.");
            return -1;
        }
        var t = values[i].Type;
        bool fits = t == expected || (expected == AnimatorControllerParameterType.Bool && t == AnimatorControllerParameterType.Trigger);
        if (!fits)
        {
            if (FirstWarning("type", name)) Warn($"Parameter '{name}' is a {t} parameter, not {expected}.");
            return -1;
        }
        return i;
    }

    // True the first time a warning of this kind about this name comes up. The warning's text is made
    // only then: a game asking for a missing parameter every frame makes no garbage after the first.
    internal bool FirstWarning(string kind, string name)
    {
        warnedNames ??= new HashSet<(string, string)>();
        return warnedNames.Add((kind, name));
    }

    internal void Warn(string message) => Log.Warning($"{Entity.Name}: {message}");

    /// <summary>True when the controller has a parameter of this name.</summary>
    public bool HasParameter(string name) => (controller?.IndexOfParameter(name) ?? -1) >= 0;

    public void SetFloat(string name, float value)
    {
        int i = Index(name, AnimatorControllerParameterType.Float);
        if (i >= 0) values[i].F = value;
    }

    public float GetFloat(string name)
    {
        int i = Index(name, AnimatorControllerParameterType.Float);
        return i >= 0 ? values[i].F : 0f;
    }

    public void SetInteger(string name, int value)
    {
        int i = Index(name, AnimatorControllerParameterType.Int);
        if (i >= 0) values[i].I = value;
    }

    public int GetInteger(string name)
    {
        int i = Index(name, AnimatorControllerParameterType.Int);
        return i >= 0 ? values[i].I : 0;
    }

    public void SetBool(string name, bool value)
    {
        int i = Index(name, AnimatorControllerParameterType.Bool);
        if (i >= 0) values[i].B = value;
    }

    public bool GetBool(string name)
    {
        int i = Index(name, AnimatorControllerParameterType.Bool);
        return i >= 0 && values[i].B;
    }

    /// <summary>Sets a trigger; the next transition that tests it clears it.</summary>
    public void SetTrigger(string name)
    {
        int i = Index(name, AnimatorControllerParameterType.Trigger);
        if (i >= 0) values[i].B = true;
    }

    public void ResetTrigger(string name)
    {
        int i = Index(name, AnimatorControllerParameterType.Trigger);
        if (i >= 0) values[i].B = false;
    }

    private bool Holds(AnimatorCondition c)
    {
        int i = controller!.IndexOfParameter(c.Parameter);
        if (i < 0)
        {
            if (FirstWarning("param", c.Parameter)) Warn($"Parameter '{c.Parameter}' does not exist.");
            return false;
        }
        ref var v = ref values[i];
        float number = v.Type == AnimatorControllerParameterType.Int ? v.I : v.F;
        return c.Mode switch
        {
            AnimatorConditionMode.If => v.B,
            AnimatorConditionMode.IfNot => !v.B,
            AnimatorConditionMode.Greater => number > c.Threshold,
            AnimatorConditionMode.Less => number < c.Threshold,
            AnimatorConditionMode.Equals => v.Type == AnimatorControllerParameterType.Int ? v.I == (int)MathF.Round(c.Threshold) : number == c.Threshold,
            AnimatorConditionMode.NotEqual => v.Type == AnimatorControllerParameterType.Int ? v.I != (int)MathF.Round(c.Threshold) : number != c.Threshold,
            _ => false,
        };
    }

    private void ConsumeTriggers(AnimatorStateTransition t)
    {
        // Indexed: a foreach over the read-only list would box its enumerator at every transition.
        var conditions = t.Conditions;
        for (int k = 0; k < conditions.Count; k++)
        {
            var c = conditions[k];
            int i = controller!.IndexOfParameter(c.Parameter);
            if (i >= 0 && values[i].Type == AnimatorControllerParameterType.Trigger) values[i].B = false;
        }
    }
}
