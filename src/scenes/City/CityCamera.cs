using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>The main camera (tag "MainCamera") at street level behind the hero's start, with its child "centerPoint" ahead of it.</summary>
internal static class CityCamera
{
    /// <summary>Where "centerPoint" sits in the camera's frame: the point the hero turns toward when he shoots the web.</summary>
    public static readonly Vector3 CenterPointLocal = new(0, 0, 30);

    public static Camera Build(CityPlan city)
    {
        var start = city.PlayerSpawn.Position;
        var cam = SceneKit.MainCamera(start + new Vector3(1.5f, 3.2f, -9f), start + new Vector3(0, 5f, 40f), 60f);
        cam.Background = CitySky.SkyColor;
        cam.FarClip = 900f;
        var center = new Entity("centerPoint");
        center.Transform.SetParent(cam.Transform, false);
        center.Transform.LocalPosition = CenterPointLocal;
        return cam;
    }
}
