using System.Numerics;
using Threadline.Platform;

namespace Threadline.Demos;

/// <summary>
/// What the hero's demo scripts share: they press the same keys a player presses (through the world's
/// input, which the stick adapter and the shortcuts read) and drag the camera through its drag handler,
/// keep a report, and go from step to step, each with its own time limit: a script gives its steps to
/// <see cref="Run"/> (a <see cref="DemoStepList"/> timed by game time) and the frames run them.
/// </summary>
public abstract class DemoSteps : Component
{
    private DemoKeys keys = null!;
    private CameraRotate? rotate;
    protected PlayerCtrl hero = null!;
    protected float clock;
    private DemoStepList? steps;
    private bool ended;

    /// <summary>A script that may run at most <paramref name="timeLimit"/> seconds in all.</summary>
    protected DemoSteps(double timeLimit) => Outcome = new DemoReport(timeLimit);

    /// <summary>What the run did and whether it succeeded; the world's demo script.</summary>
    public DemoReport Outcome { get; }

    /// <summary>
    /// Bytes the script itself allocated on the game's thread (its notes, its look-ups round the city): a
    /// count of the game's garbage over a demo leaves them apart, as it leaves the physics library's.
    /// </summary>
    public long ScriptBytes { get; private set; }

    /// <summary>Seconds since the current step began.</summary>
    protected float InStep => (float)(steps?.InStep ?? 0);

    /// <summary>Runs <paramref name="list"/> from now on, one step after the other; the run finishes after the last.</summary>
    protected void Run(params DemoStep[] list) => Run(null, list);

    /// <summary>Runs <paramref name="list"/> as <see cref="Run(DemoStep[])"/> does, with <paramref name="everyFrame"/> checked every frame first (see <see cref="DemoStepList.EveryFrame"/>).</summary>
    protected void Run(Func<bool>? everyFrame, params DemoStep[] list)
    {
        steps = new DemoStepList(Outcome, () => clock, list) { EveryFrame = everyFrame };
        steps.Start();
    }

    protected override void Start()
    {
        hero = GetComponent<PlayerCtrl>()!;
        keys = World!.GetOrAdd(_ => new DemoKeys());
    }

