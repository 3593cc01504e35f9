using System.Numerics;
using Threadline.Platform;

namespace Threadline.DevTools;

// Play: walking to the goal along the streets (the city's walkable grid), stepping round what stops the
// hero, and the fight itself: blows for thugs and cars, the unlocked skills for brawlers, buildings and the
// tank, and for a brawler or the tank a palm tree picked up on the way and swung at them.
public sealed partial class PlayerBot
{
    /// <summary>The running speed the bot switches to (the display's speed switch).</summary>
    public const float RunSpeed = 8f;

    /// <summary>How far the bot goes out of its way for a palm tree to swing at a brawler or the tank, metres.</summary>
    public const float PropDetour = 25f;

    /// <summary>How near a brawler's middle or the tank's side must be for a swing, metres.</summary>
    public const float SwingReach = 3f;

    /// <summary>Frames between two blows asked for (a blow chain takes a press each).</summary>
    public const int BlowGap = 6;

    // Skill slots in the order the bot tries them: the burst round him first, then the pound, dash, laser, hole.
    private static readonly int[] SkillOrder = [1, 4, 0, 2, 3];

    /// <summary>The share of full health under which the bot asks for the heal.</summary>
    public const float HealBelow = 0.4f;

    /// <summary>Game seconds between two asks for the heal.</summary>
    public const float HealGap = 12f;

    private double healAgain;
    private readonly BotStuckGuard stuck = new();
    private readonly List<Vector3> path = new();
    private Vector3 pathGoal;
    private long pathFrame = long.MinValue;
    private Vector3 sidestep;
    private int sidestepFrames;
    private Vector3 wander;
    private double wanderUntil;

    private void Play(InputState input)
    {
        var gm = World.FindComponent<GameManager>();
        var hero = gm?.player;
        if (gm is null || hero is null || hero.IsDestroyed) return;
        var pc = hero.GetComponent<PlayerCtrl>();
        var skills = hero.GetComponent<HeroSkills>();
        if (pc is null) return;
        var at = hero.Transform.Position;
        // Clinging to a wall is not where the fight is: the jump lets go.
        if (pc.isClimb)
        {
            if (frame % 15 == 0) Tap(input, InputAction.Jump);
            return;
        }
        if (pc.speed < RunSpeed && frame % 20 == 0) Tap(input, InputAction.Speed);
        // Low on health: the heal button (its advert heals him in full), as a player would before the last shell.
        if (gm.blood < gm.defcultBlood * HealBelow && World.TimeAsDouble > healAgain)
        {
            healAgain = World.TimeAsDouble + HealGap;
            Tap(input, InputAction.Heal);
        }
        if (frame % 15 == 0 || !Standing(goal)) ChooseGoal(gm, at);

        if (sidestepFrames > 0)
        {
            sidestepFrames--;
            Walk(input, sidestep);
            return;
        }
        if (goal.Kind == BotGoalKind.None || goal.Entity is null)
        {
            Wander(input, at);
            return;
        }
        if (goal.Kind is BotGoalKind.Brawler or BotGoalKind.Tank && skills is { carried: null } && FetchProp(input, skills, at)) return;
        var target = goal.Entity;
        float d = DistanceTo(goal.Kind, target, at);
        var to = Flat(target.Transform.Position - at);
        switch (goal.Kind)
        {
            case BotGoalKind.Thug:
                if (d > 1.4f) Go(input, at, target.Transform.Position);
                else Blows(input, hero, to);
                break;
            case BotGoalKind.Car:
                if (d > 0.9f) Go(input, at, CarMeetPoint(target, at));
                else Blows(input, hero, to);
                break;
            case BotGoalKind.Brawler:
                if (d > 1.6f) Go(input, at, target.Transform.Position);
                Skills(input, hero, skills, to, MathF.Max(0f, d - 0.3f));
                break;
            default:
                // A building or the tank: close to its side, but not so close that the hero takes to the wall.
                if (d > 1.7f) Go(input, at, SolidBox(target) is { } box ? Nearest(box.Bounds, at) : target.Transform.Position);
                Skills(input, hero, skills, to, d);
                break;
        }
    }

