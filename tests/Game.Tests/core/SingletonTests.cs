/*
 * Checks how BaseMonoManger finds, creates and replaces its single instance as scenes and worlds
 * change. Two nested managers cover the two lifetimes: one keeps the base Awake and persists
 * across scenes, the other replaces it and ends with its scene. TwoScenes builds a host with
 * scenes A and B, and each test then asks for Instance before and after a scene load or a change
 * of world.
 */
namespace Threadline.Tests.core;

public class SingletonTests
{
    private sealed class PersistentThing : BaseMonoManger<PersistentThing>
    {
        public int updates;
        protected override void Update() => updates++;
    }

    private sealed class SceneThing : BaseMonoManger<SceneThing>
    {
        // Scene-bound: its own creation step replaces the base step.
        protected override void Awake() { }
    }

    /// <summary>
    /// Scene A is built empty, while inB runs whenever B is built, which lets a test place a
    /// manager there. The host comes back with A loaded and its world current, so Instance can be
    /// used straight away.
    /// </summary>
    private static HeadlessHost TwoScenes(Action? inB = null)
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register("A", (_, _) => { });
        host.World.Scenes.Register("B", (_, _) => inB?.Invoke());
        host.Load("A");
        return host;
    }

    [Fact]
    public void Instance_creates_an_entity_named_after_the_class_when_none_exists()
    {
        using var host = TwoScenes();
        var a = PersistentThing.Instance;
        Assert.Equal("PersistentThing", a.Entity.Name);
        Assert.Same(a, PersistentThing.Instance);
        Assert.True(a.Entity.IsPersistent);
    }

    [Fact]
    public void A_second_persistent_manager_destroys_its_own_entity_and_the_first_keeps_running()
    {
        using var host = TwoScenes(() => new Entity("Duplicate").AddComponent<PersistentThing>());
        var first = PersistentThing.Instance;
        // The load is carried out by the step that follows, and that is when B's builder adds the
        // duplicate. The further steps give it time to be destroyed and let the first manager
        // count at least three updates.
        host.World.LoadScene("B");
        host.Step();
        host.Step(3);
        Assert.Null(Entity.Find("Duplicate"));
        Assert.Same(first, PersistentThing.Instance);
        Assert.False(first == null);
        Assert.True(first.updates >= 3);
    }

    [Fact]
    public void A_scene_bound_manager_ends_with_its_scene_and_Instance_then_finds_or_creates_a_fresh_one()
    {
        SceneThing? inB = null;
        using var host = TwoScenes(() => inB = new Entity("Holder").AddComponent<SceneThing>());
        // Added by hand before Instance is asked for, so the getter has one to find and does not
        // create its own.
        new Entity("InA").AddComponent<SceneThing>();
        var a = SceneThing.Instance;
        Assert.Equal("InA", a.Entity.Name);
        Assert.False(a.Entity.IsPersistent);

        host.World.LoadScene("B");
        host.Step();
        // The variable still holds a reference, so this relies on the component's own == treating
        // a destroyed object as null. Assert.Null would test the bare reference and fail.
        Assert.True(a == null);                        // destroyed with its scene
        Assert.Same(inB, SceneThing.Instance);          // found in the new scene

        host.World.LoadScene("A");
        host.Step();
        var made = SceneThing.Instance;                 // scene A is rebuilt empty: one is created
        Assert.Equal("SceneThing", made.Entity.Name);
    }

    [Fact]
    public void A_duplicate_made_in_one_world_while_another_thread_registered_its_own_manager_still_destroys_itself()
    {
        // In turn: this world registers its manager, another world on another thread registers its own,
        // then a duplicate is made here. The duplicate must meet this world's manager, not the other's.
        using var registered = new ManualResetEventSlim();
        using var otherRegistered = new ManualResetEventSlim();
        using var done = new ManualResetEventSlim();
        PersistentThing? theirs = null;
        var other = new Thread(() =>
        {
            using var host = TwoScenes();
            registered.Wait(TestContext.Current.CancellationToken);
            theirs = PersistentThing.Instance;
            otherRegistered.Set();
            // Keeps the other host and its manager alive until this thread has finished its
            // checks.
            done.Wait(TestContext.Current.CancellationToken);
        });
        other.Start();
        try
        {
            using var host = TwoScenes();
            var mine = PersistentThing.Instance;
            registered.Set();
            otherRegistered.Wait(TestContext.Current.CancellationToken);
            new Entity("Duplicate").AddComponent<PersistentThing>();
            host.Step();
            Assert.Null(Entity.Find("Duplicate"));
            Assert.Same(mine, PersistentThing.Instance);
            Assert.NotSame(theirs, mine);
        }
        finally
        {
            // In the finally block so that a failed assert still releases the other thread. Join
            // then waits for it to end before the events it uses are disposed.
            done.Set();
            other.Join();
        }
    }

    [Fact]
    public void A_world_made_afresh_finds_no_manager_of_the_world_before_it()
    {
        PersistentThing old;
        // The first host is disposed before the second is built; only the reference is kept, to
        // compare with the new manager.
        using (var first = TwoScenes()) old = PersistentThing.Instance;
        using var host = TwoScenes();
        var fresh = PersistentThing.Instance;
        Assert.NotSame(old, fresh);
        Assert.Same(host.World, fresh.World);
    }
}
