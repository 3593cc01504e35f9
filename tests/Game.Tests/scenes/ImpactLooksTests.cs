/*
 * Tests the debris drawn when buildings and cars are struck, and that drawing it does not alter
 * the game. Play runs the same scripted destruction with and without a DebrisField and returns
 * state hashes to compare. Two further tests attach ImpactLooks to a small scene and break a
 * building to examine its slabs, dust and smoke. The last one checks the arithmetic of
 * CollapseLook.Cut, which decides how many slabs a fall is made of.
 */
using Threadline;
using static Threadline.Tests.Opponents.OpponentScenes;

namespace Threadline.Tests.Scenes;

public sealed class ImpactLooksTests
{
    /// <summary>
    /// The centre is at half the height, 9 of 18, so the building's foot is at street level, 0.
    /// </summary>
    private static readonly Vector3 Centre = new(0, 9, 20), Size = new(10, 18, 8);

    [Fact]
    public void The_drawn_debris_leaves_the_run_exactly_as_it_plays_without_it()
    {
        var (plain, _, _) = Play(drawn: false);
        var (drawn, mostSlabs, shell) = Play(drawn: true);
        // Without these two checks the hashes could agree merely because nothing had been drawn.
        Assert.True(mostSlabs > 50, $"the building fell in {mostSlabs} slabs");
        Assert.True(shell, "the car's burnt shell stood");
        Assert.Equal(plain, drawn);
    }

    // The city with a building struck down and a car hit and blown up: the fingerprints every 10 frames.
    private static (List<ulong> Prints, int MostSlabs, bool Shell) Play(bool drawn)
    {
        ManagerVars.ResetForTests();
        var host = new HeadlessHost();
        try
        {
            GameBootstrap.Configure(host.World);
            host.Load("MainScence");
            // Asking for the field is the only difference between the two runs; everything after
            // it must follow the same script.
            var field = drawn ? DebrisField.Of(host.World) : null;
            host.Step(2);
            var hero = GameManager.Instance.player!.Transform.Position;
            var building = host.World.FindComponents<BuildingCtrl>().MinBy(b => Vector3.Distance(b.Transform.Position, hero))!;
            var car = host.World.FindComponents<CarCtrl>().First(c => c.IsActiveAndEnabled);
            var prints = new List<ulong>();
            int most = 0;
            bool shell = false;
            for (int frame = 0; frame < 360; frame++)
            {
                // One blow a frame for nine frames, the number that brings a building down in the
                // tests below.
                if (frame < 9) building.Broken();
                if (frame == 20) car.BeAttack(30);
                if (frame == 40) car.BeAttack(200);
                host.Step();
                if (field is not null)
                {
                    // The peak is kept because the number of chunks can change from frame to
                    // frame.
                    most = Math.Max(most, field.Chunks.Length);
                    foreach (var w in field.Wrecks) shell |= w.Shown;
                }
                // Takes a hash after frames 9, 19 and so on up to 359, so 36 in all, and a
                // difference shows roughly when the runs parted.
                if (frame % 10 == 9) prints.Add(GameHash.Of(host.World).Value);
            }
            return (prints, most, shell);
        }
        finally
        {
            host.Dispose();
            ManagerVars.ResetForTests();
        }
    }

