using Threadline.Platform.Web;

namespace Threadline.Demos.Tests;

/// <summary>
/// Every demo the registry lists, run headless to the end of its script as the host's --demo runs it: seed
/// 0, the default settings and no save, the fixed 30 frames a second, and nothing fetched from the web. A
/// run that overruns its own time limit fails naming the step it stopped at.
/// </summary>
public sealed class EveryDemoTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("threadline-demo-").FullName;

    public void Dispose()
    {
        ManagerVars.ResetForTests();
        Directory.Delete(folder, recursive: true);
    }

    // The city demos that play longest (a second or more of the machine's time each): a quick run leaves them out.
    private static readonly HashSet<string> Long = ["MainScence brawl", "MainScence firstten", "MainScence wreck"];

    // Run through the host's own loop instead, which keeps the run and shows the replays (Desktop.Tests' TheatreDemoTests).
    private static readonly HashSet<string> HostOnly = ["MainScence theatre"];

    /// <summary>Every scene and demo of a freshly configured world, as --list-demos prints them.</summary>
    public static IEnumerable<TheoryDataRow<string, string>> All()
    {
        using var world = new World(0, new Logger { WriteToConsole = false });
        GameBootstrap.Configure(world);
        var demos = GameDemos.Install(world);
        var all = new List<TheoryDataRow<string, string>>();
        foreach (var scene in world.Scenes.Names)
            foreach (var demo in demos.Of(scene))
            {
                if (HostOnly.Contains($"{scene} {demo}")) continue;
                var row = new TheoryDataRow<string, string>(scene, demo);
                all.Add(Long.Contains($"{scene} {demo}") ? row.WithTrait("Category", "Soak") : row);
            }
        return all;
    }

    [Theory]
    [MemberData(nameof(All))]
    public void The_demo_runs_to_the_end_of_its_script_and_every_check_holds(string scene, string demo) => Run(scene, demo, seed: 0);

    // Regression: on these seeds the hero's walk to the tank passed a wall on his right where the shoulder
    // camera slid into the building, and then swung across behind his head.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [Trait("Category", "Soak")]
    public void The_first_ten_minutes_hold_on_other_seeds(int seed) => Run("MainScence", "firstten", seed);

    private void Run(string scene, string demo, int seed)
    {
        using var host = new HeadlessHost(seed: seed);
        host.World.SetService(new PictureFetcher(new NoWeb()));
        GameBootstrap.Configure(host.World);
        GameDemos.Install(host.World);
        Persistence.Install(host.World, folder, fresh: false, demo: true);
        host.Load(scene, new SceneOptions(seed, demo));
        var script = host.World.Get<IDemoScript>();
        Assert.NotNull(script);

        int budget = (int)Math.Ceiling((script.TimeLimit + 5) / host.FrameTime);
        host.StepUntil(() => script.IsFinished || host.World.QuitRequested, budget);

        Assert.True(script.IsFinished, $"{scene} {demo} stopped at step '{script.Step}' after {host.World.FrameCount} frames (its limit is {script.TimeLimit} s):\n{script.Report}");
        Assert.True(script.Succeeded, $"{scene} {demo} failed at step '{script.Step}':\n{script.Report}");
        Assert.Empty(host.World.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }

    [Fact]
    public void The_registry_lists_a_demo_for_every_demo_scene_and_the_game_scenes_demos()
    {
        var listed = All().Select(row => $"{row.Data.Item1} {row.Data.Item2}").ToList();
        // The hosts' CI runs every one of these; a demo that drops out of the list drops out of CI unseen.
        foreach (var expected in new[] { "AdvertDemo advert", "GravitySandbox planet", "MainScence hero", "MainScence wreck", "ManueScence menu", "WidgetDemo widgets" })
            Assert.Contains(expected, listed);
        Assert.Equal(listed.Count, listed.Distinct().Count());
    }

    // The billboard's picture is the one thing a scene fetches: here every fetch is answered "not found".
    private sealed class NoWeb : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(new HttpResponseMessage(System.Net.HttpStatusCode.NotFound) { RequestMessage = request });
    }
}