    // Where to meet a car: in front of it while it drives (it brakes for the hero), beside it when it stands.
    private static Vector3 CarMeetPoint(Entity car, Vector3 hero)
    {
        var p = car.Transform.Position;
        var front = p + Flat(car.Transform.Forward) * 3.2f;
        return Flat(front - hero).Length() < Flat(p - hero).Length() ? front : (SolidBox(car) is { } box ? Nearest(box.Bounds, hero) : p);
    }

    private void Blows(InputState input, Entity hero, Vector3 to)
    {
        Face(input, hero, to);
        if (frame % BlowGap == 0) Tap(input, InputAction.Fight);
    }

    private void Skills(InputState input, Entity hero, HeroSkills? skills, Vector3 to, float reach)
    {
        if (skills is null) return;
        bool facing = Facing(hero, to, 25f);
        if (reach < 4f && !facing) Face(input, hero, to);
        // A prop in hand: swing it (the pick key swings what he holds).
        if (skills.carried is not null && !skills.IsSwinging && reach < SwingReach && Facing(hero, to, 40f)) Tap(input, InputAction.Pick);
        int level = Math.Max(1, World.FindComponent<GameManager>()?.manager.playerInfo.leve ?? 1);
        foreach (int slot in SkillOrder)
        {
            if (skills.IsLocked(slot) || skills.cooling[slot] > 0f) continue;
            int lv = skills.LevelOf(slot);
            bool fits = HeroSkills.SlotKinds[slot] switch
            {
                JinnegEffectType.升级特效 => reach < HeroSkills.BurstRadius(level) - 0.7f,
                JinnegEffectType.捶地板 => reach < HeroSkills.PoundRadius(lv) - 0.7f,
                JinnegEffectType.无敌冲刺 => facing && reach < HeroSkills.DashDistance(lv) - 1f,
                JinnegEffectType.激光特效 => facing && reach < HeroSkills.LaserLength(lv) - 1f,
                JinnegEffectType.黑洞 => facing && reach > HeroSkills.HoleDistance - HeroSkills.HoleRadius(lv) + 0.5f && reach < HeroSkills.HoleDistance + HeroSkills.HoleRadius(lv) - 1f,
                _ => false,
            };
            if (!fits) continue;
            Tap(input, InputAction.Skill1 + slot);
            return;
        }
    }

    private static bool Facing(Entity hero, Vector3 to, float degrees)
    {
        var f = Flat(hero.Transform.Forward);
        if (to.LengthSquared() < 1e-4f || f.LengthSquared() < 1e-4f) return true;
        return Vector3.Dot(Vector3.Normalize(f), Vector3.Normalize(to)) > MathF.Cos(degrees * MathF.PI / 180f);
    }

    // A touch of the stick toward the target turns the hero to it without carrying him on.
    private void Face(InputState input, Entity hero, Vector3 to)
    {
        if (Facing(hero, to, 20f)) return;
        Stick(input, StickFor(Vector3.Normalize(to)) * 0.05f);
    }

    // A palm tree near the way to a brawler or the tank: the bot walks to it and picks it up when the
    // prompt shows it within reach. False when there is none worth the detour (the bot goes on to the goal).
    private bool FetchProp(InputState input, HeroSkills skills, Vector3 at)
    {
        if (skills.PropInReach() is { articlesType: ArticlesType.椰子树 or ArticlesType.坦克炮口 })
        {
            if (frame % 10 == 0) Tap(input, InputAction.Pick);
            return true;
        }
        double now = World.TimeAsDouble;
        if (fetching is null || !Live(fetching.Entity) || fetching.bePick || (givenUp.TryGetValue(fetching.Entity, out var until) && until > now))
        {
            fetching = null;
            if (frame % 15 != 0) return false;
            float best = PropDetour;
            foreach (var a in World.FindComponents<ArticlesTag>())
            {
                if (a.articlesType != ArticlesType.椰子树 || a.bePick || !Live(a.Entity)) continue;
                if (givenUp.TryGetValue(a.Entity, out var u) && u > now) continue;
                float d = Flat(a.Transform.Position - at).Length();
                if (d < best) { best = d; fetching = a; }
            }
            if (fetching is null) return false;
            stuck.Reset();
        }
        Go(input, at, fetching.Transform.Position, fetching.Entity);
        return true;
    }