    [Fact]
    public void A_falling_building_becomes_slabs_standing_where_its_walls_and_roof_were_and_its_hits_before_chip_dust_off_it()
    {
        var (host, _) = Host();
        try
        {
            var field = DebrisField.Of(host.World);
            ImpactLooks.Attach(host.World);
            ImpactLooks.Attach(host.World); // once only: a second listener would make every spark twice
            Hero(Centre + new Vector3(0, -9, -12));
            var b = Building(Centre, Size);
            host.Step(2);
            b.Broken();
            // The first blow may only raise dust: slabs belong to the fall, which comes with the
            // ninth blow.
            Assert.Empty(field.Chunks.ToArray());
            int chips = field.Puffs.Length;
            Assert.InRange(chips, 4, 40);
            // The chips fly from the wall facing the hero, back toward him.
            Assert.All(field.Puffs.ToArray(), p => Assert.Equal(Centre.Z - Size.Z / 2, p.Position.Z, 0.01f));

            for (int i = 0; i < 8; i++) b.Broken();
            Assert.False(b.IsStanding);
            var slabs = field.Chunks.ToArray();
            // Repeats the cut the fall should have used: (10 + 8) / 7 rounds to 3 bays and 18 / 3
            // gives 6 storeys. These divisors must stay in step with those of the collapse.
            var (_, _, nx, ny, nz) = CollapseLook.Cut(bays: (int)MathF.Round((Size.X + Size.Z) / 7f), storeys: (int)MathF.Round(Size.Y / 3f), CollapseLook.MostBlocks);
            Assert.Equal(CollapseLook.SlabCount(nx, ny, nz), slabs.Length);
            var min = Centre - Size / 2 - new Vector3(0.01f);
            var max = Centre + Size / 2 + new Vector3(0.01f);
            // Clamping leaves a point unchanged only if it is already inside the box, so this
            // equality says that the slab's centre lies within the building, give or take a
            // centimetre.
            Assert.All(slabs, s => Assert.Equal(s.Position, Vector3.Clamp(s.Position, min, max)));
            Assert.Contains(slabs, s => s.Position.Y > Centre.Y + Size.Y / 2 - 1f); // the roof's
            Assert.Single(field.Sources.ToArray()); // the heap's smoke

            // They come down on the heap round the footprint, not below the street.
            host.Seconds(6f);
            Assert.All(field.Chunks.ToArray(), s => Assert.InRange(s.Position.Y, 0f, Size.Y));
            Assert.True(field.Chunks.ToArray().Count(s => s.Resting) > slabs.Length / 2);
        }
        finally { End(host); }
    }

    [Fact]
    public void With_the_effects_low_a_fall_makes_fewer_slabs_and_with_no_host_drawing_nothing()
    {
        // Returns how many slabs a nine-blow fall makes at the given detail. With null no
        // DebrisField is requested, so the world has none to read and the count is 0.
        int Slabs(float? detail)
        {
            var (host, _) = Host();
            try
            {
                if (detail is { } d) DebrisField.Of(host.World).Detail = d;
                ImpactLooks.Attach(host.World);
                var b = Building(new Vector3(0, 30, 20), new Vector3(10, 60, 8)); // 20 storeys of 3 bays
                host.Step(2);
                for (int i = 0; i < 9; i++) b.Broken();
                return host.World.Get<DebrisField>()?.Chunks.Length ?? 0;
            }
            finally { End(host); }
        }
        int high = Slabs(1f), low = Slabs(0.4f), none = Slabs(null);
        // Low detail must save at least a quarter of the slabs yet still leave a dozen, so the
        // fall remains visible.
        Assert.InRange(low, 12, high * 3 / 4);
        Assert.Equal(0, none);
    }

    [Theory]
    // bays, storeys, the most slabs
    [InlineData(6, 13, 360)]
    [InlineData(6, 13, 144)]
    [InlineData(2, 40, 360)]
    [InlineData(12, 3, 60)]
    [InlineData(1, 1, 24)]
    public void A_wall_is_cut_into_the_smallest_slabs_that_keep_within_the_budget_and_cover_it(int bays, int storeys, int most)
    {
        // A slab spans across bays and up storeys, and nx and ny count the slabs along each. The
        // last check retries with up - 1, rounding up: 13 storeys in slabs of 2 need (13 + 1) / 2
        // = 7 rows.
        var (across, up, nx, ny, nz) = CollapseLook.Cut(bays, storeys, most);
        Assert.True(CollapseLook.SlabCount(nx, ny, nz) <= most);
        Assert.True(across * nx >= bays && up * ny >= storeys);
        // One slab fewer must fall short of the wall: with 13 storeys and slabs of 2, seven rows
        // reach 14 while six reach only 12.
        Assert.True(across * (nx - 1) < bays && up * (ny - 1) < storeys, "no slab is cut past the wall");
        // One storey smaller would not have fitted (or the cut is already one cell).
        if (up > 1) Assert.True(CollapseLook.SlabCount(nx, (storeys + up - 2) / (up - 1), nz) > most || across > 1);
    }
}
