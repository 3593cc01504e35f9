namespace Threadline.Platform;

/// <summary>
/// The scripted demos of every scene, by scene name and demo name. Loading a scene with a demo option
/// (<c>--demo NAME</c>) builds the scene, then calls the demo's factory, which adds the script and returns
/// its <see cref="IDemoScript"/>; the registry makes it the world's demo script, hands the input to it
/// (<see cref="InputState.Scripted"/>) and watches its time limits every frame.
/// </summary>
/// <remarks>
/// <para>To add a demo, put a class with a parameterless constructor in <c>src/scenes/Demos/</c> that
/// implements <see cref="IDemoSource"/>; the game's bootstrap finds it and calls it once per world:</para>
/// <code>
/// public sealed class BrawlDemos : IDemoSource
/// {
///     public void Register(DemoRegistry demos) =>
///         demos.Register(MainScenceBuilder.Name, "brawl", ctx =>
///             new Entity("BrawlDemoScript").AddComponent&lt;BrawlDemoScript&gt;().Outcome);
/// }
/// </code>
/// <para>The script keeps a <see cref="DemoReport"/> made with the run's time limit, starts each step with
/// <see cref="DemoReport.Begin"/> and that step's own limit, writes its checks and finishes. A scene
/// builder that lays the scene out differently for a demo may read <see cref="SceneOptions.Demo"/>; the
/// name it sees has already been checked against this registry.</para>
/// <para>A demo name may carry an argument after a colon (<c>animation:12.5</c>); the registry looks the
/// demo up by the part before it and passes the rest in <see cref="DemoContext.Argument"/>.</para>
/// </remarks>
public sealed class DemoRegistry
{
    private readonly Dictionary<string, Dictionary<string, Func<DemoContext, IDemoScript>>> scenes = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) the demo <paramref name="demo"/> of the scene <paramref name="scene"/>.</summary>
    public void Register(string scene, string demo, Func<DemoContext, IDemoScript> start)
    {
        ArgumentException.ThrowIfNullOrEmpty(scene);
        ArgumentException.ThrowIfNullOrEmpty(demo);
        ArgumentNullException.ThrowIfNull(start);
        if (demo.Contains(':', StringComparison.Ordinal)) throw new ArgumentException($"A demo name cannot contain ':' ('{demo}').", nameof(demo));
        if (!scenes.TryGetValue(scene, out var demos)) scenes[scene] = demos = new(StringComparer.Ordinal);
        demos[demo] = start;
    }

    /// <summary>Calls every <see cref="IDemoSource"/> with a parameterless constructor in <paramref name="assembly"/>.</summary>
    public void RegisterAll(System.Reflection.Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        foreach (var t in assembly.GetTypes())
        {
            if (t.IsAbstract || t.IsInterface || !typeof(IDemoSource).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) is null) continue;
            ((IDemoSource)Activator.CreateInstance(t)!).Register(this);
        }
    }

    /// <summary>The demo names of <paramref name="scene"/>, sorted (none for a scene without demos).</summary>
    public IReadOnlyList<string> Of(string scene) =>
        scenes.TryGetValue(scene, out var demos) ? demos.Keys.Order(StringComparer.Ordinal).ToList() : [];

    /// <summary>True when <paramref name="scene"/> has the demo <paramref name="demo"/> (an argument after a colon is allowed).</summary>
    public bool Has(string scene, string demo) =>
        scenes.TryGetValue(scene, out var demos) && demos.ContainsKey(Split(demo).Name);

    /// <summary>Why <paramref name="scene"/> cannot run <paramref name="demo"/>, in one line that lists the demos it has.</summary>
    public string Refusal(string scene, string demo)
    {
        var names = Of(scene);
        return names.Count == 0
            ? $"scene '{scene}' has no demos, so it cannot run '{demo}'."
            : $"scene '{scene}' has no demo '{demo}'. Its demos: {string.Join(", ", names)}.";
    }

    /// <summary>Splits "name:argument" into its two parts (the argument is empty when there is no colon).</summary>
    public static (string Name, string Argument) Split(string demo)
    {
        ArgumentNullException.ThrowIfNull(demo);
        int colon = demo.IndexOf(':', StringComparison.Ordinal);
        return colon < 0 ? (demo, "") : (demo[..colon], demo[(colon + 1)..]);
    }

    // Throws before the scene is built when it lacks the demo, so nothing half-built is left behind.
    internal void Validate(string scene, SceneOptions options)
    {
        if (options.Demo is { } demo && !Has(scene, demo)) throw new UnknownDemoException(Refusal(scene, demo));
    }

    internal void Start(World world, string scene, SceneOptions options)
    {
        if (options.Demo is null) return;
        var (name, argument) = Split(options.Demo);
        var script = scenes[scene][name](new DemoContext(world, options, argument))
            ?? throw new InvalidOperationException($"The factory of demo '{name}' in scene '{scene}' returned no script.");
        world.SetService(script);
        world.Input.Scripted = true;
        if (world.Get<DemoWatch>() is null) world.SetService(world.AddSystem(new DemoWatch()));
    }

    // Checks the running script's time limits at the end of every frame.
    private sealed class DemoWatch : FrameSystem
    {
        public override FramePhase Phase => FramePhase.EndFrame;

        public override int Order => 1000;

        public override void Run() => World.Get<IDemoScript>()?.CheckTime(World.UnscaledTimeAsDouble);
    }
}