    private ArticlesTag? fetching;

    // Along the path to the point, stepping aside when the hero stops making way; after a few stops in a row
    // the thing gone for (the goal, or a prop) is left alone for a while.
    private void Go(InputState input, Vector3 at, Vector3 point, Entity? toward = null)
    {
        toward ??= goal.Entity;
        if (frame - pathFrame > 30 || Flat(point - pathGoal).Length() > 2.5f)
        {
            NavGrid.Of(World).FindPath(at, point, path, out _);
            pathGoal = point;
            pathFrame = frame;
        }
        // The path starts where the hero stood: the next corner he has not reached is the way on.
        while (path.Count > 1 && Flat(path[1] - at).Length() < 0.8f) path.RemoveAt(0);
        var next = path.Count > 1 ? path[1] : point;
        var dir = Flat(next - at);
        if (dir.LengthSquared() < 1e-4f) return;
        if (stuck.Note(at, true, World.TimeAsDouble))
        {
            if (stuck.InARow >= 4 && toward is not null)
            {
                givenUp[toward] = World.TimeAsDouble + GiveUpSeconds;
                if (ReferenceEquals(toward, goal.Entity)) goal = default;
                if (ReferenceEquals(toward, fetching?.Entity)) fetching = null;
                stuck.Reset();
            }
            Tap(input, InputAction.Jump);
            var side = Vector3.Cross(Vector3.Normalize(dir), Vector3.UnitY) * (rng.Next(2) == 0 ? 1f : -1f);
            sidestep = Vector3.Normalize(side - Vector3.Normalize(dir) * 0.5f);
            sidestepFrames = 20 + rng.Next(20);
            pathFrame = long.MinValue;
            return;
        }
        Walk(input, Vector3.Normalize(dir));
    }

    private void Walk(InputState input, Vector3 dir)
    {
        Stick(input, StickFor(dir));
        LookToward(input, dir);
    }

    private void Wander(InputState input, Vector3 at)
    {
        stuck.Note(at, false, World.TimeAsDouble);
        if (World.TimeAsDouble > wanderUntil || Flat(wander - at).Length() < 2f)
        {
            float a = (float)(rng.NextDouble() * Math.PI * 2);
            wander = at + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 30f;
            wanderUntil = World.TimeAsDouble + 10;
        }
        Go(input, at, wander);
    }

    /// <summary>
    /// The stick that runs the hero along <paramref name="dir"/> (flat, unit) with the camera where it is: the
    /// game moves him by the stick's x along the camera's right and y along its flat forward. Neither part
    /// is ever exactly 0 (the game reads a stick with a zero part as let go).
    /// </summary>
    private static Vector2 StickFor(Vector3 dir)
    {
        var cam = Camera.Main?.Transform;
        var f = cam is null ? Maths.Forward : Flat(cam.Forward);
        var r = cam is null ? Maths.Right : Flat(cam.Right);
        return BotSteer.StickFor(dir, f, r);
    }

    // The view follows the way he runs, as a player turns the camera with the look stick.
    private static void LookToward(InputState input, Vector3 dir)
    {
        var cam = Camera.Main?.Transform;
        if (cam is null) return;
        input.SetAxis(UiEventSystem.LookAxisX, BotSteer.LookFor(dir, Flat(cam.Forward)));
    }
}