    protected override void Update()
    {
        if (Outcome.IsFinished)
        {
            // Failed by its time limits: let go of every key.
            keys.Clear();
            return;
        }
        clock += Time.DeltaTime;
        long before = GC.GetAllocatedBytesForCurrentThread();
        if (steps is not null)
        {
            steps.Frame();
            if (steps.IsDone && !ended) Finish(Outcome.Succeeded);
        }
        ScriptBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    protected void Note(string line) => Outcome.Note(line);

    protected void Finish(bool ok)
    {
        if (ended) return;
        ended = true;
        Outcome.Finish(ok);
        keys.Clear();
        Note(ok ? "demo: succeeded" : "demo: FAILED");
    }

    /// <summary>Presses a key for one frame, as a quick tap does (from the start of the next frame).</summary>
    protected void Tap(InputState input, Key key)
    {
        _ = input;
        keys.Tap(key);
    }

    /// <summary>Holds a key through the next frame; a key not held again is let go.</summary>
    protected void Hold(Key key) => keys.Hold(key);

    /// <summary>
    /// Moves the mouse by <paramref name="pixels"/> (y down, as a host reports it) in the next frame, with
    /// the pointer held for mouse look as the window host holds it in play.
    /// </summary>
    protected void Look(Vector2 pixels) => keys.Look(pixels);

    /// <summary>
    /// Presses the demo's keys at the start of each frame, after the host has read the real devices, so
    /// that the game sees them exactly as it sees a player's presses.
    /// </summary>
    private sealed class DemoKeys : FrameSystem
    {
        private readonly HashSet<Key> held = new();
        private readonly HashSet<Key> wanted = new();
        private readonly List<Key> taps = new();
        private readonly List<Key> tapped = new();

        public override FramePhase Phase => FramePhase.BeginFrame;
        public override int Order => 50;

        private Vector2? look;
        private bool looking;

        public void Tap(Key k) => taps.Add(k);
        public void Hold(Key k) => wanted.Add(k);
        public void Look(Vector2 px) => look = (look ?? Vector2.Zero) + px;

        public void Clear()
        {
            wanted.Clear();
            taps.Clear();
        }

        public override void Run()
        {
            var input = World.Input;
            foreach (var k in tapped) if (!wanted.Contains(k)) input.Release(k);
            tapped.Clear();
            foreach (var k in held) if (!wanted.Contains(k)) input.Release(k);
            held.Clear();
            foreach (var k in wanted) { input.Press(k); held.Add(k); }
            wanted.Clear();
            foreach (var k in taps) { input.Release(k); input.Press(k); tapped.Add(k); }
            taps.Clear();
            if (look is { } px)
            {
                input.PointerLocked = true;
                input.PointerDelta = px;
                look = null;
                looking = true;
            }
            else if (looking)
            {
                input.PointerLocked = false;
                looking = false;
            }
        }
    }

    /// <summary>Drags the camera toward a yaw, at most <paramref name="pixelsPerFrame"/> a frame; true once it is there.</summary>
    protected bool TurnCameraTo(float yaw, float pixelsPerFrame = 24f)
    {
        var cam = Camera.Main;
        // The camera's drag handler, found once: the script turns the camera every frame of an aim.
        if (rotate is null || rotate == null) rotate = Entity.FindObjectOfType<CameraRotate>();
        if (cam is null || rotate?.cameraFollow is null) return true;
        var follow = rotate.cameraFollow;
        float current = follow.slerpRotate.Y + follow.rotateY;
        float diff = Maths.DeltaAngle(current, yaw);
        if (MathF.Abs(diff) < 1f) return true;
        float sensitivity = World?.Get<SettingsStore>()?.Current.MouseSensitivity ?? 1f;
        if (follow.style == CameraStyle.Shoulder)
        {
            // Every pixel turns it by the same amount; a frame's turn is capped as in the classic style.
            float perPixel = follow.degreesPerPixel * sensitivity, cap = pixelsPerFrame * 0.45f * sensitivity / perPixel;
            rotate.OnDrag(new Vector2(Math.Clamp(diff / perPixel, -cap, cap), 0));
            return false;
        }
        // 1 pixel turns the classic camera 0.1 × 4.5 degrees.
        float px = Math.Clamp(diff / (0.45f * sensitivity), -pixelsPerFrame, pixelsPerFrame);
        if (MathF.Abs(px) < 3f) px = MathF.Sign(px) * 3f; // a drag below 2 pixels does not turn it
        rotate.OnDrag(new Vector2(px, 0));
        return false;
    }

    /// <summary>The yaw that looks from <paramref name="from"/> to <paramref name="to"/>.</summary>
    protected static float YawTo(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * Maths.Rad2Deg;

    private readonly List<Vector3> path = new();
    private int corner;
    private float replanAt;
    private Vector3 pathGoal;

    /// <summary>
    /// Steers the hero along a path found on the walkers' grid to the goal, with the camera and W as a player
    /// does (the path found again every 2 s, or when the goal moves); true once he is within reach.
    /// </summary>
    protected bool WalkTo(Vector3 goal, float reach)
    {
        var me = Transform.Position;
        if (Flat(me - goal) <= reach) return true;
        if (path.Count == 0 || Flat(goal - pathGoal) > 1.5f || clock > replanAt)
        {
            NavGrid.Of(World!).FindPath(me, goal, path, out _);
            corner = path.Count > 1 ? 1 : 0;
            pathGoal = goal;
            replanAt = clock + 2f;
        }
        while (corner < path.Count - 1 && Flat(path[corner] - me) < 0.8f) corner++;
        var next = corner < path.Count - 1 ? path[corner] : goal;
        TurnCameraTo(YawTo(me, next));
        Hold(Key.W);
        return false;
    }

    /// <summary>Drops the path <see cref="WalkTo"/> follows, so the next walk finds its own.</summary>
    protected void ForgetPath() => path.Clear();

    /// <summary>The one of <paramref name="all"/> that passes <paramref name="ok"/> nearest the hero on the ground, or null.</summary>
    protected T? Nearest<T>(IEnumerable<T> all, Func<T, bool> ok) where T : Component
    {
        var at = Transform.Position;
        T? best = null;
        float bestD = float.MaxValue;
        foreach (var c in all)
        {
            if (!ok(c)) continue;
            float d = Flat(c.Transform.Position - at);
            if (d < bestD) { bestD = d; best = c; }
        }
        return best;
    }

    /// <summary>The length of a vector on the ground.</summary>
    protected static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
