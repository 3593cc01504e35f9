using System.Numerics;

namespace Threadline.Platform;

/// <summary>
/// Delivers the pointer to the widgets, in the frame's input phase (after every Update, before LateUpdate).
/// </summary>
/// <remarks>
/// <list type="bullet">
/// <item>A press of the primary button (button 0: touch, left mouse) goes to the topmost shown widget
/// under the pointer that catches it (<see cref="IRaycastTarget"/>); hidden and disabled widgets are
/// ignored. The handlers are looked for on that widget's entity and then up its parents, so a label on a
/// button leaves the press to the button.</item>
/// <item>While the press is held, each frame in which the pointer moved gives the pressed widget's
/// <see cref="IDragHandler"/>s the movement in screen pixels, y up.</item>
/// <item>On release the pressed widget gets <see cref="IPointerUpHandler.OnPointerUp"/>, and
/// <see cref="IPointerClickHandler.OnPointerClick"/> too when the pointer is still over it.</item>
/// <item>A press of the secondary button (button 1: right mouse) drags the topmost <see cref="DragArea"/>
/// under the pointer that accepts it, through whatever widgets lie above (the mouse player's camera turn).</item>
/// <item>The named axes <see cref="LookAxisX"/> and <see cref="LookAxisY"/> (a gamepad's right stick) drag
/// the topmost <see cref="DragArea"/> that receives them, at up to <see cref="LookStickPixelsPerSecond"/>.</item>
/// <item>Last, every shown joystick raises its value-changed event, once.</item>
/// <item>The keyboard and a gamepad move a focus between the buttons of the topmost shown
/// <see cref="FocusScope"/> (or of a shown modal canvas) and press them (see <see cref="Focused"/>).</item>
/// <item>A shown <see cref="Canvas.Modal"/> canvas keeps all of this from the canvases drawn under it.</item>
/// </list>
/// </remarks>
public sealed partial class UiEventSystem : FrameSystem
{
    /// <summary>The named axis of a gamepad's right stick, left-right.</summary>
    public const string LookAxisX = "Look X";

    /// <summary>The named axis of a gamepad's right stick, down-up.</summary>
    public const string LookAxisY = "Look Y";

    private readonly List<Canvas> canvases = new();
    private readonly List<Joystick> joysticks = new();
    private readonly List<Joystick> tickBuffer = new();
    private readonly List<UiNode> nodes = new();
    private readonly List<Canvas> roots = new();
    private int registrations;
    private int floor;
    private Canvas? floorCanvas;
    private Press primary, secondary;
    private bool clickedThisFrame;

    private struct Press
    {
        public bool Active;
        public Entity? Down, Drag, Click;
    }

    public override FramePhase Phase => FramePhase.Input;

