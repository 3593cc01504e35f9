namespace Threadline.Platform;

/// <summary>
/// The engine's world: scenes and their entities, the frame loop, time, scheduling and the engine systems.
/// One world is current per thread (see <see cref="Engine"/>); hosts and tests each make their own.
/// </summary>
public sealed partial class World : IDisposable
{
    private readonly List<FrameSystem> systems = new();
    private readonly Dictionary<Type, object> services = new();

    /// <summary>Creates a world with an empty active scene and makes it current on this thread.</summary>
    public World(int seed = 0, Logger? logger = null)
    {
        Seed = seed;
        Random = new Random(seed);
        Log = logger ?? new Logger();
        PersistentScene = new Scene("DontDestroyOnLoad");
        ActiveScene = new Scene("Untitled");
        TimedCalls = new TimedCalls(this);
        Routines = new RoutineRunner(this);
        Engine.SetCurrent(this);
    }

    /// <summary>The seed the world's random source started from.</summary>
    public int Seed { get; }

    /// <summary>The world's seeded random source (used by <see cref="Rand"/>).</summary>
    public Random Random { get; private set; }

    /// <summary>Where log lines and warnings go.</summary>
    public Logger Log { get; }

    /// <summary>The device's local date and time; tests may set it.</summary>
    public DeviceClock Clock { get; } = new();

    /// <summary>Keyboard, pointer, axes and buttons as the host last reported them.</summary>
    public InputState Input { get; } = new();

    /// <summary>The screen (window) size in pixels.</summary>
    public ScreenInfo Screen { get; } = new();

    /// <summary>Scene builders by name.</summary>
    public SceneRegistry Scenes { get; } = new();

    /// <summary>Templates by resource path.</summary>
    public TemplateRegistry Templates { get; } = new();

    /// <summary>Timed calls by operation name.</summary>
    public TimedCalls TimedCalls { get; }

    /// <summary>Resumable routines.</summary>
    public RoutineRunner Routines { get; }

    /// <summary>The scene that holds entities which survive scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>The scene new entities go to.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>When true, an exception thrown by a component or system is rethrown after it is logged (tests use this).</summary>
    public bool RethrowErrors { get; set; }

    /// <summary>Makes this world current on the calling thread.</summary>
    public void MakeCurrent() => Engine.SetCurrent(this);

    /// <summary>Re-seeds the random source.</summary>
    public void Reseed(int seed) => Random = new Random(seed);

    /// <summary>Adds an engine system; it runs in its phase from the next frame on.</summary>
    public T AddSystem<T>(T system) where T : FrameSystem
    {
        ArgumentNullException.ThrowIfNull(system);
        system.World = this;
        systems.Add(system);
        systems.Sort(static (a, b) => a.Phase != b.Phase ? a.Phase.CompareTo(b.Phase) : a.Order.CompareTo(b.Order));
        services[system.GetType()] = system;
        system.OnAdded();
        return system;
    }

    /// <summary>The system or service of type <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>
    /// The system or service registered as <typeparamref name="T"/>, else the first one that is a
    /// <typeparamref name="T"/> (an interface it implements), or null: for code that must not name the
    /// service's own type.
    /// </summary>
    public T? Find<T>() where T : class
    {
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        foreach (var v in services.Values)
            if (v is T t) return t;
        return null;
    }

    /// <summary>The service of type <typeparamref name="T"/>, created with <paramref name="create"/> on first use.</summary>
    public T GetOrAdd<T>(Func<World, T> create) where T : class
    {
        ArgumentNullException.ThrowIfNull(create);
        if (services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(this);
        if (made is FrameSystem fs && !systems.Contains(fs)) AddSystem(fs);
        services[typeof(T)] = made;
        return made;
    }

    /// <summary>Registers a plain service object (not a system).</summary>
    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    /// <summary>The engine systems in run order.</summary>
    public IReadOnlyList<FrameSystem> Systems => systems;

    /// <summary>Ends the world: every entity in it reads as destroyed from now on.</summary>
    public void Dispose()
    {
        foreach (var scene in new[] { ActiveScene, PersistentScene })
            foreach (var r in scene.roots) r.MarkTreeDestroyed();
        foreach (var s in services.Values) if (s is IDisposable d && !ReferenceEquals(d, this)) d.Dispose();
        services.Clear();
        if (ReferenceEquals(Engine.World, this)) Engine.SetCurrent(null);
    }

    internal void ReportError(Exception ex, object source)
    {
        // One line for the console; the stack trace goes to the log file only.
        var line = $"{source}: {ex.GetType().Name}: {ex.Message.ReplaceLineEndings(" ").Trim()}";
        Log.Error(line, ex.ToString());
        if (RethrowErrors) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex).Throw();
    }
}
