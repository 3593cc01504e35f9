/*
 * Checks what skill effects and swung props do to the things they touch, how long a put-away
 * effect stays hidden, and the pose a prop takes when carried. Hits arrive as messages called by
 * method name, so the Target component only has to record them, and the tests compare the record
 * as text. Some tests call the code directly, as with EffectCtrl.Hit and InitTagsPos; others place
 * overlapping boxes and let a few physics frames find the contact.
 */
using Threadline;
using static Threadline.Tests.Opponents.OpponentScenes;

namespace Threadline.Tests.Opponents;

public sealed class EffectAndPropTests
{
    /// <summary>Records the hits an entity receives.</summary>
    private sealed class Target : Component
    {
        public readonly List<object?> hits = new();
        public int broken;
        /// <summary>
        /// The names BeAttack and Broken are the contract: renamed, these methods would no longer
        /// be found and hits would go unrecorded without an error.
        /// </summary>
        public void BeAttack(object arg) => hits.Add(arg);
        public void Broken() => broken++;
    }

    private static Target Struck(string tag)
    {
        var e = new Entity("Target") { Tag = tag };
        return e.AddComponent<Target>();
    }

    /// <summary>
    /// In the expected text commas join the parts of one argument array and semicolons join
    /// separate hits. "False,1" is thus one hit carrying false and 1, "50" one hit with a bare
    /// number, and an empty text no BeAttack at all. A building gets Broken instead.
    /// </summary>
    [Theory]
    [InlineData("Enemy", "False,1", 0)]
    [InlineData("Vehicle", "50", 0)]
    [InlineData("BuildingCanBroken", "", 1)]
    [InlineData("Car", "", 0)]
    public void A_skill_effect_hits_by_the_target_s_tag(string tag, string hit, int broken)
    {
        var (host, _) = Host();
        try
        {
            var t = Struck(tag);
            EffectCtrl.Hit(t.Entity);
            Assert.Equal(hit, string.Join(";", t.hits.Select(h => h is object[] a ? string.Join(",", a) : h?.ToString())));
            Assert.Equal(broken, t.broken);
        }
        finally { End(host); }
    }

    /// <summary>
    /// A tank loses three times as much to a palm tree or barrel (150) as to a skill effect (50).
    /// The last two rows show that both conditions count: a swung pole and a palm tree at rest do
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(ArticlesType.椰子树, true, "Vehicle", "150")]
    [InlineData(ArticlesType.椰子树, true, "Enemy", "False,1")]
    [InlineData(ArticlesType.坦克炮口, true, "Vehicle", "150")]
    [InlineData(ArticlesType.电线杆, true, "Vehicle", "")]
    [InlineData(ArticlesType.椰子树, false, "Vehicle", "")]
    public void A_swung_palm_tree_or_barrel_hits_what_it_touches_and_a_pole_or_a_resting_prop_nothing(ArticlesType kind, bool swung, string tag, string hit)
    {
        var (host, _) = Host();
        try
        {
            var t = Struck(tag);
            t.Entity.AddComponent<BoxCollider>().Size = new Vector3(2);
            var prop = new Entity("Prop");
            prop.Transform.Position = new Vector3(0, 0, 0.5f);
            var box = prop.AddComponent<BoxCollider>();
            // As a trigger with a kinematic body the prop overlaps the target without pushing it
            // or falling away.
            box.IsTrigger = true;
            prop.AddComponent<Rigidbody>().IsKinematic = true;
            var a = prop.AddComponent<ArticlesTag>();
            a.articlesType = kind;
            a.isFit = swung;
            // The boxes overlap for all three frames, yet the expected text holds one hit, so a
            // lasting contact must not strike again each frame.
            host.Step(3);
            Assert.Equal(hit, string.Join(";", t.hits.Select(h => h is object[] arr ? string.Join(",", arr) : h?.ToString())));
        }
        finally { End(host); }
    }

    [Fact]
    public void An_effect_trigger_that_appears_on_a_standing_building_breaks_a_piece_of_it()
    {
        var (host, _) = Host();
        try
        {
            var b = Building(new Vector3(0, 6, 0), new Vector3(8, 12, 8));
            host.Step(2);
            // The building's face is at z = 4 and the effect reaches from z = 2.5 to 5.5, so it
            // straddles the wall.
            Effect(new Vector3(0, 1, 4), new Vector3(3));
            host.Step(2);
            Assert.Equal(BuildingCtrl.FullBlood - 50, b.blood);
        }
        finally { End(host); }
    }

    [Fact]
    public void An_effect_put_away_comes_back_10_s_later()
    {
        var (host, _) = Host();
        try
        {
            var e = new Entity("Glow").AddComponent<EffectThing>();
            host.Step(1);
            e.OnEvc();
            // The countdown must go on while the entity is switched off; 9.9 and 10.1 s bracket
            // its end.
            host.Seconds(9.9f);
            Assert.False(e.Entity.ActiveSelf);
            host.Seconds(0.2f);
            Assert.True(e.Entity.ActiveSelf);
        }
        finally { End(host); }
    }

    /// <summary>
    /// A palm tree goes to the zero pose and the barrel to a fixed offset and turn, while a pole
    /// keeps the pose set below: position 1, 2, 3 and a yaw of 45.
    /// </summary>
    [Theory]
    [InlineData(ArticlesType.椰子树, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(ArticlesType.坦克炮口, 4.109298f, 17.20366f, 2.767231f, 69.474f, 216.766f, -103.042f)]
    [InlineData(ArticlesType.电线杆, 1f, 2f, 3f, 0f, 45f, 0f)]
    public void A_prop_takes_the_carrying_pose_of_its_kind(ArticlesType kind, float x, float y, float z, float ex, float ey, float ez)
    {
        var (host, _) = Host();
        try
        {
            var a = new Entity("Prop").AddComponent<ArticlesTag>();
            a.articlesType = kind;
            a.Transform.LocalPosition = new Vector3(1, 2, 3);
            a.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
            a.InitTagsPos();
            Assert.True(Vector3.Distance(a.Transform.LocalPosition, new Vector3(x, y, z)) < 1e-3f);
            var want = Maths.Euler(ex, ey, ez);
            // Rotations are compared by the angle between them because different Euler values can
            // mean the same turn: 216.766 and -143.234 degrees are equal.
            Assert.True(Maths.Angle(a.Transform.LocalRotation, want) < 0.1f);
        }
        finally { End(host); }
    }
}
