using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Puts the tank together: a hull (the tank's own entity, tag "Vehicle") on a navigation agent, two tracks,
/// the turret with its muzzle "PaoKou" and the shell, the damage effects "Expore" (smoke, fire, explosion)
/// and the loose barrel "PaoKou" (a prop, held in place until the tank is wrecked).
/// </summary>
public static class TankBuilder
{
    private static readonly Color Olive = new(0.36f, 0.42f, 0.24f);
    private static readonly Color DarkOlive = new(0.24f, 0.28f, 0.16f);
    private static readonly Color Tread = new(0.16f, 0.16f, 0.15f);

    /// <summary>The turret's height above the tank's feet, metres.</summary>
    public const float TurretHeight = 1.95f;

    /// <summary>The city tank's firing range, metres (half of it is where it halts).</summary>
    public const float CityRange = 14f;

    /// <summary>Builds the tank at <paramref name="position"/> facing <paramref name="yaw"/>.</summary>
    public static TankVehicle Build(Vector3 position, float yaw)
    {
        var tank = new Entity("Tank") { Tag = TankVehicle.VehicleTag };
        tank.SetActive(false);
        tank.Transform.SetPositionAndRotation(position, Maths.Euler(0, yaw, 0));
        var hullSize = new Vector3(3f, 1.1f, 4.4f);
        var hull = MeshRenderer.Add(tank, MeshBuilder.Box(hullSize, "Hull"), Olive);
        _ = hull;
        var box = tank.AddComponent<BoxCollider>();
        box.Size = hullSize + new Vector3(0.4f, 0.4f, 0.2f);
        box.Center = new Vector3(0, 1.05f, 0);
        // Kinematic while it drives: the agent moves it, it pushes what it meets, and it never counts as a
        // standing obstacle for the walkable grid.
        var body = tank.AddComponent<Rigidbody>();
        body.Mass = 4000f;
        body.IsKinematic = true;
        var nav = tank.AddComponent<NavMeshAgent>();
        nav.Speed = 3f;
        nav.Acceleration = 4f;
        nav.AngularSpeed = 60f;
        nav.StoppingDistance = 0.5f;

        // The hull mesh sits above the tracks.
        MeshOffset(tank, new Vector3(0, 1.05f, 0));

        Part("TrackLeft", tank, new Vector3(0.75f, 0.9f, 4.8f), new Vector3(-1.5f, 0.45f, 0), Tread);
        Part("TrackRight", tank, new Vector3(0.75f, 0.9f, 4.8f), new Vector3(1.5f, 0.45f, 0), Tread);
        var turret = Part("Turret", tank, new Vector3(2f, 0.8f, 2.2f), new Vector3(0, TurretHeight, -0.2f), DarkOlive);
        var muzzle = new Entity(TankVehicle.MuzzleName);
        muzzle.Transform.SetParent(turret.Transform, false);
        muzzle.Transform.LocalPosition = new Vector3(0, 0.05f, 4.1f);
        var shell = new Entity("Shell");
        shell.Transform.SetParent(turret.Transform, false);
        shell.Transform.LocalPosition = new Vector3(0, 0.05f, 4.1f);
        MeshRenderer.Add(shell, Mesh.Sphere, new Color(1f, 0.8f, 0.3f)).Material.SetColor("_EmissionColor", new Color(1f, 0.6f, 0.2f));
        shell.Transform.LocalScale = new Vector3(0.3f);
        shell.AddComponent<TankShell>();
        shell.SetActive(false);

        // The shot's warning, under the turret (the tank's own children are counted by the wreck): the aim
        // line and the muzzle's glow, hidden until a wind-up shows them.
        var aim = new Entity("AimLine");
        aim.Transform.SetParent(turret.Transform, false);
        var line = aim.AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.StartWidth = 0.09f;
        line.EndWidth = 0.05f;
        line.StartColor = new Color(1f, 0.25f, 0.1f, 0.95f);
        line.EndColor = new Color(1f, 0.2f, 0.1f, 0.55f);
        aim.SetActive(false);
        var glow = new Entity("AimGlow");
        glow.Transform.SetParent(turret.Transform, false);
        glow.Transform.LocalPosition = new Vector3(0, 0.05f, 4.1f);
        MeshRenderer.Add(glow, Mesh.Sphere, new Color(1f, 0.45f, 0.15f)).Material.SetColor("_EmissionColor", new Color(1f, 0.35f, 0.1f));
        glow.Transform.LocalScale = new Vector3(0.15f);
        glow.SetActive(false);

        var effects = new Entity(TankVehicle.EffectsName);
        effects.Transform.SetParent(tank.Transform, false);
        effects.Transform.LocalPosition = new Vector3(0, 2.2f, 0);
        Effect(effects, EffectTemplates.Smoke);
        Effect(effects, EffectTemplates.SmokeAndFire);
        Effect(effects, EffectTemplates.Explosion);

        var barrel = new Entity(TankVehicle.MuzzleName);
        barrel.Transform.SetParent(tank.Transform, false);
        barrel.Transform.LocalPosition = new Vector3(0, TurretHeight + 0.05f, -0.2f);
        var barrelMesh = new Entity("BarrelMesh");
        barrelMesh.Transform.SetParent(barrel.Transform, false);
        barrelMesh.Transform.LocalPosition = new Vector3(0, 0, 2.4f);
        barrelMesh.Transform.LocalRotation = Maths.Euler(90f, 0, 0);
        MeshRenderer.Add(barrelMesh, MeshBuilder.Cylinder(0.14f, 3.2f, 10, "Barrel"), DarkOlive);
        var barrelBox = barrel.AddComponent<BoxCollider>();
        barrelBox.Size = new Vector3(0.3f, 0.3f, 3.2f);
        barrelBox.Center = new Vector3(0, 0, 2.4f);
        var barrelBody = barrel.AddComponent<Rigidbody>();
        barrelBody.Mass = 60f;
        barrelBody.Constraints = RigidbodyConstraints.FreezeAll;
        barrel.AddComponent<ArticlesTag>().articlesType = ArticlesType.坦克炮口;

        var ctrl = tank.AddComponent<TankVehicle>();
        ctrl.muzzleHorEntity = turret;
        // The city's tank shells from 14 m and halts 7 m from the hero, so he meets it with a swung prop
        // rather than in the reach of his own close-range skills.
        ctrl.attackRangMax = CityRange;
        ctrl.bullect = shell;
        ctrl.aimLine = line;
        ctrl.aimGlow = glow;
        // The blob is round and the hull long and wide: it reaches past the hull's sides so the shadow shows.
        var shadow = tank.AddComponent<BlobShadow>();
        shadow.Radius = 4.4f;
        shadow.Strength = 0.7f;
        tank.SetActive(true);
        return ctrl;
    }

    // The hull's mesh is made centred; the tank's origin is at its feet.
    private static void MeshOffset(Entity tank, Vector3 offset)
    {
        var r = tank.GetComponent<MeshRenderer>()!;
        var m = r.Mesh;
        var moved = new Vector3[m.Vertices.Length];
        for (int i = 0; i < moved.Length; i++) moved[i] = m.Vertices[i] + offset;
        r.Mesh = new Mesh(m.Name, moved, m.Normals, m.Uvs, m.Indices);
    }

    private static Entity Part(string name, Entity owner, Vector3 size, Vector3 local, Color color)
    {
        var e = new Entity(name);
        e.Transform.SetParent(owner.Transform, false);
        e.Transform.LocalPosition = local;
        MeshRenderer.Add(e, MeshBuilder.Box(size, name), color);
        return e;
    }

    private static void Effect(Entity group, string template)
    {
        var t = Entity.LoadTemplate(template);
        if (t is null)
        {
            // Keeps the effects' order (smoke, fire, explosion) when a template is missing.
            var placeholder = new Entity(template);
            placeholder.Transform.SetParent(group.Transform, false);
            placeholder.SetActive(false);
            return;
        }
        var e = Entity.Instantiate(t, group.Transform);
        e.Transform.LocalPosition = Vector3.Zero;
        e.SetActive(false);
    }
}
