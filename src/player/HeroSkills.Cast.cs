using System.Numerics;
using Threadline.Platform;

namespace Threadline;

// The skills' effects: each is the game data's effect of its kind, cloned at or ahead of the hero, with a
// trigger volume that hits what it touches (EffectCtrl). Reach grows with the skill's level.
public sealed partial class HeroSkills
{
    /// <summary>Seconds the dash lasts.</summary>
    public const float DashTime = 0.3f;

    /// <summary>Seconds after the dash during which the hero is still invincible.</summary>
    public const float DashGrace = 0.3f;

    private float dashLeft, dashSpeed, invincibleLeft;
    private Vector3 dashDirection;

    /// <summary>True while the dash makes the hero invincible (shells do him no harm).</summary>
    public bool IsInvincible => invincibleLeft > 0f;

    /// <summary>The last effect a cast made (for the tests and the demo).</summary>
    public Entity? lastEffect;

    /// <summary>How far the dash goes at a level, metres.</summary>
    public static float DashDistance(int level) => 6f + 1.5f * Math.Min(level, 10);

    /// <summary>The level-up burst's radius round the hero at his level, metres.</summary>
    public static float BurstRadius(int level) => 3f + 0.5f * Math.Min(level, 10);

    /// <summary>The laser's length ahead of the hero at a level, metres.</summary>
    public static float LaserLength(int level) => 12f + 2f * Math.Min(level, 10);

    /// <summary>The black hole's radius at a level, metres (it opens 6 m ahead of the hero).</summary>
    public static float HoleRadius(int level) => 3f + 0.5f * Math.Min(level, 10);

    /// <summary>Where the black hole opens, metres ahead of the hero.</summary>
    public const float HoleDistance = 6f;

    /// <summary>The ground pound's radius round the hero at a level, metres.</summary>
    public static float PoundRadius(int level) => 4f + 0.75f * Math.Min(level, 10);

    /// <summary>How far ahead of him the skill of the slot strikes, metres; null for the ones that strike all round him.</summary>
    public float? ReachAhead(int slot)
    {
        if ((uint)slot >= (uint)SlotKinds.Length) return null;
        int lv = LevelOf(slot);
        return SlotKinds[slot] switch
        {
            JinnegEffectType.无敌冲刺 => DashDistance(lv),
            JinnegEffectType.激光特效 => LaserLength(lv),
            JinnegEffectType.黑洞 => HoleDistance + HoleRadius(lv),
            _ => null,
        };
    }

    private bool Spawn(int slot)
    {
        var t = Transform;
        var forward = t.Forward with { Y = 0 };
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Maths.Forward;
        var facing = Maths.LookRotation(forward, Maths.Up);
        var feet = t.Position;
        int lv = LevelOf(slot);
        var kind = SlotKinds[slot];
        switch (kind)
        {
            case JinnegEffectType.无敌冲刺:
            {
                var e = Effect(kind, feet, facing, 0.8f);
                e.Transform.SetParent(t, true);
                Box(e, new Vector3(1.8f, 2f, 2.2f), new Vector3(0, 1f, 1f));
                dashDirection = forward;
                dashSpeed = DashDistance(lv) / DashTime;
                dashLeft = DashTime;
                invincibleLeft = DashTime + DashGrace;
                break;
            }
            case JinnegEffectType.升级特效:
            {
                float r = BurstRadius(lv);
                var e = Effect(kind, feet, facing, 1f);
                Sphere(e, r, new Vector3(0, 1f, 0));
                break;
            }
            case JinnegEffectType.激光特效:
            {
                float length = LaserLength(lv);
                var e = Effect(kind, feet + Maths.Up * 1.2f + forward * 0.4f, facing, 1.2f);
                Box(e, new Vector3(1.4f, 1.8f, length), new Vector3(0, 0, length / 2f));
                var beam = e.Transform.Find("Beam")?.Entity.GetComponent<LineRenderer>();
                if (beam is not null && beam.PositionCount > 1)
                {
                    beam.SetPosition(1, new Vector3(0, 0, length));
                    // Drawn from his right hand (the hit box stays where it is).
                    if (hero?.handRight is { } hand) beam.SetPosition(0, beam.Transform.InverseTransformPoint(hand.Position));
                }
                break;
            }
            case JinnegEffectType.黑洞:
            {
                float r = HoleRadius(lv);
                var e = Effect(kind, feet + forward * HoleDistance + Maths.Up, facing, 3f);
                e.Transform.LocalScale = new Vector3(r / 3f);
                // The sphere's radius is in the effect's scaled frame.
                Sphere(e, 3f, Vector3.Zero);
                break;
            }
            case JinnegEffectType.捶地板:
            {
                float r = PoundRadius(lv);
                var e = Effect(kind, feet, facing, 0.6f);
                Sphere(e, r, new Vector3(0, 0.5f, 0));
                // The shock ring (4 m across in the effect) reaches as far as the pound does.
                e.Transform.Find("Shock")?.Entity.GetComponent<GrowAndFade>()?.SetFull(new Vector3(r / 4f, 1f, r / 4f));
                break;
            }
            default:
                return false;
        }
        return true;
    }

    // The game data's effect of the kind, cloned (or a bare entity when the data has none), made to hit
    // what it touches and removed after its time.
    private Entity Effect(JinnegEffectType kind, Vector3 at, Quaternion facing, float life)
    {
        var template = GameManager.Instance.InsEffect(kind);
        var e = template is null ? new Entity(kind.ToString()) : Entity.Instantiate(template, at, facing);
        e.Transform.SetPositionAndRotation(at, facing);
        // Out of the way of the camera's and the web's rays, and of the tank's shots.
        e.Layer = Physics.IgnoreRaycastLayer;
        if (!e.ActiveSelf) e.SetActive(true);
        // A trigger finds standing buildings only when it is a moving body itself.
        e.AddComponent<Rigidbody>().IsKinematic = true;
        e.AddComponent<EffectCtrl>();
        e.Destroy(life);
        lastEffect = e;
        return e;
    }

    private static void Box(Entity e, Vector3 size, Vector3 centre)
    {
        var b = e.AddComponent<BoxCollider>();
        b.Size = size;
        b.Center = centre;
        b.IsTrigger = true;
    }

    private static void Sphere(Entity e, float radius, Vector3 centre)
    {
        var s = e.AddComponent<SphereCollider>();
        s.Radius = radius;
        s.Center = centre;
        s.IsTrigger = true;
    }

    // The dash carries the hero through what the trigger ahead of him hits.
    private void UpdateDash(float dt)
    {
        if (invincibleLeft > 0f) invincibleLeft = MathF.Max(0f, invincibleLeft - dt);
        if (dashLeft <= 0f) return;
        float step = MathF.Min(dt, dashLeft);
        dashLeft -= step;
        var motion = dashDirection * dashSpeed * step;
        var cc = hero?.controller ?? GetComponent<CharacterController>();
        if (cc is not null && cc.Enabled) cc.Move(motion);
        else Transform.Position += motion;
    }
}