    /// <summary>The world's widget event system, added on first use.</summary>
    public static UiEventSystem Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAdd(static _ => new UiEventSystem());
    }

    /// <summary>Drag speed of a fully pushed look stick, in screen pixels per second.</summary>
    public float LookStickPixelsPerSecond { get; set; } = 600f;

    /// <summary>The pointer position this frame (screen pixels, top left origin).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The widget being held down by the primary button, if any.</summary>
    public Entity? PressedEntity => primary.Active ? primary.Down : null;

    /// <summary>True when the pointer is over a widget that catches it (hosts use this to keep clicks from reaching the world).</summary>
    public bool IsPointerOverWidget { get; private set; }

    /// <summary>True while a shown modal canvas (an advert) keeps input from the canvases under it, as of the last frame's input.</summary>
    public bool ModalShown => floorCanvas is not null;

    /// <summary>
    /// True when the pointer is over a control it can press or drag (a button, the stick, the camera's drag
    /// area) or holds one down: the actions bound to the mouse's buttons stay quiet then, so a click on a
    /// button is only that.
    /// </summary>
    public bool IsPointerOverControl { get; private set; }

    /// <summary>
    /// True when a control the pointer can press or drag (a button, the stick, a drag area) lies at <paramref name="point"/> in the
    /// layout of the last input phase, or one is held down. Game code runs before the input phase in a
    /// frame, so this asks with the pointer where it is now rather than where it was then.
    /// </summary>
    public bool IsControlAt(Vector2 point)
    {
        if (primary.Active && primary.Down is not null) return true;
        return IsControl(UiLayout.HitTest(nodes, point, null, floor));
    }

    // A pressable control from the entity up to its canvas (walked by index: this runs every frame).
    private static bool IsControl(Entity? from)
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
        {
            var cs = t.Entity.Components;
            for (int i = 0; i < cs.Count; i++)
                if (cs[i] is IPointerDownHandler or IPointerClickHandler or IDragHandler && !cs[i].IsDestroyed && cs[i].IsActiveAndEnabled) return true;
            if (t.Entity.GetComponent<Canvas>() is not null) break;
        }
        return false;
    }

    /// <summary>The layout of this frame's input phase, topmost last.</summary>
    public IReadOnlyList<UiNode> Nodes => nodes;

    internal void Register(Canvas c)
    {
        if (!canvases.Contains(c)) { c.registration = registrations++; canvases.Add(c); }
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    internal void Register(Joystick j)
    {
        if (!joysticks.Contains(j)) joysticks.Add(j);
    }

    internal void Unregister(Joystick j) => joysticks.Remove(j);

    /// <summary>The shown canvases that are not inside another canvas, in drawing order.</summary>
    internal IReadOnlyList<Canvas> RootCanvases()
    {
        roots.Clear();
        foreach (var c in canvases)
        {
            if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            bool nested = false;
            for (var t = c.Transform.Parent; t is not null && !nested; t = t.Parent)
                nested = t.Entity.GetComponent<Canvas>() is { Enabled: true };
            if (!nested) roots.Add(c);
        }
        roots.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.registration.CompareTo(b.registration));
        return roots;
    }

    public override void Run()
    {
        var input = World.Input;
        PointerPosition = input.PointerPosition;
        var delta = new Vector2(input.PointerDelta.X, -input.PointerDelta.Y);
        UiLayout.Collect(World, nodes);
        FindModalFloor();
        var over = UiLayout.HitTest(nodes, PointerPosition, null, floor);
        IsPointerOverWidget = over is not null;
        IsPointerOverControl = IsControl(over) || (primary.Active && primary.Down is not null);

        RunPrimary(input, delta);
        RunSecondary(input, delta);
        RunLookStick(input);
        // A click may have opened or closed panels: the focus works from the layout as it is now.
        if (clickedThisFrame)
        {
            UiLayout.Collect(World, nodes);
            FindModalFloor();
            clickedThisFrame = false;
        }
        RunFocus(input);

        var device = StickInput.Read(input, InputBindings.Of(World));
        // A listener may show or hide sticks: walk a copy.
        tickBuffer.Clear();
        tickBuffer.AddRange(joysticks);
        foreach (var j in tickBuffer)
        {
            if (j.IsDestroyed || !j.IsActiveAndEnabled) continue;
            bool blocked = floorCanvas is not null && UiLayout.TryGet(j.Entity, out var jn) && IsBelowFloor(jn.Canvas);
            if (blocked) j.Release();
            j.Tick(blocked ? Vector2.Zero : device);
        }
    }

    private void RunPrimary(InputState input, Vector2 delta)
    {
        if (input.GetPointerDown(0) && !primary.Active)
        {
            var hit = UiLayout.HitTest(nodes, PointerPosition, null, floor);
            primary = new Press
            {
                Active = true,
                Down = Find<IPointerDownHandler>(hit),
                Drag = Find<IDragHandler>(hit),
                Click = Find<IPointerClickHandler>(hit),
            };
            var e = new PointerEvent(PointerPosition, Vector2.Zero, 0);
            pointerPressed = primary.Click;
            Each<IPointerDownHandler, PointerEvent>(primary.Down, e, static (h, ev) => h.OnPointerDown(ev));
        }
        else if (primary.Active && input.GetPointer(0) && delta != Vector2.Zero)
        {
            Each<IDragHandler, Vector2>(primary.Drag, delta, static (h, d) => h.OnDrag(d));
        }

        if (primary.Active && !input.GetPointer(0))
        {
            var p = primary;
            primary = default;
            var e = new PointerEvent(PointerPosition, delta, 0);
            Each<IPointerUpHandler, PointerEvent>(p.Down, e, static (h, ev) => h.OnPointerUp(ev));
            if (p.Click is not null)
            {
                var over = Find<IPointerClickHandler>(UiLayout.HitTest(nodes, PointerPosition, null, floor));
                if (ReferenceEquals(over, p.Click))
                {
                    Each<IPointerClickHandler, PointerEvent>(p.Click, e, static (h, ev) => h.OnPointerClick(ev));
                    clickedThisFrame = true;
                }
            }
        }
    }

    private void RunSecondary(InputState input, Vector2 delta)
    {
        if (input.GetPointerDown(1) && !secondary.Active)
        {
            var hit = UiLayout.HitTest(nodes, PointerPosition, static e => e.GetComponent<DragArea>() is { AcceptsSecondaryButton: true, IsActiveAndEnabled: true }, floor);
            secondary = new Press { Active = true, Drag = hit };
        }
        else if (secondary.Active && input.GetPointer(1) && delta != Vector2.Zero)
        {
            Each<IDragHandler, Vector2>(secondary.Drag, delta, static (h, d) => h.OnDrag(d));
        }
        if (secondary.Active && !input.GetPointer(1)) secondary = default;
    }

    private void RunLookStick(InputState input)
    {
        var look = new Vector2(input.GetAxis(LookAxisX), input.GetAxis(LookAxisY));
        if (look == Vector2.Zero) return;
        var delta = look * LookStickPixelsPerSecond * World.UnscaledDeltaTime;
        if (delta == Vector2.Zero) return;
        for (int i = nodes.Count - 1; i >= floor; i--)
        {
            var area = nodes[i].Entity.GetComponent<DragArea>();
            if (area is { ReceivesLookStick: true, IsActiveAndEnabled: true })
            {
                Each<IDragHandler, Vector2>(area.Entity, delta, static (h, d) => h.OnDrag(d));
                return;
            }
        }
    }

    // The first node of the topmost shown modal canvas: input does not reach the nodes before it.
    private void FindModalFloor()
    {
        floor = 0;
        floorCanvas = null;
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            if (n.Depth != 0 || !n.Canvas.Modal) continue;
            floor = i;
            floorCanvas = n.Canvas;
            break;
        }
    }

    private bool IsBelowFloor(Canvas c)
    {
        if (floorCanvas is null || ReferenceEquals(c, floorCanvas)) return false;
        int ci = roots.IndexOf(c), fi = roots.IndexOf(floorCanvas);
        return ci >= 0 && fi >= 0 && ci < fi;
    }

    /// <summary>The entity, from <paramref name="from"/> up its parents, that has a shown, enabled <typeparamref name="T"/>.</summary>
    private static Entity? Find<T>(Entity? from) where T : class
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.Entity.Components)
                if (c is T && !c.IsDestroyed && c.IsActiveAndEnabled) return t.Entity;
            if (t.Entity.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    /// <summary>Calls every shown, enabled <typeparamref name="T"/> of the entity; one that throws is reported and the rest still run.</summary>
    /// <remarks>The handlers get <paramref name="arg"/> through a call that captures nothing, so a drag every frame makes no garbage.</remarks>
    private void Each<T, TArg>(Entity? e, TArg arg, Action<T, TArg> call) where T : class
    {
        if (e is null || e.IsDestroyed || !e.ActiveInHierarchy) return;
        // A handler may add or remove components: walk a copy, kept for the next event unless one is sent from a handler.
        var all = e.Components;
        int n = all.Count;
        bool outer = !sending;
        var copy = outer ? UiEvent.Rent(ref eachSpare, n) : new Component[n];
        for (int i = 0; i < n; i++) copy[i] = all[i];
        sending = true;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = copy[i];
                if (c is not T h || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
                try { call(h, arg); }
                catch (Exception ex) { World.ReportError(ex, c); }
            }
        }
        finally
        {
            if (outer) { sending = false; Array.Clear(copy, 0, n); }
        }
    }

    private Component[] eachSpare = [];
    private bool sending;

    public override void OnSceneUnloading(Scene scene)
    {
        primary = default;
        secondary = default;
        ResetFocus();
    }
}
