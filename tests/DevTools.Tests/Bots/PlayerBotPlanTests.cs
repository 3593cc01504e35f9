using System.Numerics;

namespace Threadline.DevTools.Tests.Bots;

/// <summary>
/// The player bot's decisions on their own: what it goes for from the mission line and what it sees,
/// when the hero counts as stuck, and the sticks it pushes for a way to run.
/// </summary>
public sealed class PlayerBotPlanTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Entity Thug = new("thug"), Car = new("car"), Brawler = new("brawler"), FarBrawler = new("far brawler"),
        Building = new("building"), Tank = new("tank");

    public void Dispose() => host.Dispose();

    private List<BotSight> Seen(float thug = 5f, float car = 20f) =>
    [
        new(BotGoalKind.Thug, Thug, Vector3.Zero, thug),
        new(BotGoalKind.Car, Car, Vector3.Zero, car),
        new(BotGoalKind.Brawler, FarBrawler, Vector3.Zero, 90f),
        new(BotGoalKind.Brawler, Brawler, Vector3.Zero, 40f),
        new(BotGoalKind.Building, Building, Vector3.Zero, 48f),
        new(BotGoalKind.Tank, Tank, Vector3.Zero, 120f),
    ];

    public static TheoryData<string, int, bool, bool, bool, float, string> Choices => new()
    {
        // mission, exp, thug beaten, car blown up, level gained, thug distance -> goal
        { BotPlan.BuildingMission, 0, false, false, false, 5f, "thug" },          // met on the way
        { BotPlan.BuildingMission, 0, false, false, false, 30f, "thug" },         // the first one, near the start
        { BotPlan.BuildingMission, 0, true, false, false, 5f, "car" },            // then the first car
        { BotPlan.BuildingMission, 0, true, true, false, 5f, "building" },        // then the mission
        { BotPlan.BuildingMission, 0, false, true, false, 60f, "building" },      // a far thug is not worth the walk
        { BotPlan.BrawlerMission, 0, true, true, false, 5f, "brawler" },          // the nearest brawler
        { BotPlan.TankMission, 1, true, true, false, 5f, "brawler" },             // the tank's 2 would not make a level yet
        { BotPlan.TankMission, 4, true, true, false, 5f, "tank" },                // now it does
        { BotPlan.TankMission, 0, true, true, true, 5f, "tank" },                 // a level is already won
        { "", 0, false, true, true, 30f, "thug" },                                // missions done: what is still to beat
        { "", 0, true, true, true, 5f, "tank" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_bot_goes_for_what_the_mission_and_its_progress_call_for(string mission, int exp, bool thug, bool car, bool level, float thugAt, string expected)
    {
        var goal = BotPlan.Choose(new BotProgress(mission, exp, thug, car, level, 0), Seen(thug: thugAt));
        Assert.Equal(expected, goal.Entity?.Name);
    }

    [Theory]
    [InlineData(BotPlan.BuildingMission)]
    [InlineData(BotPlan.TankMission)]
    [InlineData("")]
    public void A_thug_who_fights_the_hero_close_by_is_hit_back_first_whatever_the_mission(string mission)
    {
        var seen = Seen();
        var fighter = new Entity("fighter");
        seen.Add(new BotSight(BotGoalKind.Thug, fighter, Vector3.Zero, 2.5f, Engaged: true));
        var p = new BotProgress(mission, 4, true, true, true, 0);
        Assert.Same(fighter, BotPlan.Choose(p, seen).Entity);
        // Farther off he is no threat yet: the mission comes first.
        seen[^1] = seen[^1] with { Distance = 9f };
        Assert.NotSame(fighter, BotPlan.Choose(p, seen).Entity);
    }

    [Fact]
    public void A_goal_given_up_for_now_is_passed_over_for_the_next_of_its_kind_or_the_next_kind()
    {
        var p = new BotProgress(BotPlan.BrawlerMission, 0, true, true, false, 0);
        Assert.Equal("far brawler", BotPlan.Choose(p, Seen(), s => ReferenceEquals(s.Entity, Brawler)).Entity?.Name);
        Assert.Equal("building", BotPlan.Choose(p, Seen(), s => s.Kind == BotGoalKind.Brawler).Entity?.Name);
        Assert.Equal(BotGoalKind.None, BotPlan.Choose(p, []).Kind);
    }

    [Fact]
    public void The_tank_mission_with_no_brawler_left_goes_for_the_tank_whatever_the_experience()
    {
        var seen = Seen().Where(s => s.Kind != BotGoalKind.Brawler).ToList();
        Assert.Equal("tank", BotPlan.Choose(new BotProgress(BotPlan.TankMission, 0, true, true, false, 0), seen).Entity?.Name);
    }

    [Fact]
    public void The_hero_is_stuck_when_meant_to_move_he_comes_less_than_the_minimum_in_the_window()
    {
        var g = new BotStuckGuard();
        var at = Vector3.Zero;
        bool stuck = false;
        for (int f = 0; f <= 61 && !stuck; f++) stuck = g.Note(at, moving: true, f / 30.0);
        Assert.True(stuck);
        Assert.Equal(1, g.InARow);
        // Another window in place: two in a row; then real progress clears the count.
        for (int f = 62; f <= 122 && g.InARow < 2; f++) g.Note(at, true, f / 30.0);
        Assert.Equal(2, g.InARow);
        for (int f = 123; f <= 200; f++) Assert.False(g.Note(new Vector3((f - 123) * 0.25f, 0, 0), true, f / 30.0));
        Assert.Equal(0, g.InARow);
    }

    [Fact]
    public void Standing_still_on_purpose_or_climbing_up_in_place_is_not_stuck()
    {
        var g = new BotStuckGuard();
        for (int f = 0; f < 300; f++) Assert.False(g.Note(Vector3.Zero, moving: false, f / 30.0));
        // Rising only (a jump in place) is no way made along the street.
        var h = new BotStuckGuard();
        bool stuck = false;
        for (int f = 0; f <= 61; f++) stuck |= h.Note(new Vector3(0, f * 0.05f, 0), true, f / 30.0);
        Assert.True(stuck);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(37f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    [InlineData(180f)]
    public void The_stick_runs_the_hero_the_way_wanted_whichever_way_the_camera_looks(float cameraYaw)
    {
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, cameraYaw * MathF.PI / 180f);
        var camForward = Vector3.Transform(Vector3.UnitZ, rot);
        var camRight = Vector3.Transform(Vector3.UnitX, rot);
        foreach (var want in new[] { Vector3.UnitX, -Vector3.UnitZ, Vector3.Normalize(new Vector3(1, 0, 1)), new Vector3(0, 0, 1) })
        {
            var v = BotSteer.StickFor(want, camForward, camRight);
            Assert.NotEqual(0f, v.X);
            Assert.NotEqual(0f, v.Y);
            // The game's own step: x along the camera's right, y along its flat forward.
            var moved = Vector3.Normalize(v.X * camRight + v.Y * camForward);
            Assert.True(Vector3.Dot(moved, want) > 0.999f, $"camera {cameraYaw}°, wanted {want}, ran {moved}");
        }
    }

    [Fact]
    public void The_look_stick_turns_the_view_toward_the_way_he_runs_and_leaves_it_when_near_enough()
    {
        var ahead = Vector3.UnitZ;
        Assert.True(BotSteer.LookFor(Vector3.UnitX, ahead) > 0f);     // to the right: turn right
        Assert.True(BotSteer.LookFor(-Vector3.UnitX, ahead) < 0f);
        Assert.Equal(1f, MathF.Abs(BotSteer.LookFor(-Vector3.UnitZ, ahead)));      // right behind: a full push
        var near = Vector3.Normalize(new Vector3(MathF.Tan(10f * MathF.PI / 180f), 0, 1));
        Assert.Equal(0f, BotSteer.LookFor(near, ahead));
    }
}
