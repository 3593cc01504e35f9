/*
 * Builds a static figure from primitive meshes: Build creates a root under the given parent, and
 * Limb hangs each capsule directly on that root, so moving the root carries the whole figure while
 * turning one limb moves no other.
 */
using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>A stick figure of capsules with a head sphere "Stickman_heads_sphere_07.001", all painted with one skin texture.</summary>
internal static class StickFigure
{
    public static Entity Build(Transform parent, Texture? skin, Vector3 feet)
    {
        var fig = new Entity("Figure");
        fig.Transform.SetParent(parent, false);
        // The position is local to the parent, and the part heights below count up from it: a leg
        // centred at 0.42 and 0.86 long ends about 0.01 below this point.
        fig.Transform.LocalPosition = feet;

        Limb("Spine", fig, new Vector3(0, 1.12f, 0), 0.13f, 0.62f, Vector3.Zero, skin);
        // The 90 degree roll lays the upright capsule along X, so its length of 0.34 becomes the
        // width of the hips.
        Limb("Hips", fig, new Vector3(0, 0.84f, 0), 0.12f, 0.34f, new Vector3(0, 0, 90), skin);
        Limb("Shoulders", fig, new Vector3(0, 1.38f, 0), 0.1f, 0.5f, new Vector3(0, 0, 90), skin);
        // The opposite rolls of the two arms tilt their upper ends in towards the shoulders and
        // their lower ends outwards.
        Limb("LeftArm", fig, new Vector3(-0.3f, 1.1f, 0.02f), 0.07f, 0.62f, new Vector3(0, 0, -12), skin);
        Limb("RightArm", fig, new Vector3(0.3f, 1.1f, 0.02f), 0.07f, 0.62f, new Vector3(0, 0, 12), skin);
        Limb("LeftLeg", fig, new Vector3(-0.12f, 0.42f, 0), 0.08f, 0.86f, new Vector3(0, 0, -4), skin);
        Limb("RightLeg", fig, new Vector3(0.12f, 0.42f, 0), 0.08f, 0.86f, new Vector3(0, 0, 4), skin);
        Limb("Neck", fig, new Vector3(0, 1.48f, 0), 0.05f, 0.14f, Vector3.Zero, skin);

        var head = new Entity(ShowcaseRig.HeadName);
        head.Transform.SetParent(fig.Transform, false);
        head.Transform.LocalPosition = new Vector3(0, 1.68f, 0);
        head.Transform.LocalScale = new Vector3(0.34f);
        MeshRenderer.Add(head, Mesh.Sphere, Color.White, skin);
        return fig;
    }

    // Mesh.Capsule is 1 wide and 2 tall, so the scale is (2r, length / 2, 2r).
    private static void Limb(string name, Entity fig, Vector3 at, float radius, float length, Vector3 euler, Texture? skin)
    {
        var e = new Entity(name);
        e.Transform.SetParent(fig.Transform, false);
        e.Transform.LocalPosition = at;
        e.Transform.LocalRotation = Maths.Euler(euler);
        // Length includes the rounded ends: the spine's 0.13 and 0.62 give a scale of (0.26, 0.31,
        // 0.26).
        e.Transform.LocalScale = new Vector3(radius * 2, length / 2, radius * 2);
        MeshRenderer.Add(e, Mesh.Capsule, Color.White, skin);
    }
}
