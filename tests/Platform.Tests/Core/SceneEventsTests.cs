/*
 * Checks the order and the effect of the three events around a scene load. Handlers write down
 * what they see in the world at that moment, so the recorded lines show when the old scene's
 * entities go and the new one's appear. Scene A is active at the start of both tests.
 */
namespace Threadline.Platform.Tests.Core;

public class SceneEventsTests
{
    [Fact]
    public void A_load_raises_loading_before_the_old_scene_goes_then_built_then_loaded_for_an_immediate_and_a_deferred_load()
    {
        using var host = TestScenes.TwoScenes(buildB: (_, _) => _ = new Entity("InB"));
        var w = host.World;
        _ = new Entity("InA");
        var seen = new List<string>();
        w.SceneLoading += (name, options) => seen.Add($"loading {name} {options.Seed} {options.Demo} (A's entity {(w.Find("InA") is null ? "gone" : "there")})");
        w.SceneBuilt += (scene, options) => seen.Add($"built {scene.Name} {options.Seed} (B's entity {(w.Find("InB") is null ? "missing" : "there")})");
        w.SceneLoaded += scene => seen.Add($"loaded {scene.Name}");

        host.Load("B", new SceneOptions(4, "show"));
        _ = new Entity("InA"); // so the deferred load back to A has something of B's scene to tear down too
        // Only requests the load; the step below carries it out, whereas host.Load has finished on
        // return.
        w.LoadScene("A");
        host.Step();

        // The second load was given no options, yet its seed is still 4, while the demo text is
        // empty, hence the two spaces after the 4.
        Assert.Equal([
            "loading B 4 show (A's entity there)", "built B 4 (B's entity there)", "loaded B",
            "loading A 4  (A's entity there)", "built A 4 (B's entity missing)", "loaded A",
        ], seen);
    }

    [Fact]
    public void A_loading_handler_that_throws_refuses_the_load_and_leaves_the_active_scene_as_it_was()
    {
        using var host = TestScenes.TwoScenes(buildA: (_, _) => _ = new Entity("InA"));
        var w = host.World;
        int built = 0;
        // Subscribed after A was built, so the count covers only the refused load.
        w.SceneBuilt += (_, _) => built++;
        w.SceneLoading += (name, _) =>
        {
            if (name == "B") throw new InvalidOperationException("not B");
        };

        var ex = Assert.Throws<InvalidOperationException>(() => host.Load("B"));

        Assert.Equal("not B", ex.Message);
        Assert.Equal("A", w.ActiveScene.Name);
        Assert.NotNull(w.Find("InA"));
        Assert.Equal(0, built);
        host.Step(); // nothing is left pending
        Assert.Equal("A", w.ActiveScene.Name);
    }
}
