/*
 * Checks that copies made with Entity.Instantiate simulate as separate bodies. One test copies a
 * crate that has already been stepped and looks for independent motion and a collider of its own;
 * the other copies a template twice and counts the trigger callbacks between the copies. Each
 * scene is built inside a HeadlessHost and read only after stepping.
 */
using static Threadline.Platform.Tests.Physics.PhysicsKit;

namespace Threadline.Platform.Tests.Physics;

public class CloneTests
{
    [Fact]
    public void A_clone_of_a_live_body_gets_a_body_of_its_own()
    {
        using var host = new HeadlessHost();
        Ground();
        var original = DynamicBox("Crate", new Vector3(0, 0.5f, 0));
        host.Step(30);
        var copy = Entity.Instantiate(original.Entity, new Vector3(5, 3, 0), Quaternion.Identity).GetComponent<Rigidbody>()!;
        host.Step(60);
        Assert.Equal(0.5f, copy.Transform.Position.Y, 1); // it fell and landed by itself
        Assert.Equal(5f, copy.Transform.Position.X, 1);
        Assert.Equal(0f, original.Transform.Position.X, 2);
        // Cast straight down at x = 5, where only the clone stands above the ground, so the hit
        // must name the clone's collider and not the original's.
        Assert.True(Threadline.Platform.Physics.Raycast(new Vector3(5, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(copy.GetComponent<BoxCollider>(), hit.Collider);
    }

    [Fact]
    public void Two_clones_of_one_template_meet_as_two_colliders()
    {
        using var host = new HeadlessHost();
        var template = Entity.CreateTemplate("Shell");
        template.AddComponent<SphereCollider>().IsTrigger = true;
        template.AddComponent<Rigidbody>().UseGravity = false;
        template.AddComponent<ContactLog>();
        var a = Entity.Instantiate(template, new Vector3(-5, 3, 0), Quaternion.Identity);
        var b = Entity.Instantiate(template, new Vector3(5, 3, 0), Quaternion.Identity);
        // A name of its own lets the last assert tell which clone was met.
        b.Name = "ShellB";
        host.Step();
        b.GetComponent<Rigidbody>()!.Velocity = new Vector3(-5, 0, 0);
        host.Step(90); // 10 m at 5 m/s: they meet and part again
        Assert.Equal(1, a.GetComponent<ContactLog>()!.TriggerEnters);
        Assert.Equal(1, b.GetComponent<ContactLog>()!.TriggerEnters);
        Assert.Equal(1, a.GetComponent<ContactLog>()!.TriggerExits);
        Assert.Equal("ShellB", a.GetComponent<ContactLog>()!.LastOther!.Name);
    }
}
