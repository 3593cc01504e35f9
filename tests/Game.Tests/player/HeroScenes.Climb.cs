using Threadline;

namespace Threadline.Tests.Player;

// The climbing fixtures, standing on the slab of Ground(): wall boxes (a single wall, an inside corner,
// an outer corner, a thin panel, a low block with a roof), the hero placed in front of a wall, and a
// stick that feeds him one value per frame as the on-screen joystick does.
//
// Every wall face the hero meets looks down -Z at z = 0 (unless a fixture says otherwise): the hero
// stands at negative z facing +Z, so the hold marker's right vector is +X and a stick x > 0 climbs to +X.
internal static partial class HeroScenes
{
    /// <summary>Height of the single wall and of the corner walls, metres.</summary>
    public const float TallWallHeight = 12f;

    /// <summary>Height of the low block's roof, metres.</summary>
    public const float LowBlockTop = 6f;

    /// <summary>A wall box on the wall layer spanning <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static Entity WallBox(string name, Vector3 min, Vector3 max) => Box(name, (min + max) / 2, max - min, Physics.WallLayer);

    /// <summary>A 1 m thick wall from x = -6 to 6, its face at z = 0.</summary>
    public static Entity SingleWall() => WallBox("Wall", new Vector3(-6, 0, 0), new Vector3(6, TallWallHeight, 1));

    /// <summary>
    /// The wall of <see cref="SingleWall"/> ending at x = 1, where a second wall juts out toward the hero:
    /// its face at x = 1 looks down -X, so a hero at x = 0.6 climbing right meets it within 0.5 m.
    /// </summary>
    public static void InsideCorner()
    {
        WallBox("Back Wall", new Vector3(-6, 0, 0), new Vector3(1, TallWallHeight, 1));
        WallBox("Side Wall", new Vector3(1, 0, -4), new Vector3(2, TallWallHeight, 1));
    }

    /// <summary>A 3 m deep block whose front face (z = 0) ends at x = 0.3, where its side face looks down +X.</summary>
    public static void OuterCorner() => WallBox("Block", new Vector3(-6, 0, 0), new Vector3(0.3f, TallWallHeight, 3));

    /// <summary>A 0.1 m panel ending at x = 0.3: round its end there is nothing within reach of the probes.</summary>
    public static void ThinPanel() => WallBox("Panel", new Vector3(-6, 0, 0), new Vector3(0.3f, TallWallHeight, 0.1f));

    /// <summary>The face of <see cref="SingleWall"/> with a horizontal slot from <paramref name="gapBottom"/> to <paramref name="gapTop"/> through which a ray sees nothing.</summary>
    public static void SlottedWall(float gapBottom, float gapTop)
    {
        WallBox("Wall Below", new Vector3(-6, 0, 0), new Vector3(6, gapBottom, 1));
        WallBox("Wall Above", new Vector3(-6, gapTop, 0), new Vector3(6, TallWallHeight, 1));
    }

    /// <summary>A 4 m deep block 6 m high: its front face at z = 0 from x = -4 to 4, its roof at <see cref="LowBlockTop"/>.</summary>
    public static Entity LowBlock() => WallBox("Low Block", new Vector3(-4, 0, 0), new Vector3(4, LowBlockTop, 4));

    /// <summary>
    /// The hero from the game's builder at <paramref name="position"/> facing +Z (yaw 0), with a test stick
    /// wired in place of the on-screen joystick. Nothing is stepped yet.
    /// </summary>
    public static (PlayerCtrl Hero, ClimbStick Stick) ClimbHero(HeadlessHost host, Vector3 position, float yaw = 0)
    {
        ArgumentNullException.ThrowIfNull(host);
        var hero = HeroBuilder.Build(position, yaw);
        var stick = host.World.AddSystem(new ClimbStick(hero));
        return (hero, stick);
    }

    /// <summary>
    /// Hangs the hero on the wall the caller built, at x: he is dropped 0.55 m in front of its face at
    /// <paramref name="height"/>, falling as after running off a ledge (his arc over: the ramp at 8, no
    /// vertical speed), grabs it on the first frame and is stepped through the one-second approach with
    /// the stick at rest. He ends 0.3 m from the face, 1.1 m above where he was dropped, facing +Z.
    /// </summary>
    public static (PlayerCtrl Hero, ClimbStick Stick) HangOnWall(HeadlessHost host, float x = 0, float height = 2f)
    {
        ArgumentNullException.ThrowIfNull(host);
        var (hero, stick) = ClimbHero(host, new Vector3(x, height, -0.55f));
        hero.m_gravity = 8f;
        hero.ym = 0f;
        host.Step();                    // frame 1: he falls 0.3 m, detection sees the wall, the climb starts
        host.Step(32);                  // frames 2-33: the approach (t passes 1 after 1 s) plus a margin
        if (!hero.isClimb || !hero.freeClimb!.inPosition) throw new InvalidOperationException("the hero did not get onto the wall");
        return (hero, stick);
    }

    /// <summary>Where the stick is: the hero's movement step with this value runs once per frame in the input phase.</summary>
    public sealed class ClimbStick(PlayerCtrl hero) : FrameSystem
    {
        public override FramePhase Phase => FramePhase.Input;

        /// <summary>The stick value (x, y) given to the hero each frame.</summary>
        public Vector2 Value { get; set; }

        public override void Run()
        {
            if (hero == null) return;
            hero.Move(new Vector3(Value.X, Value.Y, 0));
        }
    }
}
