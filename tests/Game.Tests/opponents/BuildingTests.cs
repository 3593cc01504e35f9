/*
 * Checks how a breakable building loses blood, falls, scatters its pieces and stands up again.
 * Each test opens a world with Host, places one building and sends it a message: "Broken" is a
 * single hit, "Brokened" the whole fall at once. It then steps game time at 30 frames a second and
 * reads the building's colliders, renderer and named children. Host and End both reset the shared
 * game data, so End sits in a finally block to keep a failed test from spoiling the next.
 */
using Threadline;
using static Threadline.Tests.Opponents.OpponentScenes;

namespace Threadline.Tests.Opponents;

public sealed class BuildingTests
{
    /// <summary>
    /// The centre height is half the building's height (6 of 12), so its foot stands at 0, level
    /// with the top of the ground box.
    /// </summary>
    private static readonly Vector3 Centre = new(0, 6, 20), Size = new(8, 12, 8);

    [Theory]
    [InlineData(8, false)]
    [InlineData(9, true)]
    public void Nine_hits_break_a_building_and_eight_only_shake_it(int hits, bool breaks)
    {
        var (host, display) = Host();
        try
        {
            var b = Building(Centre, Size);
            host.Step(2);
            for (int i = 0; i < hits; i++) b.Entity.SendMessage("Broken");
            host.Step(1);
            var group = b.Transform.Find(BuildingCtrl.BrokenGroupName)!.Entity;
            Assert.Equal(breaks, group.ActiveSelf);
            Assert.Equal(breaks ? 0 : 1, CollidersOn(b));
            // Eight hits leave it 8 * 50 = 400 short of full. After the ninth the blood is already
            // full again one frame later, although the building will lie broken for a long while.
            Assert.Equal(breaks ? BuildingCtrl.FullBlood : BuildingCtrl.FullBlood - hits * 50, b.blood);
            Assert.Equal(breaks ? 1 : 0, GameManager.Instance.cirmeValue);
            Assert.Equal(breaks ? ["Destroy Enemy Building"] : new List<string>(), Missions(display));
            Assert.Equal(!breaks, b.GetComponent<MeshRenderer>()!.Enabled);
        }
        finally { End(host); }
    }

    [Fact]
    public void A_broken_building_shows_its_pieces_for_5_s_and_stands_again_with_its_colliders_at_75_s()
    {
        var (host, _) = Host();
        try
        {
            var b = Building(Centre, Size);
            host.Step(2);
            b.Entity.SendMessage("Brokened");
            var group = b.Transform.Find(BuildingCtrl.BrokenGroupName)!.Entity;
            var roof = b.Transform.Find("Roof")!.Entity;
            // The offsets bracket each moment: 4.9 and 5.1 s around the pieces' end at 5 s, then
            // 74.8 and 75.2 s around the return at 75 s.
            host.Seconds(4.9f);
            Assert.True(group.ActiveSelf);
            Assert.False(roof.ActiveSelf);
            host.Seconds(0.2f);
            Assert.False(group.ActiveSelf);
            host.Seconds(69.7f); // 74.8 s after the fall
            Assert.Equal(0, CollidersOn(b));
            Assert.False(b.GetComponent<MeshRenderer>()!.Enabled);
            host.Seconds(0.4f);
            Assert.Equal(1, CollidersOn(b));
            Assert.True(b.GetComponent<MeshRenderer>()!.Enabled);
            Assert.True(b.Enabled);
            Assert.True(roof.ActiveSelf);
            Assert.Equal(Centre, b.Transform.Position);
        }
        finally { End(host); }
    }

    [Fact]
    public void A_skill_effect_cannot_touch_a_fallen_building_until_it_stands_again()
    {
        var (host, _) = Host();
        try
        {
            var b = Building(Centre, Size);
            host.Step(2);
            b.Entity.SendMessage("Brokened");
            host.Seconds(10f);
            // This box of 10 m sits round the building's own centre, so it would overlap the walls
            // if they were solid; at 10 to 11 s after the fall it must cost no blood.
            var early = Effect(Centre, new Vector3(10));
            host.Seconds(1f);
            Assert.Equal(BuildingCtrl.FullBlood, b.blood);
            // The early effect has to go before the building rises at 75 s, or it could hit the
            // new walls and blur the count below. The clock then reads 10 + 1 + 65 = 76 s.
            early.Entity.Destroy();
            host.Seconds(65f);
            Effect(Centre, new Vector3(10));
            host.Seconds(0.5f);
            Assert.Equal(BuildingCtrl.FullBlood - 50, b.blood);
        }
        finally { End(host); }
    }

    [Fact]
    public void Regression_a_second_fall_hides_the_roof_and_the_climbable_face_again()
    {
        var (host, _) = Host();
        try
        {
            var b = Building(Centre, Size);
            host.Step(2);
            b.Entity.SendMessage("Brokened");
            // 76 s is just past the return at 75 s, so the next message fells a standing building
            // and not one still lying down.
            host.Seconds(76f);
            b.Entity.SendMessage("Brokened");
            host.Step(1);
            Assert.False(b.Transform.Find("Roof")!.Entity.ActiveSelf);
            Assert.False(b.Transform.Find(Breakables.ClimbWallName)!.Entity.ActiveSelf);
        }
        finally { End(host); }
    }

    [Fact]
    public void Regression_quick_hits_leave_the_building_its_own_size_once_the_shaking_stops()
    {
        var (host, _) = Host();
        try
        {
            var b = Building(Centre, Size);
            host.Step(2);
            // Four hits stay well below the nine that bring the building down. They come 3 frames
            // (0.1 s) apart, and the second that follows gives the last shake time to end before
            // the scale is read.
            for (int i = 0; i < 4; i++)
            {
                b.Entity.SendMessage("Broken");
                host.Step(3);
            }
            host.Seconds(1f);
            Assert.True(Vector3.Distance(b.Transform.LocalScale, Vector3.One) < 1e-4f, $"scale {b.Transform.LocalScale}");
        }
        finally { End(host); }
    }

    [Fact]
    public void The_pieces_fly_apart_and_come_to_rest_on_the_ground_each_time_from_the_same_places()
    {
        var (host, _) = Host();
        try
        {
            var b = Building(Centre, Size);
            host.Step(2);
            var group = b.Transform.Find(BuildingCtrl.BrokenGroupName)!;
            // ToList takes the positions now. Without it the query would run later and read the
            // places the pieces had flown to.
            var start = group.Children.Select(c => c.Position).ToList();
            b.Entity.SendMessage("Brokened");
            host.Seconds(3f);
            foreach (var p in group.Children)
            {
                // A piece is a cube of 1.2 m, so one lying flat has its centre at 0.6 m; the range
                // leaves room for a tilted piece or one resting on another.
                Assert.InRange(p.Position.Y, 0.2f, 2f);
                Assert.True(Vector3.Distance(p.Position, start[group.Children.ToList().IndexOf(p)]) > 0.3f, $"{p.Entity.Name} never moved");
            }
            // 3 + 73 = 76 s, so the building is up again before the second fall.
            host.Seconds(73f);
            b.Entity.SendMessage("Brokened");
            host.Step(1);
            var again = group.Children.Select(c => c.Position).ToList();
            // One frame into the second fall the pieces have hardly moved, so 0.3 m of slack still
            // proves they were put back: the first flight took each one further than that.
            for (int i = 0; i < start.Count; i++) Assert.True(Vector3.Distance(again[i], start[i]) < 0.3f);
        }
        finally { End(host); }
    }
}
