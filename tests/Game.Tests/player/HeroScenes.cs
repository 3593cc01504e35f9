using Threadline;

namespace Threadline.Tests.Player;

/// <summary>
/// Small scenes for the hero's tests: a world with the game's templates, flat ground on the ground layer,
/// wall boxes on the wall layer, a main camera with its "centerPoint", and the hero himself.
/// </summary>
/// <remarks>
/// Frames are 1/30 s (the host's default) and each frame runs one or two physics steps of 0.02 s.
/// The hero's per-frame update runs one ground step; a stick (<c>withStick</c>) adds the second one,
/// as in the game, because the stick raises its value every frame even at rest.
/// </remarks>
internal static partial class HeroScenes
{
    /// <summary>Seconds of one test frame.</summary>
    public const float Frame = 1f / 30f;

    /// <summary>A fresh world, made current, with fresh game data and the game's scenes and templates registered.</summary>
    public static HeadlessHost Host()
    {
        ManagerVars.ResetForTests();
        var host = new HeadlessHost();
        GameBootstrap.Configure(host.World);
        return host;
    }

    /// <summary>Ends a world built by <see cref="Host"/> and drops the game data it changed.</summary>
    public static void End(HeadlessHost host)
    {
        host.Dispose();
        ManagerVars.ResetForTests();
    }

    /// <summary>A square slab on the ground layer whose top face is at <paramref name="top"/>.</summary>
    public static Entity Ground(float top = 0f, float size = 200f, Vector3? centre = null)
    {
        var c = centre ?? Vector3.Zero;
        return Box("Ground", new Vector3(c.X, top - 0.5f, c.Z), new Vector3(size, 1f, size), Physics.GroundLayer);
    }

    /// <summary>A wall box on the wall layer whose near face (toward −z in its own frame) is <paramref name="distance"/> m along <paramref name="direction"/> from <paramref name="from"/>.</summary>
    public static Entity WallAt(Vector3 from, Vector3 direction, float distance, float thickness = 1f, int layer = Physics.WallLayer, float width = 20f, float height = 30f)
    {
        var dir = Vector3.Normalize(direction with { Y = 0 });
        var centre = from + dir * (distance + thickness / 2f);
        var e = Box("Wall", centre with { Y = height / 2f - 5f }, new Vector3(width, height, thickness), layer);
        e.Transform.Rotation = Maths.LookRotation(dir, Maths.Up);
        return e;
    }

    /// <summary>A box collider of the given size on <paramref name="layer"/>.</summary>
    public static Entity Box(string name, Vector3 centre, Vector3 size, int layer = 0)
    {
        var e = new Entity(name) { Layer = layer };
        e.Transform.Position = centre;
        e.Transform.LocalScale = size;
        e.AddComponent<BoxCollider>();
        return e;
    }

    /// <summary>The main camera, tagged "MainCamera", with its child "centerPoint" 10 m ahead of it.</summary>
    public static Camera MainCamera(Vector3 position, float yaw = 0f, float pitch = 0f)
    {
        var e = new Entity("Main Camera") { Tag = "MainCamera" };
        e.Transform.Position = position;
        e.Transform.Rotation = Maths.Euler(pitch, yaw, 0);
        var cam = e.AddComponent<Camera>();
        var centre = new Entity("centerPoint");
        centre.Transform.SetParent(e.Transform, false);
        centre.Transform.LocalPosition = new Vector3(0, 0, 10f);
        return cam;
    }

    /// <summary>The main camera <paramref name="back"/> m behind <paramref name="at"/>, at its height, looking level along <paramref name="direction"/>: the screen centre's ray then runs through <paramref name="at"/>.</summary>
    public static Camera CameraBehind(Vector3 at, Vector3 direction, float back = 3f)
    {
        var dir = Vector3.Normalize(direction with { Y = 0 });
        var yaw = MathF.Atan2(dir.X, dir.Z) * Maths.Rad2Deg;
        return MainCamera(at - dir * back, yaw);
    }

    /// <summary>Turns a camera made by <see cref="CameraBehind"/> to look from <paramref name="at"/> along <paramref name="direction"/>.</summary>
    public static void Aim(Camera cam, Vector3 at, Vector3 direction, float back = 3f)
    {
        var dir = Vector3.Normalize(direction with { Y = 0 });
        cam.Transform.Position = at - dir * back;
        cam.Transform.Rotation = Maths.LookRotation(dir, Maths.Up);
    }

    /// <summary>
    /// The hero from the game's builder at <paramref name="position"/>, facing <paramref name="yaw"/>. With
    /// <paramref name="withStick"/> he has the on-screen stick (at rest it reports (0, 0) every frame, which
    /// runs his movement step and so a second ground step per frame).
    /// </summary>
    public static PlayerCtrl Hero(Vector3 position, float yaw = 0f, bool withStick = false)
    {
        var display = withStick ? MainUIBuilder.Build() : null;
        var hero = HeroBuilder.Build(position, yaw, display);
        if (display is not null) MainUIBuilder.Bind(display, hero);
        return hero;
    }

    /// <summary>
    /// A hero who has finished the short sinking arc every freshly placed hero plays (the ramp starts at 2):
    /// his ramp is past 8 and his vertical speed 0, so his next ground step is the plain fall-or-stand one.
    /// One frame is run so that his start (game manager, camera look-up) has happened.
    /// </summary>
    public static PlayerCtrl StandingHero(HeadlessHost host, Vector3 position, float yaw = 0f, bool withStick = false)
    {
        var hero = Hero(position, yaw, withStick);
        hero.m_gravity = 8f;
        host.Step();
        hero.m_gravity = 8f;
        hero.ym = 0f;
        hero.Transform.Position = position;
        Physics.SyncTransforms();
        return hero;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails the test after <paramref name="maxFrames"/>.</summary>
    public static int StepUntil(HeadlessHost host, Func<bool> condition, int maxFrames = 300)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            host.Step();
        }
        Assert.True(condition(), $"condition not met within {maxFrames} frames");
        return maxFrames;
    }
}
