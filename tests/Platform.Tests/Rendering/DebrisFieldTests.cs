/*
 * Drives a DebrisField in steps of a thirtieth of a second and checks its chunks, heaps, puffs,
 * puff sources and wrecks. Most tests fill a field by hand, advance it with Run and read its lists
 * back by index, which works because entries keep their order of adding while nothing before them
 * expires. Tests that need entities or a world open a HeadlessHost first. The last one gets the
 * world's own field through DebrisField.Of and lets the host step it, so it also covers time scale
 * and scene unloading.
 */
using System.Numerics;

namespace Threadline.Platform.Tests.Rendering;

public sealed class DebrisFieldTests
{
    private const float Frame = 1f / 30f;

    private static readonly Material Look = new(Color.White);

    /// <summary>
    /// The default heap of -1 means no heap, and HeapHeight gives 0 for it, so such a lump falls to
    /// its own Ground.
    /// </summary>
    private static DebrisChunk Lump(Vector3 at, Vector3 size, float life = 30f, int heap = -1, float delay = 0f) => new()
    {
        Position = at,
        Rotation = Quaternion.Identity,
        Size = size,
        Tint = Color.White,
        Mesh = Mesh.Cube,
        Material = Look,
        Life = life,
        Heap = heap,
        Delay = delay,
    };

    /// <summary>
    /// The time is summed in floats, so rounding can add a step: 0.5 s is 15 steps, or 16 if the
    /// sum falls just short. Checks after a Run therefore leave a margin around the moment they
    /// look at.
    /// </summary>
    private static void Run(DebrisField f, float seconds)
    {
        for (float t = 0; t < seconds; t += Frame) f.Step(Frame);
    }

    [Theory]
    // Dropped from, thrown sideways at: it bounces, slides to a stop and lies on its thinnest side's half.
    [InlineData(8f, 0f, 0.5f)]
    [InlineData(3f, 6f, 0.25f)]
    [InlineData(0.3f, 0f, 0.3f)] // already on the ground
    public void A_lump_falls_bounces_and_comes_to_rest_on_the_ground(float height, float sideways, float thinnest)
    {
        var f = new DebrisField();
        // The thin side is Y, twice the expected resting height. For 0.25 the lump is 1 by 0.5 by
        // 1.4 and must come to lie with its centre 0.25 above the ground.
        var lump = Lump(new Vector3(0, height, 0), new Vector3(1f, thinnest * 2f, 1.4f));
        lump.Velocity = new Vector3(sideways, 0, 0);
        // Ground and starting height are both raised by 2, so a lump that came to rest relative to
        // zero instead of its own Ground would fail the height check.
        lump.Ground = 2f;
        lump.Position.Y += 2f;
        f.Add(lump);
        Run(f, 6f);
        var c = f.Chunks[0];
        Assert.True(c.Resting);
        Assert.Equal(Vector3.Zero, c.Velocity);
        Assert.Equal(2f + thinnest, c.Position.Y, 0.05f);
        // The lower bound shows that the lump really travelled sideways, the upper one that it was
        // braked: at 6 a second without loss it would be 36 away after 6 s, and the limit is 12.
        if (sideways > 0) Assert.InRange(c.Position.X, 0.5f, sideways * 2f);
    }

    [Fact]
    public void Lumps_pile_on_their_heap_highest_at_its_middle_and_one_inside_it_is_not_lifted()
    {
        var f = new DebrisField();
        // The heap peaks at 4 in its middle and has run out by 10.5 along X. A unit cube on top
        // thus rests at 4 + 0.5.
        int heap = f.AddHeap(Vector3.Zero, 10f, 10f, 4f);
        f.Add(Lump(new Vector3(0, 20, 0), new Vector3(1f), heap: heap));
        f.Add(Lump(new Vector3(7, 20, 0), new Vector3(1f), heap: heap));
        f.Add(Lump(new Vector3(0, 1, 3), new Vector3(1f), heap: heap)); // starts inside the heap
        f.Add(Lump(new Vector3(30, 20, 0), new Vector3(1f), heap: heap)); // off the heap
        Run(f, 6f);
        var middle = f.Chunks[0].Position.Y;
        var side = f.Chunks[1].Position.Y;
        Assert.Equal(4f + 0.5f, middle, 0.05f);
        // A unit cube on bare ground would rest at 0.5, so anything above 0.6 shows that the heap
        // still carries this one at 7 from the middle.
        Assert.InRange(side, 0.6f, middle - 1f);
        // It started at a height of 1, below the heap's surface. It may sink from there, but must
        // not be pushed up to the top.
        Assert.InRange(f.Chunks[2].Position.Y, 0f, 1.01f);
        Assert.Equal(0.5f, f.Chunks[3].Position.Y, 0.05f);
        Assert.Equal(0f, f.HeapHeight(heap, new Vector3(10.5f, 0, 0)));
        Assert.Equal(0f, f.HeapHeight(-1, Vector3.Zero));
    }

