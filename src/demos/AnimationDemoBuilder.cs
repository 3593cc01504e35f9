using System.Globalization;
using System.Numerics;
using Threadline.Platform;

namespace Threadline.Demos;

/// <summary>
/// "AnimationDemo": the hero stick figure going through every state of his animator, beside a street
/// enemy who fights, another who walks, looks and dies, and a brawler walking and running a circle; the
/// hero's state and parameters are written at the top of the screen. <c>--demo animation</c> checks that
/// the hero passed through every state with the events in order; <c>--demo animation:SECONDS</c> starts
/// the loop that many seconds in (for screenshots of a later step).
/// </summary>
public sealed class AnimationDemoBuilder : ISceneBuilder, IDemoSource
{
    public const string Name = "AnimationDemo";

    public string SceneName => Name;

    public void Build(World world, SceneOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        SceneKit.Ground(3, 3, new Color(0.34f, 0.36f, 0.33f));
        var floor = new Entity("Floor") { Layer = SceneKit.GroundLayer };
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(30, 1, 30);
        SceneKit.Sun(new Vector3(50, -30, 0));
        SceneKit.MainCamera(new Vector3(0.9f, 2.3f, -6f), new Vector3(-0.3f, 1.1f, 0.6f), 50f);

        var skin = ManagerVars.GetManagerVars().playerInfo.nowUseMarital;
        var hero = StickmanRig.Create("Hero", StickmanLook.Hero, HeroAnimation.CreateController(), Vector3.Zero, Maths.Euler(0, 200, 0), skin);
        var heroEvents = hero.Entity.AddComponent<AnimationDemoHero>();

        // The climbing wall with its two holds, shown while the hero climbs.
        var wall = new Entity("ClimbWall") { Layer = SceneKit.WallLayer };
        SceneKit.Box("WallFace", new Vector3(0.3f, 2.5f, 0.45f), new Vector3(2.4f, 5f, 0.2f), new Color(0.55f, 0.5f, 0.45f), SceneKit.WallLayer, wall.Transform);
        heroEvents.leftHold = Hold("LeftHold", new Vector3(-0.24f, 1.72f, 0.32f), wall.Transform);
        heroEvents.rightHold = Hold("RightHold", new Vector3(0.26f, 1.8f, 0.32f), wall.Transform);
        wall.SetActive(false);

        var fighter = StickmanRig.Create("StreetEnemy_Fighter", StickmanLook.StreetEnemy, OpponentAnimation.CreateStreetEnemyController(),
            new Vector3(2.6f, 0, 0.8f), Maths.Euler(0, -100, 0));
        fighter.Entity.AddComponent<AnimationDemoFighter>();
        var thug = StickmanRig.Create("StreetEnemy_Walker", StickmanLook.StreetEnemy, OpponentAnimation.CreateStreetEnemyController(),
            new Vector3(4.3f, 0, 4.6f), Maths.Euler(0, 210, 0));
        thug.Entity.AddComponent<AnimationDemoFighter>();
        var brawler = StickmanRig.Create("Brawler", StickmanLook.Brawler, OpponentAnimation.CreateBrawlerController(),
            new Vector3(-4.5f, 0, 2.5f), Quaternion.Identity);

        // A brawler knocked limp every 8 s: his animator goes off, a push throws him, and 4 s later he stands up.
        var knocked = StickmanRig.Create("Brawler_Limp", StickmanLook.Brawler, OpponentAnimation.CreateBrawlerController(),
            new Vector3(-2.2f, 0, -0.6f), Maths.Euler(0, 120, 0));
        knocked.SetFloat("Speed", 0);

        var canvas = Widgets.Canvas("Canvas");
        var topLeft = new Vector2(0f, 1f);
        Widgets.Image(canvas.Transform, "ReadoutBack", topLeft, new Vector2(16, -16), new Vector2(1180, 200), new Color(0.05f, 0.06f, 0.1f, 0.72f));
        var readout = Widgets.Label(canvas.Transform, "Readout", topLeft, new Vector2(32, -26), new Vector2(1150, 180), "", 26f, Color.White, TextAnchor.UpperLeft);
        var bottomLeft = new Vector2(0f, 0f);
        var opponents = Widgets.Label(canvas.Transform, "Opponents", bottomLeft, new Vector2(32, 24), new Vector2(1400, 110), "", 22f, new Color(0.9f, 0.9f, 0.9f), TextAnchor.LowerLeft);

        var director = new Entity("AnimationDemo").AddComponent<AnimationDemo>();
        director.hero = hero;
        director.heroEvents = heroEvents;
        director.fighter = fighter;
        director.thug = thug;
        director.brawler = brawler;
        director.limp = StickmanRig.AddLimbBodies(knocked.Entity);
        director.readout = readout;
        director.opponents = opponents;
        director.wall = wall;

    }

    /// <summary>
    /// The scene's demo: <c>animation</c>, or <c>animation:SECONDS</c> to start the loop at the step that holds
    /// that moment (an argument that is not a number of seconds, 0 or more, is refused).
    /// </summary>
    public void Register(DemoRegistry demos)
    {
        ArgumentNullException.ThrowIfNull(demos);
        demos.Register(Name, "animation", ctx =>
        {
            var director = ctx.World.FindComponent<AnimationDemo>()!;
            if (StartAt(ctx.Argument) is float at) director.startAt = at;
            var script = director.Entity.AddComponent<AnimationDemoScript>();
            script.demo = director;
            return script.Outcome;
        }, argument => StartAt(argument) is null ? "it wants a number of seconds into the loop, 0 or more" : null);
    }

    private static float? StartAt(string argument) =>
        float.TryParse(argument, NumberStyles.Float, CultureInfo.InvariantCulture, out var at) && float.IsFinite(at) && at >= 0 ? at : null;

    private static Transform Hold(string name, Vector3 local, Transform parent)
    {
        var e = new Entity(name);
        e.Transform.SetParent(parent, false);
        e.Transform.LocalPosition = local;
        e.Transform.LocalScale = new Vector3(0.12f);
        MeshRenderer.Add(e, Mesh.Sphere, new Color(0.95f, 0.8f, 0.2f));
        return e.Transform;
    }
}
