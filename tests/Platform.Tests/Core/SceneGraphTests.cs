/*
 * Checks the scene graph: messages sent by name, look-up of entities and components, scene loads,
 * templates and their clones, and transforms. The tests work on entities made in a headless world
 * and mostly read results straight after the call. A frame is stepped only where work waits for
 * its end, as a scene load does. Two rules recur: searches by name or type see active entities
 * only unless told otherwise, and a clone shares nothing that lies within its template's own tree.
 */
namespace Threadline.Platform.Tests.Core;

public class SceneGraphTests
{
    [Fact]
    public void A_named_message_reaches_every_component_with_that_operation_and_only_them()
    {
        using var host = new HeadlessHost();
        var e = new Entity("Target");
        var a = e.AddComponent<Receiver>();
        var b = e.AddComponent<Receiver>();
        e.AddComponent<Ticker>();

        // The return value is the number of components that took the message: both receivers, not
        // the ticker.
        Assert.Equal(2, e.SendMessage("BeAttack", 30));
        Assert.Equal((1, 30), (a.hits, a.lastDamage));
        Assert.Equal((1, 30), (b.hits, b.lastDamage));

        // Private operations are reached too, and an argument a method does not take is ignored.
        e.SendMessage("Ping", 5);
        Assert.Equal(1, a.pings);
    }

