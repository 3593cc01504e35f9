using System.Collections;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The hero's five skills and his prop handling. Each skill (invincible dash, level-up burst, laser, black
/// hole, ground pound) spawns its effect at or ahead of him with an <see cref="EffectCtrl"/> trigger, whose
/// reach grows with the skill's level in the game data; a locked skill (<c>islock</c>) does nothing and its
/// button shows its lock. Casting starts the skill's cooldown, shown on its button. The pick action lifts
/// the prop nearest him, or swings the one he holds; put-down sets it back on the street.
/// </summary>
/// <remarks>
/// With the display's buttons bound (<see cref="BindButtons"/>) the keys reach the skills through those
/// buttons, as the display presses a button for its key; without them the component reads the keys itself.
/// Slots: <c>HeroSkills.cs</c>; the effects: <c>HeroSkills.Cast.cs</c>; props: <c>HeroSkills.Props.cs</c>.
/// </remarks>
public sealed partial class HeroSkills : Component
{
    /// <summary>The skill of each slot, in button order (keys 1 to 5).</summary>
    public static readonly JinnegEffectType[] SlotKinds =
    [
        JinnegEffectType.无敌冲刺, JinnegEffectType.升级特效, JinnegEffectType.激光特效, JinnegEffectType.黑洞, JinnegEffectType.捶地板,
    ];

    /// <summary>The cooldown of each slot in display steps (one frame each at 30 frames a second).</summary>
    public int[] cooldownSteps = [60, 90, 75, 150, 90];

    /// <summary>Seconds of cooldown left per slot.</summary>
    public readonly float[] cooling = new float[SlotKinds.Length];

    private readonly Button?[] buttons = new Button?[SlotKinds.Length];
    private readonly bool[] shownLocked = new bool[SlotKinds.Length];
    private Button? pickButton, putDownButton;
    private Func<int, Entity, IEnumerator>? cooldownDisplay;
    private Component? cooldownHost;
    private bool buttonsBound;

    /// <summary>The hero's controller (found on the entity when not set).</summary>
    public PlayerCtrl? hero;

    protected override void Start()
    {
        hero ??= GetComponent<PlayerCtrl>();
        BindDisplay();
    }

    /// <summary>
    /// Wires the display's skill and pick buttons to the skills, with the routine that shows a cooldown on a
    /// button (started on <paramref name="host"/>). Locked skills show their lock and take no clicks.
    /// </summary>
    public void BindButtons(Button? dash, Button? levelUp, Button? laser, Button? blackHole, Button? groundPound,
        Button? pick, Button? putDown, Func<int, Entity, IEnumerator>? cooldown, Component? host)
    {
        Button?[] given = [dash, levelUp, laser, blackHole, groundPound];
        for (int i = 0; i < given.Length; i++)
        {
            buttons[i] = given[i];
            int slot = i;
            given[i]?.OnClick.AddListener(() => Cast(slot));
        }
        pickButton = pick;
        putDownButton = putDown;
        pick?.OnClick.AddListener(() => Pick());
        putDown?.OnClick.AddListener(() => PutDown());
        cooldownDisplay = cooldown;
        cooldownHost = host;
        buttonsBound = true;
        for (int i = 0; i < SlotKinds.Length; i++) ShowLock(i, IsLocked(i));
    }

    /// <summary>True once the display's buttons drive the skills.</summary>
    public bool ButtonsBound => buttonsBound;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < cooling.Length; i++)
        {
            if (cooling[i] > 0f) cooling[i] = MathF.Max(0f, cooling[i] - dt);
            // The level-up panel unlocks skills during play: the lock icon follows.
            bool locked = IsLocked(i);
            if (buttonsBound && locked != shownLocked[i]) ShowLock(i, locked);
        }
        UpdateProp(dt);
        if (buttonsBound) return;
        var w = World!;
        var bindings = InputBindings.Of(w);
        for (int i = 0; i < SlotKinds.Length; i++)
            if (bindings.WasPressed(w.Input, InputAction.Skill1 + i)) Cast(i);
        if (bindings.WasPressed(w.Input, InputAction.Pick)) Pick();
        if (bindings.WasPressed(w.Input, InputAction.PutDown)) PutDown();
    }

    private void ShowLock(int slot, bool locked)
    {
        shownLocked[slot] = locked;
        var b = buttons[slot];
        if (b is null) return;
        b.Transform.Find("Lock")?.Entity.SetActive(locked);
        b.Interactable = !locked && cooling[slot] <= 0f;
    }

    /// <summary>True while the skill of the slot is locked in the game data (the level-up burst never is).</summary>
    public bool IsLocked(int slot)
    {
        if ((uint)slot >= (uint)SlotKinds.Length) return true;
        var kind = SlotKinds[slot];
        if (kind == JinnegEffectType.升级特效) return false;
        var skills = GameManager.Instance.manager.playerInfo.skillS;
        for (int i = 0; i < skills.Length; i++)
            if (skills[i].effectType == kind) return skills[i].islock;
        return true;
    }

    /// <summary>The skill's level: its entry's level in the game data, or the hero's own level for the level-up burst.</summary>
    public int LevelOf(int slot)
    {
        if ((uint)slot >= (uint)SlotKinds.Length) return 0;
        var info = GameManager.Instance.manager.playerInfo;
        var kind = SlotKinds[slot];
        if (kind == JinnegEffectType.升级特效) return Math.Max(0, info.leve);
        foreach (var s in info.skillS)
            if (s.effectType == kind) return Math.Max(0, s.lv);
        return 0;
    }

    /// <summary>Casts the skill of the slot; false (and nothing happens) when it is locked, cooling down or unknown.</summary>
    public bool Cast(int slot)
    {
        if ((uint)slot >= (uint)SlotKinds.Length || IsLocked(slot) || cooling[slot] > 0f) return false;
        // The skills that strike ahead turn him to an opponent first; the ones round him need no aim.
        if (ReachAhead(slot) is { } reach) GetComponent<AimAssist>()?.Aim(StrikeKind.Skill, instant: true, reach: reach);
        if (!Spawn(slot)) return false;
        int steps = Math.Max(0, cooldownSteps[slot]);
        cooling[slot] = steps / 30f;
        if (buttons[slot] is { } b && cooldownDisplay is not null && cooldownHost is not null && cooldownHost.IsActiveAndEnabled)
            cooldownHost.StartCoroutine(cooldownDisplay(steps, b.Entity));
        return true;
    }
}
