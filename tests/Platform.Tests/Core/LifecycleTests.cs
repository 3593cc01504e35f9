/*
 * Checks the order and timing of component callbacks as entities are added, hidden, disabled,
 * destroyed and spawned. Recorder components write each callback into a journal as label and name,
 * and the tests compare it after stepping the host. Awake, OnEnable and OnDisable follow the
 * triggering call directly, while Start, the updates and the teardown after Destroy wait for a
 * frame.
 */
namespace Threadline.Platform.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Awake_and_OnEnable_run_on_add_and_Start_runs_at_the_next_frame_before_any_update()
    {
        using var host = new HeadlessHost();
        var e = new Entity("E");
        var r = e.AddComponent<Recorder>();
        Assert.Equal(["R.Awake", "R.OnEnable"], r.journal);

        // Frame 1 (1/30 s): Start, then one physics step (0.02 s), then Update and LateUpdate.
        host.Step();
        Assert.Equal(["R.Awake", "R.OnEnable", "R.Start", "R.FixedUpdate", "R.Update", "R.LateUpdate"], r.journal);
    }

    [Fact]
    public void A_component_added_to_a_hidden_entity_wakes_only_when_the_entity_is_shown()
    {
        using var host = new HeadlessHost();
        var e = new Entity("E");
        e.SetActive(false);
        var r = e.AddComponent<Recorder>();
        host.Step();
        Assert.Empty(r!.journal);

        e.SetActive(true);
        Assert.Equal(["R.Awake", "R.OnEnable"], r.journal);
        host.Step();
        Assert.Contains("R.Start", r.journal);
    }

    [Fact]
    public void Hiding_a_parent_disables_the_children_and_showing_it_enables_them_again()
    {
        // Frames of 0.02 s: exactly one physics step each.
        using var host = new HeadlessHost(frameTime: 0.02f);
        var parent = new Entity("P");
        var child = new Entity("C");
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<Recorder>();
        host.Step();
        // Drops the start-up entries, so that the lists below show just what hiding and showing
        // cause.
        r.journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // Hiding the parent leaves the child's own flag alone, which is why showing the parent
        // brings the child back.
        Assert.True(child.ActiveSelf);
        host.Step();
        Assert.Equal(["R.OnDisable"], r.journal);

        parent.SetActive(true);
        host.Step();
        // Neither Awake nor Start runs a second time when a component is enabled again.
        Assert.Equal(["R.OnDisable", "R.OnEnable", "R.FixedUpdate", "R.Update", "R.LateUpdate"], r.journal);
    }

    [Fact]
    public void A_disabled_component_gets_no_updates_and_Start_waits_until_it_is_enabled()
    {
        // Frames of 1/30 s would not carry an even number of physics steps: the first holds one,
        // the second two, as 0.067 s contains three steps of 0.02 s. The exact lists below need
        // one in each.
        using var host = new HeadlessHost(frameTime: 0.02f);
        var r = new Entity("E").AddComponent<Recorder>();
        // OnEnable has already run inside AddComponent, so the journal shows an enable and a
        // disable before any frame.
        r.Enabled = false;
        host.Step(3);
        Assert.Equal(["R.Awake", "R.OnEnable", "R.OnDisable"], r.journal);

        r.Enabled = true;
        host.Step();
        Assert.Equal(["R.Awake", "R.OnEnable", "R.OnDisable", "R.OnEnable", "R.Start", "R.FixedUpdate", "R.Update", "R.LateUpdate"], r.journal);
    }

    [Fact]
    public void A_destroyed_entity_compares_equal_to_none_at_once_and_is_torn_down_at_the_next_frame()
    {
        using var host = new HeadlessHost();
        var e = new Entity("E");
        var r = e.AddComponent<Recorder>();
        host.Step();
        r.journal.Clear();

        e.Destroy();
        // The equality operator treats a destroyed object as null although the reference is still
        // there, so the journal can be read further down.
        Assert.True(e == null);
        Assert.True(r == null);
        Assert.False((bool)e);
        Assert.Null(Entity.Find("E"));
        Assert.Empty(r!.journal);

        host.Step();
        Assert.Equal(["R.OnDisable", "R.OnDestroy"], r.journal);
        Assert.DoesNotContain(e, host.World.ActiveScene.RootEntities);
    }

    [Fact]
    public void Destroy_with_a_delay_waits_that_much_game_time()
    {
        using var host = new HeadlessHost();
        var e = new Entity("E");
        e.Destroy(1f);
        // The checks at 0.9 s and 1.1 s leave a margin around the 1 s delay, so frame rounding
        // does not matter.
        host.RunFor(0.9f);
        Assert.False(e == null);
        host.RunFor(0.2f);
        Assert.True(e == null);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children()
    {
        using var host = new HeadlessHost();
        var p = new Entity("P");
        var c = new Entity("C");
        c.Transform.SetParent(p.Transform);
        var r = c.AddComponent<Recorder>();
        Entity.Destroy(p);
        host.Step();
        Assert.True(c == null);
        Assert.Contains("R.OnDestroy", r.journal);
    }

    [Fact]
    public void Entities_added_during_an_update_start_in_the_following_frame()
    {
        using var host = new HeadlessHost();
        var spawner = new Entity("S").AddComponent<SpawnOnce>();
        host.Step();
        Assert.NotNull(spawner.spawned);
        // The spawner's own update creates X during this frame, so X must not be updated until the
        // next one.
        Assert.DoesNotContain("X.Update", spawner.spawned!.journal);
        host.Step();
        Assert.Contains("X.Start", spawner.spawned.journal);
        Assert.Contains("X.Update", spawner.spawned.journal);
    }

    private sealed class SpawnOnce : Component
    {
        public Recorder? spawned;

        protected override void Update()
        {
            // The pattern test looks at the plain reference and bypasses the overloaded equality,
            // so a spawned component that was later destroyed would not be replaced.
            if (spawned is not null) return;
            spawned = new Entity("X").AddComponent<Recorder>();
            // Awake and OnEnable have already run under the default label when this is set, so
            // just the later entries begin with X.
            spawned.label = "X";
        }
    }
}
