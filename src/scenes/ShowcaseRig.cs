using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>One showcase rig of the menu: a plinth, the hero's figure in one skin facing +Z, and the camera "CameraBody" looking back at him.</summary>
public static class ShowcaseRig
{
    public const string HeadName = StickmanRig.HeadSphereName;
    private static readonly Color Backdrop = new(0.16f, 0.14f, 0.22f);

    public static Entity Build(string name, ManagerVars.SkinInfo skin, Transform parent)
    {
        var rig = new Entity(name);
        rig.Transform.SetParent(parent, false);

        var plinth = new Entity("Plinth");
        plinth.Transform.SetParent(rig.Transform, false);
        plinth.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        plinth.Transform.LocalScale = new Vector3(2.4f, 0.1f, 2.4f);
        MeshRenderer.Add(plinth, Mesh.Cylinder, new Color(0.28f, 0.3f, 0.4f));

        var floor = new Entity("Floor");
        floor.Transform.SetParent(rig.Transform, false);
        floor.Transform.LocalScale = new Vector3(3, 1, 3);
        MeshRenderer.Add(floor, Mesh.Plane, new Color(0.22f, 0.2f, 0.28f));

        var figure = new Entity("Figure");
        figure.Transform.SetParent(rig.Transform, false);
        figure.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        StickmanRig.Build(figure, LookOf(skin.spriteMaritalTexture), skin.spriteMaritalTexture);
        // The hero's own idle, hands on hips, for the showcase.
        var animator = figure.AddComponent<Animator>();
        animator.Controller = HeroAnimation.CreateController();
        animator.SetFloat("IdleType", 1f);

        var camBody = new Entity("CameraBody") { Tag = "MainCamera" };
        camBody.Transform.SetParent(rig.Transform, false);
        camBody.Transform.LocalPosition = ManueScenceBuilder.MenuCameraLocal;
        camBody.Transform.LocalRotation = Maths.Euler(8f, 180f, 0);
        var cam = camBody.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.Background = Backdrop;
        return rig;
    }

    /// <summary>The figure dressed in the skin's two colours: the first for trunk and arms, the second for the legs.</summary>
    public static StickmanLook LookOf(Texture? skin)
    {
        if (skin is null) return StickmanLook.Hero;
        var first = skin.GetPixel(0, 0);
        var second = first;
        for (int i = 1; i < skin.Width * skin.Height && second == first; i++)
            second = skin.GetPixel(i % skin.Width, i / skin.Width);
        var ends = new Color(0.1f, 0.1f, 0.12f);
        return new StickmanLook(first, first, second, ends, Color.White);
    }
}
