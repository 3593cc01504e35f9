using Threadline;

namespace Threadline.Tests.Gravity;

/// <summary>Small sandbox pieces the gravity tests build on: ground with a plane source, solids, the ball and the orbit camera.</summary>
internal static class GravityRig
{
    public const float BallRadius = 0.5f;

    /// <summary>A 40 m square slab whose top is at height 0, pulled toward by a plane source of long range.</summary>
    public static Entity Ground(int layer = 0)
    {
        var g = Solid("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), Quaternion.Identity, layer);
        new Entity("Ground Gravity").AddComponent<GravityPlane>().range = 50;
        return g;
    }

    public static Entity Solid(string name, Vector3 centre, Vector3 size, Quaternion rotation, int layer = 0)
    {
        var e = new Entity(name) { Layer = layer };
        e.Transform.Position = centre;
        e.Transform.Rotation = rotation;
        e.Transform.LocalScale = size;
        e.AddComponent<BoxCollider>();
        return e;
    }

    /// <summary>The ball, resting its bottom at <paramref name="position"/> minus its radius; set its fields in <paramref name="setup"/>.</summary>
    public static MovingSphere Ball(Vector3 position, Action<MovingSphere>? setup = null)
    {
        var e = new Entity("Ball") { Layer = Physics.IgnoreRaycastLayer };
        e.SetActive(false);
        e.Transform.Position = position;
        e.Transform.LocalScale = new Vector3(BallRadius * 2);
        var r = e.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Sphere;
        e.AddComponent<SphereCollider>();
        e.AddComponent<Rigidbody>();
        var ball = e.AddComponent<MovingSphere>();
        ball.normalMaterial = new Material(Color.White, null, "Normal");
        ball.climbingMaterial = new Material(Color.Red, null, "Climbing");
        ball.probeMask = Physics.DefaultRaycastLayers;
        setup?.Invoke(ball);
        e.SetActive(true);
        ball.OnValidate();
        return ball;
    }

    /// <summary>An orbit camera around <paramref name="focus"/>; set its fields in <paramref name="setup"/> before it wakes.</summary>
    public static OrbitCamera Camera(Entity focus, Action<OrbitCamera>? setup = null)
    {
        var e = new Entity("Main Camera") { Tag = "MainCamera" };
        e.SetActive(false);
        e.AddComponent<Camera>();
        var orbit = e.AddComponent<OrbitCamera>();
        orbit.focus = focus;
        setup?.Invoke(orbit);
        e.SetActive(true);
        return orbit;
    }

    public static Vector3 Velocity(MovingSphere ball) => ball.GetComponent<Rigidbody>()!.Velocity;

    /// <summary>Runs frames of 1/50 s, one physics step each.</summary>
    public static void Steps(HeadlessHost host, int steps)
    {
        for (int i = 0; i < steps; i++) host.Step(0.02f);
    }
}