    [Fact]
    public void A_lump_hangs_where_it_was_put_until_its_delay_then_lies_until_its_life_ends()
    {
        var f = new DebrisField();
        f.Add(Lump(new Vector3(0, 10, 0), new Vector3(1f), life: 8f, delay: 1f));
        Run(f, 0.9f);
        // Exact equality is right here: a waiting chunk is not moved at all, not even by a
        // rounding error.
        Assert.Equal(10f, f.Chunks[0].Position.Y);
        Run(f, 0.5f);
        Assert.True(f.Chunks[0].Position.Y < 10f);
        // At about 1.4 s the lump has only just begun to fall, and the sinking that ends its life
        // has not started.
        Assert.Equal(0f, DebrisField.SinkAt(f.Chunks[0].Age, 8f, 1f));
        Run(f, 5f); // 6.4 s: sinking
        Assert.InRange(DebrisField.SinkAt(f.Chunks[0].Age, 8f, 1f), 0.1f, 0.9f);
        // This makes about 8.1 s since adding. The life of 8 s includes the delay of 1 s; counted
        // from the end of the delay it would last until 9 s.
        Run(f, 1.7f);
        Assert.True(f.IsEmpty);
    }

    [Fact]
    public void A_puff_waits_unseen_for_its_delay_then_grows_fades_and_goes_and_a_spark_falls()
    {
        var f = new DebrisField();
        // A puff's life, unlike a chunk's, starts after its delay: this one shows from 0.5 s to
        // 1.5 s.
        f.Add(new DebrisPuff { StartSize = 1f, EndSize = 3f, StartColor = Color.White, EndColor = Color.White with { A = 0f }, Life = 1f, Delay = 0.5f, Lift = 1f });
        // The negative Lift pulls the spark down. It starts with no vertical speed, so a negative
        // Velocity.Y can only come from that.
        f.Add(new DebrisPuff { Position = new Vector3(0, 5, 0), Velocity = Vector3.UnitX, StartSize = 0.1f, EndSize = 0.1f, Life = 1f, Lift = -7.5f, Additive = true, Streak = true });
        Run(f, 0.3f);
        Assert.False(f.Puffs[0].Shown);
        Assert.True(f.Puffs[1].Position.Y < 5f && f.Puffs[1].Velocity.Y < 0f, "the spark falls");
        Assert.Equal(Vector3.Zero, f.Puffs[0].Position);
        Run(f, 0.7f); // half way through its life
        Assert.True(f.Puffs[0].Shown);
        // After 1 s in all, 0.5 s of its life of 1 s is gone: size 1 + (3 - 1) * 0.5 = 2, and
        // alpha has dropped from 1 to 0.5.
        Assert.Equal(2f, f.Puffs[0].Size, 0.1f);
        Assert.Equal(0.5f, f.Puffs[0].Color.A, 0.05f);
        Assert.True(f.Puffs[0].Position.Y > 0f);
        Run(f, 0.6f);
        Assert.True(f.IsEmpty);
    }

    [Fact]
    public void A_smoking_place_thins_out_over_its_life_and_stops_when_its_thing_is_back()
    {
        var f = new DebrisField();
        f.Add(new PuffSource { Rate = 20f, Life = 4f, Puff = new DebrisPuff { Life = 0.2f, StartSize = 1f, EndSize = 1f } });
        int first = 0, last = 0;
        // The 125 steps last about 4.17 s, just past the source's life of 4 s, so the source must
        // be gone afterwards.
        for (int i = 0; i < 125; i++)
        {
            f.Step(Frame);
            // Puffs live only 0.2 s, so the count follows the current rate closely, about 20 * 0.2
            // = 4 at full rate. The last sum spans 35 frames against 30 for the first, yet must
            // stay below half of it.
            if (i < 30) first += f.Puffs.Length;
            else if (i >= 90) last += f.Puffs.Length;
        }
        Assert.True(first > 2 * last, $"the first second's puffs ({first}) outnumber the last's ({last}) by far");
        Assert.Empty(f.Sources.ToArray());

        using var host = new HeadlessHost();
        var car = new Entity("car");
        // With a life of 60 s the source can't run out during these few seconds, so its removal
        // below is due to Until alone. The car has to go and come back: being active from the
        // start doesn't count as a return.
        f.Add(new PuffSource { Rate = 10f, Life = 60f, Until = car, Puff = new DebrisPuff { Life = 0.5f } });
        Run(f, 1f);
        Assert.Equal(1, f.Sources.Length); // still there while it has not gone yet
        car.SetActive(false);
        Run(f, 1f);
        Assert.Equal(1, f.Sources.Length);
        car.SetActive(true);
        f.Step(Frame);
        Assert.Equal(0, f.Sources.Length);
    }

