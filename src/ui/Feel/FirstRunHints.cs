using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// The hints (two short lines) the first time the city opens in a run: how to swing, how to climb and where the
/// controls are, with the keys and pad buttons the binding table gives. It stays for <see cref="ShowTime"/>
/// seconds and then fades out over <see cref="FadeTime"/>; a reload of the city does not show it again.
/// </summary>
/// <remarks>What was shown is kept by the world, which lives as long as the run.</remarks>
public sealed class FirstRunHints : Component
{
    /// <summary>Seconds the line stays at full strength.</summary>
    public const float ShowTime = 7f;

    /// <summary>Seconds it takes to fade out.</summary>
    public const float FadeTime = 1f;

    private Text? line;
    private Image? back;
    private float age;

    private sealed class Shown
    {
        public bool Done;
    }

    /// <summary>True once the hints have been shown in this world's run (the next city opens without them).</summary>
    public static bool ShownIn(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Get<Shown>()?.Done == true;
    }

    /// <summary>The hint text for the bindings as they stand.</summary>
    public static string TextFor(InputBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        return $"Swing: aim with the screen centre, then {bindings.Hint(InputAction.Web)}\n"
            + $"Climb: jump at a wall ({bindings.Hint(InputAction.Jump)})   ·   Controls: {bindings.Hint(InputAction.Overlay)}";
    }

    /// <summary>True while the line is on screen.</summary>
    public bool IsShown => line is not null && line.Entity.ActiveInHierarchy;

    /// <summary>The line as shown (empty when there is none).</summary>
    public string Line => line?.Value ?? "";

    /// <summary>Puts the line at the top of <paramref name="parent"/> (a display's root or a canvas) if the hints have not been shown in this run; false when they have.</summary>
    public bool Show(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var shown = World!.GetOrAdd(static _ => new Shown());
        if (shown.Done) return false;
        shown.Done = true;
        // Low in the middle, above the skill buttons and clear of the read-outs at the top; narrow enough
        // to pass between the stick and the jump button on the display's 1280-wide layout.
        back = Widgets.RoundedBox(parent, "HintsLine", new Vector2(0.5f, 0f), new Vector2(0, 128), new Vector2(540, 66), new Color(0.05f, 0.06f, 0.09f, 0.75f));
        back.RaycastTarget = false;
        line = Widgets.Label(back.Transform, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(524, 60), TextFor(InputBindings.Of(World!)), 19f);
        line.RaycastTarget = false;
        age = 0;
        // A rebinding made while the line is up (on the settings panel) shows at once.
        watched = InputBindings.Of(World!);
        watched.Changed += OnBindingChanged;
        return true;
    }

    private InputBindings? watched;

    private void OnBindingChanged(InputAction _)
    {
        if (line is not null && !line.IsDestroyed && watched is not null) line.Value = TextFor(watched);
    }

    protected override void OnDestroy()
    {
        if (watched is not null) watched.Changed -= OnBindingChanged;
        watched = null;
    }

    // Game time: a paused game keeps the hints up.
    protected override void Update()
    {
        if (back is null || back.IsDestroyed || !back.Entity.ActiveSelf) return;
        age += Time.DeltaTime;
        // The controls overlay, when open, says it all: the line steps aside meanwhile.
        bool overlay = GetComponent<ControlsOverlay>() is { IsShown: true };
        line!.Entity.SetActive(!overlay);
        back.Enabled = !overlay;
        float fade = Maths.Clamp((age - ShowTime) / FadeTime, 0f, 1f);
        if (fade >= 1f)
        {
            back.Entity.SetActive(false);
            return;
        }
        back.Color = back.Color with { A = 0.7f * (1 - fade) };
        line.Color = line.Color with { A = 1 - fade };
    }
}
