using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// How the city's opponents are put together and placed, shared by every kind of them.
/// </summary>
/// <remarks>
/// <para>An opponent on foot (<see cref="OnFoot"/>) is a stick-figure rig with its animator, a navigation
/// agent (switched off: traffic or code moves him until a fight), a simulated rigid body that may only
/// turn about the vertical (gravity keeps him on the ground; what moves him moves his transform), a solid
/// capsule collider on the root, and a trigger volume on a child ("Approach") that tells the root's
/// <see cref="IApproachListener"/> components when something is inside it or leaves.</para>
/// <para>How a hit reaches him: the hero's forward trigger volume lists every solid collider tagged
/// <see cref="HitTag"/> ("Car") that enters it; each landing blow sends the named message
/// <see cref="HitMessage"/> ("BeAttack") with 30 × the blow's index (a 32-bit integer) to every listed
/// entity, so a public or private <c>BeAttack(int)</c> on any component of the root receives it. The
/// trigger volume sits on an untagged child so that it never counts as a target itself, and on the
/// ignore-raycast layer so that it never stops the camera's or the web's rays. Brawlers are tagged
/// "Enemy" instead and are hit by skill effects and swung props; pass that tag to <see cref="OnFoot"/>.</para>
/// <para>Placing: <see cref="SpawnPoints"/> lists the city's "SpawnPoints/NAME_n" by name prefix, in order;
/// <see cref="Route"/> turns a city route ("TrafficRoutes/CarRoute_n", "WalkRoute_n") into the traffic
/// package's looping <see cref="WaypointRoute"/> on the same entity, once.</para>
/// <para>Parts come back inactive, so that everything the caller adds wakes with its settings in place:
/// add the behaviour, set its fields, then <c>SetActive(true)</c>.</para>
/// </remarks>
public static class OpponentKit
{
    /// <summary>The tag of everything the hero's blows can hit.</summary>
    public const string HitTag = "Car";

    /// <summary>The named message a hit arrives as.</summary>
    public const string HitMessage = "BeAttack";

    /// <summary>The name of the child that carries the trigger volume.</summary>
    public const string ApproachName = "Approach";

    /// <summary>The parts of an opponent on foot.</summary>
    public sealed record FootParts(Entity Entity, Animator Animator, NavMeshAgent Agent, Rigidbody Body, CapsuleCollider Collider, Collider Approach);

    /// <summary>
    /// Builds an opponent on foot, inactive, at <paramref name="position"/> facing <paramref name="yaw"/> degrees,
    /// with a trigger volume of <paramref name="approachRadius"/> metres round his middle.
    /// </summary>
    public static FootParts OnFoot(string name, StickmanLook look, AnimatorController controller, Vector3 position, float yaw,
        float approachRadius, string tag = HitTag, float mass = 70f)
    {
        ArgumentNullException.ThrowIfNull(look);
        ArgumentNullException.ThrowIfNull(controller);
        var anim = StickmanRig.Create(name, look, controller, position, Maths.Euler(0, yaw, 0));
        var e = anim.Entity;
        e.SetActive(false);
        e.Tag = tag;

        var agent = e.AddComponent<NavMeshAgent>();
        agent.Speed = 4.5f;
        agent.Acceleration = 12f;
        agent.AngularSpeed = 360f;
        agent.StoppingDistance = 0.2f;
        agent.Enabled = false;

        var body = e.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var capsule = e.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = StickmanRig.Height;
        capsule.Center = new Vector3(0, StickmanRig.Height / 2f, 0);

        var approach = ApproachVolume(e, approachRadius, new Vector3(0, StickmanRig.Height / 2f, 0));
        return new FootParts(e, anim, agent, body, capsule, approach);
    }

    /// <summary>Adds the trigger volume child: a sphere of <paramref name="radius"/> metres at <paramref name="centre"/> (in the root's frame).</summary>
    public static SphereCollider ApproachVolume(Entity root, float radius, Vector3 centre)
    {
        ArgumentNullException.ThrowIfNull(root);
        var child = new Entity(ApproachName) { Layer = Physics.IgnoreRaycastLayer };
        child.Transform.SetParent(root.Transform, false);
        child.Transform.LocalPosition = centre;
        var sphere = child.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = true;
        child.AddComponent<ApproachTrigger>();
        return sphere;
    }

    /// <summary>Adds a box-shaped trigger volume child of <paramref name="size"/> at <paramref name="centre"/> (in the root's frame).</summary>
    public static BoxCollider ApproachBox(Entity root, Vector3 size, Vector3 centre)
    {
        ArgumentNullException.ThrowIfNull(root);
        var child = new Entity(ApproachName) { Layer = Physics.IgnoreRaycastLayer };
        child.Transform.SetParent(root.Transform, false);
        var box = child.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
        box.IsTrigger = true;
        child.AddComponent<ApproachTrigger>();
        return box;
    }

    /// <summary>The city's spawn points whose names start with <paramref name="prefix"/> ("CarSpawn_", "EnemySpawn_", ...), in scene order.</summary>
    public static List<Transform> SpawnPoints(string prefix)
    {
        ArgumentNullException.ThrowIfNull(prefix);
        var found = new List<Transform>();
        var root = Entity.Find("SpawnPoints");
        if (root is null) return found;
        foreach (var c in root.Transform.Children)
            if (c.Entity.Name.StartsWith(prefix, StringComparison.Ordinal)) found.Add(c);
        return found;
    }
}
