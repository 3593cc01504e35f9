using System.Numerics;
using Threadline.Platform;

namespace Threadline;

/// <summary>
/// Puts the hero in a scene: the stick-figure rig with its animator, character mover, controller, events,
/// climbing parts, forward trigger volume, probe points and web; the follow camera on the main camera; and
/// the in-game display's stick, camera drag area and aiming mark.
/// </summary>
public static class HeroBuilder
{
    /// <summary>Where the probe points sit on the hero, in his frame (metres).</summary>
    public static readonly Vector3 UpProbe = new(0, 1.55f, 0.15f), DownProbe = new(0, 0.55f, 0.15f);

    /// <summary>
    /// The offsets of the hands and feet around a hold, in the hold's frame (x right, y up, z into the wall).
    /// The hold is where the hero's root (between his feet) hangs, so the hands reach up above his head and
    /// the feet sit a little above the root with the knees bent against the wall; all four within reach.
    /// </summary>
    public static IKSnapshot ClimbPattern() => new()
    {
        rh = new Vector3(0.25f, 1.7f, 0f),
        lh = new Vector3(-0.25f, 1.7f, 0f),
        rf = new Vector3(0.16f, 0.15f, 0f),
        lf = new Vector3(-0.16f, 0.15f, 0f),
    };

    public static PlayerCtrl Build(Vector3 position, float yaw, MainUI? display = null)
    {
        var skin = ManagerVars.GetManagerVars().playerInfo.nowUseMarital;
        var controller = HeroAnimation.CreateController();
        // The blows carry the attack-state behaviour.
        foreach (var state in controller.Layers[0].States)
            if (HeroAnimation.AttackStates.Contains(state.Name)) state.AddBehaviour<AttackController>();
        // Dressed in the chosen skin's colours, as the menu's showcase shows him; the skin's texture goes on his head.
        var anim = StickmanRig.Create("Player", ShowcaseRig.LookOf(skin), controller, position, Maths.Euler(0, yaw, 0), skin);
        var hero = anim.Entity;
        // Kept hidden while it is put together, so every part wakes with its settings in place.
        hero.SetActive(false);
        hero.Tag = "Player";
        var cc = hero.AddComponent<CharacterController>();
        cc.Radius = 0.35f;
        cc.Height = 1.8f;
        cc.Center = new Vector3(0, 0.9f, 0);
        cc.StepOffset = 0.3f;

        var ctrl = hero.AddComponent<PlayerCtrl>();
        ctrl.m_animator = anim;
        hero.AddComponent<PlayerEvents>();
        hero.AddComponent<AimAssist>();
        ctrl.upPos = Point(hero, "upPos", UpProbe);
        ctrl.downPos = Point(hero, "downPos", DownProbe);
        ctrl.handLeft = anim.GetBoneTransform(HumanBodyBones.LeftHand);
        ctrl.handRight = anim.GetBoneTransform(HumanBodyBones.RightHand);

        var hook = hero.AddComponent<FreeClimbAnimHook>();
        hook.wallOffset = 0.12f;
        hook.lerpSpeed = 8f;
        var climb = hero.AddComponent<FreeClimb>();
        climb.anim = anim;
        climb.a_hook = hook;
        climb.possitionOffset = 0.5f;
        climb.baseIKsnapshot = ClimbPattern();
        climb.Enabled = false;
        ctrl.freeClimb = climb;

        // The volume in front of him that collects what his blows can reach.
        var reach = new Entity("ForwardTrigger") { Layer = Physics.IgnoreRaycastLayer };
        reach.Transform.SetParent(hero.Transform, false);
        var box = reach.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.6f, 1.8f, 1.6f);
        box.Center = new Vector3(0, 0.9f, 0.95f);
        reach.AddComponent<OnForwardTrigger>();

        BuildWire(hero, anim);
        if (display is not null) ctrl.joystick = display.stick;
        hero.SetActive(true);
        return ctrl;
    }

    private static Transform Point(Entity hero, string name, Vector3 local)
    {
        var e = new Entity(name);
        e.Transform.SetParent(hero.Transform, false);
        e.Transform.LocalPosition = local;
        return e.Transform;
    }

    /// <summary>How thick the hero's web is drawn, metres.</summary>
    public const float WebWidth = 0.07f;

    private static void BuildWire(Entity hero, Animator anim)
    {
        var wire = new Entity("Wire") { Layer = Physics.IgnoreRaycastLayer };
        wire.Transform.SetParent(hero.Transform, false);
        wire.SetActive(false);
        var line = wire.AddComponent<LineRenderer>();
        // A thin cord shaded by the sun, not a flat white band.
        line.Color = new Color(0.92f, 0.92f, 0.95f);
        line.Lit = true;
        Point(wire, "Colliders", Vector3.Zero);
        _ = anim;
        // The web leaves from about the height of his raised right hand.
        Point(wire, "Start", new Vector3(0.25f, 1.55f, 0.3f));
        Point(wire, "End", new Vector3(0, 1.45f, 1f));
        var w = wire.AddComponent<Wire>();
        w.lineWidth = WebWidth;
        w.fixFullGb = Entity.LoadTemplate(HeroTemplates.WirePiecePath);
    }

    /// <summary>Puts the follow camera on the main camera and points it at the hero.</summary>
    public static CameraFollow FollowCamera(Camera cam, PlayerCtrl hero, MainUI? display)
    {
        ArgumentNullException.ThrowIfNull(cam);
        ArgumentNullException.ThrowIfNull(hero);
        var follow = cam.Entity.AddComponent<CameraFollow>();
        follow.fllowTarget = hero.Transform;
        follow.fllowTime = 1.2f;
        follow.distance = 4.6f;
        follow.height = 1.5f;
        follow.slerpRotate = new Vector3(0f, hero.Transform.EulerAngles.Y, 0);
        follow.blockY = 1;
        if (display is not null)
        {
            follow.centerPos = display.aimMark;
            var rotate = display.cameraDrag?.Entity.AddComponent<CameraRotate>();
            if (rotate is not null) rotate.cameraFollow = follow;
        }
        return follow;
    }
}
