using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>Small builders the scene files share: the ground, boxes, cameras and lights.</summary>
public static class SceneKit
{
    /// <summary>Physics layer of climbable walls, web anchors and the camera's aim.</summary>
    public const int WallLayer = 8;

    /// <summary>Physics layer of the ground.</summary>
    public const int GroundLayer = 9;

    /// <summary>
    /// The "Ground" plane on the ground layer, scaled from its 10 m square by <paramref name="scaleX"/> and
    /// <paramref name="scaleZ"/>; drawn only (a scene that walks on it adds its collider).
    /// </summary>
    public static Entity Ground(float scaleX, float scaleZ, Color color)
    {
        var e = new Entity("Ground") { Layer = GroundLayer };
        e.Transform.LocalScale = new Vector3(scaleX, 1, scaleZ);
        MeshRenderer.Add(e, Mesh.Plane, color);
        return e;
    }

    /// <summary>A box of a size and colour standing with its centre at <paramref name="center"/>.</summary>
    public static Entity Box(string name, Vector3 center, Vector3 size, Color color, int layer = 0, Transform? parent = null)
    {
        var e = new Entity(name) { Layer = layer };
        if (parent is not null) e.Transform.SetParent(parent, false);
        e.Transform.Position = center;
        e.Transform.LocalScale = size;
        MeshRenderer.Add(e, Mesh.Cube, color);
        return e;
    }

    /// <summary>The main camera (tagged "MainCamera") at a position looking at a point.</summary>
    public static Camera MainCamera(Vector3 position, Vector3 lookAt, float fov = 60f)
    {
        var e = new Entity("Main Camera") { Tag = "MainCamera" };
        e.Transform.Position = position;
        e.Transform.LookAt(lookAt);
        var cam = e.AddComponent<Camera>();
        cam.FieldOfView = fov;
        return cam;
    }

    /// <summary>A sun light shining along the given Euler angles.</summary>
    public static Light Sun(Vector3 euler)
    {
        var e = new Entity("Directional Light");
        e.Transform.EulerAngles = euler;
        return e.AddComponent<Light>();
    }
}
