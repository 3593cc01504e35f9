using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>One showcase rig of the menu: a plinth, the hero's figure in one skin facing +Z, and the camera "CameraBody" looking back at him.</summary>
internal static class ShowcaseRig
{
    public const string HeadName = "Stickman_heads_sphere_07.001";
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

        StickFigure.Build(rig.Transform, skin.spriteMaritalTexture, new Vector3(0, 0.2f, 0));

        var camBody = new Entity("CameraBody") { Tag = "MainCamera" };
        camBody.Transform.SetParent(rig.Transform, false);
        camBody.Transform.LocalPosition = ManueScenceBuilder.MenuCameraLocal;
        camBody.Transform.LocalRotation = Maths.Euler(8f, 180f, 0);
        var cam = camBody.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.Background = Backdrop;
        return rig;
    }
}