    [Fact]
    public void A_message_nobody_handles_logs_one_line_and_does_nothing_else()
    {
        using var host = new HeadlessHost();
        var e = new Entity("Target");
        e.AddComponent<Ticker>();
        // An unhandled message is no error to the caller: it gets 0 back, and the log line is the
        // only trace.
        Assert.Equal(0, e.SendMessage("MessionTward", "Destroy Enemy Building"));
        Assert.Single(host.World.Log.Entries);
        Assert.Contains("MessionTward", host.World.Log.Entries[0].Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_message_with_an_argument_of_the_wrong_type_is_not_delivered()
    {
        using var host = new HeadlessHost();
        var e = new Entity("Target");
        var r = e.AddComponent<Receiver>();
        // BeAttack takes a number. The list is passed as one argument and not spread over
        // parameters, so it does not fit, and the mismatch does not throw either.
        e.SendMessage("BeAttack", new List<object> { true, 3 });
        Assert.Equal(0, r.hits);
    }

    [Fact]
    public void Children_are_found_by_name_and_by_path()
    {
        using var host = new HeadlessHost();
        var root = new Entity("Panel");
        var board = new Entity("InFoBord"); board.Transform.SetParent(root.Transform);
        var hp = new Entity("HP"); hp.Transform.SetParent(board.Transform);
        var file = new Entity("File"); file.Transform.SetParent(hp.Transform);

        Assert.Same(file.Transform, root.Transform.Find("InFoBord/HP/File"));
        Assert.Same(board.Transform, root.Transform.Find("InFoBord"));
        Assert.Null(root.Transform.Find("InFoBord/Nope"));
        Assert.Same(file, Entity.Find("File"));
        // The world's look-up starts its path with the root entity's own name, while
        // Transform.Find starts at the children.
        Assert.Same(file, host.World.Find("Panel/InFoBord/HP/File"));

        // Hiding HP also makes File inactive, since it hangs below it.
        hp.SetActive(false);
        Assert.Null(Entity.Find("File"));                       // find by name sees active entities only
        Assert.Same(file.Transform, root.Transform.Find("InFoBord/HP/File")); // child look-up does not care
    }

    /// <summary>
    /// Each case gives a path and the name of the entity it should lead to from Panel, or null
    /// where the path breaks off.
    /// </summary>
    [Theory]
    [InlineData("InFoBord/HP/File", "File")]
    [InlineData("/InFoBord//HP/File/", "File")] // empty parts are skipped
    [InlineData("InFoBord/HP", "HP")]
    [InlineData("InFoBord/HP/Fil", null)]       // a name is matched whole
    [InlineData("InFoBord/HP/File/More", null)]
    [InlineData("HP", null)]                    // a child's, not a grandchild's
    [InlineData("", "Panel")]                   // no part: the transform itself
    public void A_path_is_followed_part_by_part_and_makes_no_garbage(string path, string? found)
    {
        using var host = new HeadlessHost();
        var root = new Entity("Panel");
        var board = new Entity("InFoBord"); board.Transform.SetParent(root.Transform);
        var hp = new Entity("HP"); hp.Transform.SetParent(board.Transform);
        new Entity("File").Transform.SetParent(hp.Transform);
        new Entity("Fil").Transform.SetParent(board.Transform); // a shorter name elsewhere

        // Besides checking the result, this first call takes any one-time cost out of the
        // measurement below.
        Assert.Equal(found, root.Transform.Find(path)?.Entity.Name);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) root.Transform.Find(path);
        // Cutting the path into substrings would show up here, so the parts have to be compared in
        // place.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Components_are_found_on_the_entity_its_children_and_its_parents()
    {
        using var host = new HeadlessHost();
        var root = new Entity("Root");
        var child = new Entity("Child"); child.Transform.SetParent(root.Transform);
        var r = child.AddComponent<Receiver>();
        var t = root.AddComponent<Ticker>();
        Assert.Same(r, root.GetComponentInChildren<Receiver>());
        Assert.Same(t, child.GetComponentInParent<Ticker>());
        Assert.Same(r, Entity.FindObjectOfType<Receiver>());
        child.SetActive(false);
        // The plain search skips inactive children; includeInactive is the way to reach them.
        Assert.Null(root.GetComponentInChildren<Receiver>());
        Assert.Same(r, root.GetComponentInChildren<Receiver>(includeInactive: true));
        Assert.Null(Entity.FindObjectOfType<Receiver>());
    }

    [Fact]
    public void A_persistent_entity_survives_a_scene_load_and_a_scene_bound_one_does_not()
    {
        using var host = TestScenes.TwoScenes();
        var keep = new Entity("Keep");
        keep.DontDestroyOnLoad();
        var r = keep.AddComponent<Recorder>();
        var gone = new Entity("Gone");
        var g = gone.AddComponent<Recorder>();

        host.World.LoadScene("B");
        // The comparison is written with == on purpose: an entity counts as equal to null once
        // destroyed, though the variable still holds the object. Assert.Null would look at the
        // reference and fail.
        Assert.False(gone == null);         // the load happens at the end of the frame
        host.Step();
        Assert.Equal("B", host.World.ActiveScene.Name);
        Assert.True(gone == null);
        // The component object can still be read after its entity is destroyed, which is how the
        // journal is reached here.
        Assert.Contains("R.OnDestroy", g.journal);
        Assert.False(keep == null);
        Assert.DoesNotContain("R.OnDestroy", r.journal);
        Assert.Same(keep, Entity.Find("Keep"));
    }

    [Fact]
    public void Loading_an_unknown_scene_logs_an_error_and_keeps_the_current_one()
    {
        using var host = TestScenes.TwoScenes();
        // The refusal is known at the call, through the return value. The step afterwards shows
        // that no load was left waiting.
        Assert.False(host.World.LoadScene("Nowhere"));
        host.Step();
        Assert.Equal("A", host.World.ActiveScene.Name);
        Assert.Contains(host.World.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Nowhere", StringComparison.Ordinal));
    }

    [Fact]
    public void A_clone_carries_its_components_field_values_and_is_independent_of_its_template()
    {
        using var host = new HeadlessHost();
        var template = Entity.CreateTemplate("Piece");
        var child = Entity.CreateTemplate("Tip");
        child.Transform.SetParent(template.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, 2, 0);
        var outside = new Entity("Outside");
        var h = template.AddComponent<Holder>();
        // Covers the kinds of field a clone must handle: plain values, references to an entity, a
        // transform and a component inside the tree, and one reference to an entity outside it.
        h.number = 7; h.text = "seven"; h.child = child; h.childTransform = child.Transform; h.self = h; h.outside = outside;
        h.values.Add(1);
        var r = template.AddComponent<Recorder>();
        Assert.Empty(r.journal); // templates never wake

        var clone = Entity.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var ch = clone.GetComponent<Holder>()!;
        Assert.Equal(7, ch.number);
        Assert.Equal("seven", ch.text);
        Assert.NotSame(h, ch);
        Assert.Same(ch, ch.self);                                   // references into the tree follow the copy
        Assert.Same(clone.Transform.Find("Tip")!.Entity, ch.child);
        Assert.Same(clone.Transform.Find("Tip"), ch.childTransform);
        Assert.Same(outside, ch.outside);                           // references out of it stay
        // The clone is placed at (5, 0, 0) and the tip keeps its local (0, 2, 0), giving (5, 2,
        // 0).
        Assert.Equal(new Vector3(5, 2, 0), ch.childTransform!.Position);
        // The clone wakes within Instantiate. There is no Start entry because no frame has run,
        // and the journal is the clone's own, as the template's is empty.
        Assert.Equal(["R.Awake", "R.OnEnable"], clone.GetComponent<Recorder>()!.journal);

        // Changing the clone's list and number must not reach the template, which would otherwise
        // pass the change on to later clones.
        ch.values.Add(2);
        ch.number = 8;
        Assert.Equal([1], h.values);
        Assert.Equal(7, h.number);
        Assert.True(template.IsTemplate);
    }

    [Fact]
    public void A_clone_gets_lists_and_arrays_of_its_own_whose_references_into_the_tree_follow_the_copy()
    {
        using var host = new HeadlessHost();
        var template = Entity.CreateTemplate("Rig");
        var arm = Entity.CreateTemplate("Arm");
        arm.Transform.SetParent(template.Transform, false);
        var outside = new Entity("Outside");
        var h = template.AddComponent<ListHolder>();
        // Each collection mixes references inside the tree with one outside, so copying the
        // elements as they are would fail, and so would remapping them without exception.
        h.Parts.Add(arm.Transform);
        h.Parts.Add(outside.Transform);
        h.entities.AddRange([template, arm, outside]);
        h.array = [arm, null, outside];
        h.points.Add(new Vector3(1, 2, 3));

        var clone = Entity.Instantiate(template);
        var c = clone.GetComponent<ListHolder>()!;
        var cloneArm = clone.Transform.Find("Arm")!;

        Assert.NotSame(h.Parts, c.Parts);
        Assert.Equal([cloneArm, outside.Transform], c.Parts);
        Assert.NotSame(h.entities, c.entities);
        Assert.Equal([clone, cloneArm.Entity, outside], c.entities);
        Assert.NotSame(h.array, c.array);
        // A null element keeps its place, so positions in the array still match the template's.
        Assert.Equal([cloneArm.Entity, null, outside], c.array);
        Assert.NotSame(h.points, c.points);
        Assert.Equal([new Vector3(1, 2, 3)], c.points);
        // A list field that is null in the template stays null and is not turned into an empty
        // list.
        Assert.Null(c.none);

        // The template keeps what it had.
        c.points.Add(Vector3.Zero);
        Assert.Equal([arm.Transform, outside.Transform], h.Parts);
        Assert.Equal([template, arm, outside], h.entities);
        Assert.Equal([arm, null, outside], h.array);
        Assert.Single(h.points);
    }

    [Fact]
    public void Templates_load_by_resource_path_once_and_an_unknown_path_gives_none()
    {
        using var host = new HeadlessHost();
        int built = 0;
        // The builder runs at the first load, and its result is kept: the second load returns the
        // same template and the count stays at 1.
        host.World.Templates.Register("PreFabs/LineZhuSi_0", () => { built++; return Entity.CreateTemplate("LineZhuSi_0"); });
        var a = Entity.LoadTemplate("PreFabs/LineZhuSi_0");
        var b = Entity.LoadTemplate("PreFabs/LineZhuSi_0");
        Assert.Same(a, b);
        Assert.Equal(1, built);
        Assert.Null(Entity.LoadTemplate("PreFabs/Nothing"));
    }

    /// <summary>
    /// Each case holds three angles in degrees, a vector to turn and the expected result. They fix
    /// the signs: 90 about Y takes +Z to +X, 90 about X takes +Z to -Y, and 90 about Z takes +X to
    /// +Y. Changing the convention would turn everything placed by angles.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]
    [InlineData(0, -90, 0, 0, 0, 1, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]
    [InlineData(0, 180, 0, 1, 0, 0, -1, 0, 0)]
    public void Euler_rotations_follow_the_frame_convention(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        var v = Maths.Euler(x, y, z).Rotate(new Vector3(vx, vy, vz));
        // Compared to four decimals, because the sines and cosines of right angles are not exact
        // in floats.
        Assert.Equal(ex, v.X, 4);
        Assert.Equal(ey, v.Y, 4);
        Assert.Equal(ez, v.Z, 4);
    }

    [Fact]
    public void World_and_local_placement_convert_through_the_parent()
    {
        using var host = new HeadlessHost();
        var p = new Entity("P");
        p.Transform.Position = new Vector3(10, 0, 0);
        p.Transform.EulerAngles = new Vector3(0, 90, 0);
        p.Transform.LocalScale = new Vector3(2);
        var c = new Entity("C");
        // With false the child does not keep its world placement; its local values then count from
        // the parent.
        c.Transform.SetParent(p.Transform, false);
        c.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Scale, rotation and position apply in that order: (0, 0, 1) is doubled to (0, 0, 2),
        // turned by 90 degrees to (2, 0, 0), and moved by 10 to (12, 0, 0).
        AssertNear(new Vector3(12, 0, 0), c.Transform.Position);
        AssertNear(new Vector3(1, 0, 0), c.Transform.Forward);
        // The inverse undoes all three steps and gives back the local position.
        AssertNear(new Vector3(0, 0, 1), p.Transform.InverseTransformPoint(c.Transform.Position));

        c.Transform.SetParent(null);                   // keeps its world placement
        AssertNear(new Vector3(12, 0, 0), c.Transform.Position);
        AssertNear(new Vector3(1, 0, 0), c.Transform.Forward);

        // The target lies straight along -Z from (12, 0, 0), which is a half turn about Y.
        c.Transform.LookAt(new Vector3(12, 0, -5));
        AssertNear(new Vector3(0, 0, -1), c.Transform.Forward);
        Assert.Equal(180f, c.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void A_layer_outside_0_to_31_is_refused()
    {
        using var host = new HeadlessHost();
        var e = new Entity("E");
        // The value is refused by the setter itself, and the entity still accepts a valid layer
        // afterwards.
        Assert.Throws<ArgumentOutOfRangeException>(() => e.Layer = 32);
        e.Layer = 31;
        Assert.Equal(31, e.Layer);
    }

    /// <summary>
    /// Allows a distance of 0.0001 between the points, since placements worked out through
    /// rotations carry float rounding and exact equality would fail.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
