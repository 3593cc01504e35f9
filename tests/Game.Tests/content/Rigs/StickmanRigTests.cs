/*
 * Checks the stickman as built, before any frame runs: its height, its bones and the materials on
 * its parts. Create gives a figure with an animator, while Build only dresses an existing entity,
 * optionally with a skin texture for the head. Parts are found by their path of names, so renaming
 * or moving a bone breaks these lookups.
 */
namespace Threadline.Tests.Content;

public sealed class StickmanRigTests
{
    [Fact]
    public void The_figure_stands_about_one_point_eight_metres_with_every_humanoid_bone()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddLayer().AddState("Still");
        var a = StickmanRig.Create("Hero", StickmanLook.Hero, c, new Vector3(1, 0, 1), Quaternion.Identity);
        // Walks the whole enum, so a bone added there without a place in the rig fails here.
        foreach (var b in Enum.GetValues<HumanBodyBones>()) Assert.NotNull(a.GetBoneTransform(b));
        var head = a.Transform.Find("Hips/Spine/Chest/Neck/Head/" + StickmanRig.HeadSphereName)!;
        // The sphere's scale is its diameter, so half of it above the centre is the crown: a
        // centre at 1.65 and a scale of 0.3 would give 1.8.
        float top = head.Position.Y + head.LossyScale.Y * 0.5f;
        Assert.InRange(top, 1.7f, 1.9f);
        Assert.InRange(a.GetBoneTransform(HumanBodyBones.LeftFoot)!.Position.Y, 0f, 0.1f);
        // The figure stands at x = 1 unturned, so its right side must lie towards +X; a mirrored
        // rig would fail.
        Assert.True(a.GetBoneTransform(HumanBodyBones.RightHand)!.Position.X > 1f);
    }

    [Fact]
    public void The_head_sphere_takes_the_skin_texture_and_looks_differ_by_colour()
    {
        using var host = new HeadlessHost();
        var skin = new Texture(2, 2);
        var hero = new Entity("Hero");
        StickmanRig.Build(hero, StickmanLook.Hero, skin);
        var thug = new Entity("Thug");
        StickmanRig.Build(thug, StickmanLook.StreetEnemy);
        var headRenderer = hero.Transform.Find("Hips/Spine/Chest/Neck/Head/Stickman_heads_sphere_07.001")!.Entity.GetComponent<MeshRenderer>()!;
        // Compares references: the texture passed in must be the one used, so its size and content
        // do not matter.
        Assert.Same(skin, headRenderer.Material.MainTexture);
        var heroChest = hero.Transform.Find("Hips/Spine/Chest/Chest_mesh")!.Entity.GetComponent<MeshRenderer>()!;
        var thugChest = thug.Transform.Find("Hips/Spine/Chest/Chest_mesh")!.Entity.GetComponent<MeshRenderer>()!;
        Assert.NotEqual(heroChest.Material.Color, thugChest.Material.Color);
    }
}
