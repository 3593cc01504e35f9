using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>The menu scene "ManueScence": the hero on a lit showcase.</summary>
public sealed class ManueScenceBuilder : ISceneBuilder
{
    public string SceneName => "ManueScence";

    public void Build(World world, SceneOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = new Entity("CameraTrans");
        SceneKit.Box("Showcase", new Vector3(0, 0.1f, 0), new Vector3(3, 0.2f, 3), new Color(0.2f, 0.22f, 0.3f), 0, root.Transform);
        var figure = new Entity("Figure");
        figure.Transform.SetParent(root.Transform, false);
        var body = SceneKit.Box("Body", new Vector3(0, 1.1f, 0), new Vector3(0.35f, 0.9f, 0.25f), new Color(0.82f, 0.24f, 0.24f), 0, figure.Transform);
        body.GetComponent<MeshRenderer>()!.Mesh = Mesh.Capsule;
        var head = new Entity("Stickman_heads_sphere_07.001");
        head.Transform.SetParent(figure.Transform, false);
        head.Transform.LocalPosition = new Vector3(0, 1.75f, 0);
        head.Transform.LocalScale = new Vector3(0.32f);
        MeshRenderer.Add(head, Mesh.Sphere, Color.White, ManagerVars.GetManagerVars().playerInfo.nowUseMarital);
        var camBody = new Entity("CameraBody");
        camBody.Transform.SetParent(root.Transform, false);
        SceneKit.Sun(new Vector3(40, 30, 0));
        SceneKit.MainCamera(new Vector3(0, 1.4f, -4.2f), new Vector3(0, 1.1f, 0), 45f);
    }
}
