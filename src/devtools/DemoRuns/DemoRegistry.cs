using Threadline.Platform;

namespace Threadline.DevTools;

/// <summary>
/// The scripted demos of every scene, by scene name and demo name. Loading a scene with a demo option
/// (<c>--demo NAME</c>) builds the scene, then calls the demo's factory, which adds the script and returns
/// its <see cref="IDemoScript"/>; the registry makes it the world's demo script, hands the input to it
/// (<see cref="InputState.Scripted"/>) and watches its time limits every frame.
/// </summary>
/// <remarks>
/// <para>The registry is attached to a world (<see cref="Attach"/>): it listens to the world's scene events,
/// refusing a load whose demo the scene lacks before anything is torn down (<see cref="World.SceneLoading"/>)
/// and starting the script as soon as the scene is built (<see cref="World.SceneBuilt"/>). The world itself
/// knows nothing of demos.</para>
/// <para>To add a demo, put a class that implements <see cref="IDemoSource"/> in <c>src/demos/</c> and add
/// it to the list in <c>GameDemos</c>; there is no search by reflection, so a trimmed or ahead-of-time
/// compiled host finds the same demos:</para>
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
/// demo up by the part before it, has the demo's own check say whether the rest will do, and passes it in
/// <see cref="DemoContext.Argument"/>.</para>
/// </remarks>
public sealed class DemoRegistry
{
    private readonly Dictionary<string, Dictionary<string, Entry>> scenes = new(StringComparer.Ordinal);

    private sealed record Entry(Func<DemoContext, IDemoScript> Start, Func<string, string?>? CheckArgument);

    /// <summary>
    /// Registers (or replaces) the demo <paramref name="demo"/> of the scene <paramref name="scene"/>. A demo
    /// that takes an argument ("name:argument") gives <paramref name="checkArgument"/>, which returns what is
    /// wrong with an argument in plain words (null when it is good); a demo without one refuses any argument.
    /// </summary>
    public void Register(string scene, string demo, Func<DemoContext, IDemoScript> start, Func<string, string?>? checkArgument = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(scene);
        ArgumentException.ThrowIfNullOrEmpty(demo);
        ArgumentNullException.ThrowIfNull(start);
        if (demo.Contains(':', StringComparison.Ordinal)) throw new ArgumentException($"A demo name cannot contain ':' ('{demo}').", nameof(demo));
        if (!scenes.TryGetValue(scene, out var demos)) scenes[scene] = demos = new(StringComparer.Ordinal);
        demos[demo] = new Entry(start, checkArgument);
    }

    /// <summary>
    /// Makes a registry for <paramref name="world"/>, or returns the one it has: the registry becomes the
    /// world's service and watches its scene loads from then on.
    /// </summary>
    public static DemoRegistry Attach(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Get<DemoRegistry>() is { } attached) return attached;
        var demos = new DemoRegistry();
        world.SetService(demos);
        world.SceneLoading += (scene, options) => demos.Validate(scene, options);
        world.SceneBuilt += (scene, options) => demos.Start(world, scene.Name, options);
        return demos;
    }

    /// <summary>The registry attached to <paramref name="world"/>, or null when it has none (and so runs no demo).</summary>
    public static DemoRegistry? Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Get<DemoRegistry>();
    }

    /// <summary>Registers every demo of <paramref name="sources"/>, in their order.</summary>
    public void RegisterAll(IEnumerable<IDemoSource> sources)
    {
        ArgumentNullException.ThrowIfNull(sources);
        foreach (var source in sources) source.Register(this);
    }

    /// <summary>The demo names of <paramref name="scene"/>, sorted (none for a scene without demos).</summary>
    public IReadOnlyList<string> Of(string scene) =>
        scenes.TryGetValue(scene, out var demos) ? demos.Keys.Order(StringComparer.Ordinal).ToList() : [];

    /// <summary>True when <paramref name="scene"/> has the demo <paramref name="demo"/> (an argument after a colon is allowed).</summary>
    public bool Has(string scene, string demo) =>
        scenes.TryGetValue(scene, out var demos) && demos.ContainsKey(Split(demo).Name);

    /// <summary>
    /// True when <paramref name="scene"/> can run <paramref name="demo"/>, argument and all; otherwise
    /// <paramref name="error"/> says why in one line (listing the scene's demos when it lacks this one).
    /// </summary>
    public bool Check(string scene, string demo, out string error)
    {
        ArgumentNullException.ThrowIfNull(demo);
        error = "";
        var (name, argument) = Split(demo);
        if (!scenes.TryGetValue(scene, out var demos) || !demos.TryGetValue(name, out var entry))
        {
            error = Refusal(scene, demo);
            return false;
        }
        if (argument.Length == 0) return true;
        var wrong = entry.CheckArgument is { } check ? check(argument) : "it takes no argument";
        if (wrong is null) return true;
        error = $"demo '{name}' of scene '{scene}' cannot take '{argument}': {wrong}.";
        return false;
    }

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
    private void Validate(string scene, SceneOptions options)
    {
        if (options.Demo is { } demo && !Check(scene, demo, out var error)) throw new UnknownDemoException(error);
    }

    private void Start(World world, string scene, SceneOptions options)
    {
        if (options.Demo is null) return;
        var (name, argument) = Split(options.Demo);
        var script = scenes[scene][name].Start(new DemoContext(world, options, argument))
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