    [Fact]
    public void A_wreck_stands_once_its_source_vanishes_keeping_only_the_parts_asked_for_and_goes_when_it_is_back()
    {
        using var host = new HeadlessHost();
        var car = new Entity("car");
        car.Transform.Position = new Vector3(5, 0, 5);
        MeshRenderer.Add(car, Mesh.Cube, new Color(1f, 0f, 0f));
        var glow = new Entity("glow");
        glow.Transform.SetParent(car.Transform, false);
        MeshRenderer.Add(glow, Mesh.Sphere, new Color(1f, 1f, 0f, 0.5f));
        var charred = new Material(new Color(0.05f, 0.05f, 0.05f));
        var f = new DebrisField();
        // Only a waiting entry is made here. The keep filter takes the opaque car body and turns
        // down the glow, whose alpha is 0.5.
        Assert.True(f.AddWreck(car, charred, life: 20f, wait: 3f, keep: r => r.Material.Color.A >= 1f));
        Run(f, 1f);
        Assert.False(f.Wrecks[0].Shown);
        car.Transform.Position = new Vector3(6, 0, 5); // it moves on before it vanishes
        car.SetActive(false);
        f.Step(Frame);
        var w = f.Wrecks[0];
        Assert.True(w.Shown);
        // Only the first Count entries of Parts belong to the wreck, so the array's length is not
        // used.
        var part = Assert.Single(w.Parts!.AsSpan(0, w.Count).ToArray());
        Assert.Same(Mesh.Cube, part.Mesh);
        // The parts are placed where the car stood when it vanished, not where it was when
        // AddWreck was called.
        Assert.Equal(new Vector3(6, 0, 5), part.Model.Translation);
        Assert.True(part.Tint.R > part.Tint.G && part.Tint.R < 0.2f, "its own red, burnt nearly black");
        car.SetActive(true);
        f.Step(Frame);
        Assert.True(f.IsEmpty);

        // One that never vanishes is given up after its wait.
        f.AddWreck(car, charred, life: 20f, wait: 1f);
        Run(f, 1.2f);
        Assert.True(f.IsEmpty);
    }

    [Fact]
    public void The_field_is_full_at_its_caps_and_makes_nothing_at_no_detail()
    {
        var f = new DebrisField();
        // Nothing steps the field in this test, so no entry can expire and make room while the
        // caps are being reached.
        for (int i = 0; i < DebrisField.MaxPuffs; i++) Assert.True(f.Add(new DebrisPuff { Life = 10f }));
        Assert.False(f.Add(new DebrisPuff { Life = 10f }));
        for (int i = 0; i < DebrisField.MaxChunks; i++) Assert.True(f.Add(Lump(Vector3.Zero, Vector3.One)));
        Assert.False(f.Add(Lump(Vector3.Zero, Vector3.One)));
        Assert.False(f.Add(Lump(Vector3.Zero, Vector3.One) with { Mesh = null! }));

        Assert.Equal(16, f.Budget(16));
        f.Detail = 0.4f;
        Assert.Equal(6, f.Budget(16));
        Assert.Equal(4, f.Budget(2, least: 4));
        f.Detail = 0f;
        // A detail of zero beats the minimum: nothing at all may be made.
        Assert.Equal(0, f.Budget(16, least: 4));

        using var host = new HeadlessHost();
        // Find only looks and gives null until Of has made the world's field. It also gives null
        // once that field's detail is zero, so callers need just one check.
        Assert.Null(DebrisField.Find(host.World)); // no host draws: nothing is made
        var drawn = DebrisField.Of(host.World);
        Assert.Same(drawn, DebrisField.Find(host.World));
        drawn.Detail = 0f;
        Assert.Null(DebrisField.Find(host.World));
    }

    [Fact]
    public void The_field_moves_in_game_time_without_the_worlds_dice_and_empties_with_its_scene()
    {
        using var host = new HeadlessHost(seed: 7);
        using var twin = new HeadlessHost(seed: 7);
        var f = DebrisField.Of(host.World);
        f.Add(Lump(new Vector3(0, 10, 0), Vector3.One));
        f.Add(new PuffSource { Rate = 30f, Life = 5f, Puff = new DebrisPuff { Life = 1f } });
        host.Step(30);
        twin.Step(30);
        Assert.True(f.Chunks[0].Position.Y < 10f);
        Assert.NotEmpty(f.Puffs.ToArray());
        // Both worlds have the same seed and ran the same number of steps, but only one had
        // debris. Equal next numbers show that the field drew none from the world's random source,
        // which would change the course of the game.
        Assert.Equal(twin.World.Random.Next(), host.World.Random.Next());

        host.World.TimeScale = 0f;
        var still = f.Chunks[0].Position;
        host.Step(5);
        Assert.Equal(still, f.Chunks[0].Position);
        host.World.TimeScale = 1f;

        f.OnSceneUnloading(host.World.ActiveScene);
        Assert.True(f.IsEmpty);
    }
}
