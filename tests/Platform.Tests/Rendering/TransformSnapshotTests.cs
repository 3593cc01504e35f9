/*
 * Checks the blending of drawn poses between the last two frames. The first test calls the pure
 * Blend function on two matrices; the others add a TransformSnapshot system to a headless world,
 * run one frame to give it an earlier state, then let small helper components move things during
 * the next. The alpha passed to the snapshot picks the point between the two: 0 is where things
 * were when the frame began, 1 is where they are now. Things without a matching earlier state are
 * expected at their present place.
 */
namespace Threadline.Platform.Tests.Rendering;

public sealed class TransformSnapshotTests
{
    /// <summary>
    /// Scale comes first, then turn, then place, as row vectors are multiplied from the left. In
    /// another order the offset itself would be scaled and turned.
    /// </summary>
    private static Matrix4x4 Pose(Vector3 pos, float yaw, float scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Maths.Euler(0, yaw, 0)) * Matrix4x4.CreateTranslation(pos);

    // from, to, alpha, expected: (position, yaw, scale) each.
    [Theory]
    [InlineData(0f, 0f, 1f, 4f, 90f, 3f, 0.5f, 2f, 45f, 2f)]
    [InlineData(0f, 0f, 1f, 4f, 90f, 3f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, 1f, 4f, 90f, 3f, 1f, 4f, 90f, 3f)]
    [InlineData(0f, 0f, 1f, 4f, 90f, 3f, 0.25f, 1f, 22.5f, 1.5f)]
    [InlineData(0f, 350f, 1f, 0f, 10f, 1f, 0.5f, 0f, 0f, 1f)] // the shorter way round
    [InlineData(0f, 0f, 1f, 50f, 90f, 1f, 0.5f, 50f, 90f, 1f)] // a jump past the snap distance is not blended
    public void A_pose_between_two_frames_blends_place_turn_and_size(float x0, float yaw0, float s0, float x1, float yaw1, float s1, float alpha, float x, float yaw, float s)
    {
        // The last argument, 8, is the snap distance. A move of 4 is blended, while a move of 50
        // takes the later pose whole, so its yaw is 90 and not 45.
        var m = TransformSnapshot.Blend(Pose(new Vector3(x0, 0, 0), yaw0, s0), Pose(new Vector3(x1, 0, 0), yaw1, s1), alpha, 8f);
        // Comparing matrices and not angles lets 350 to 10 degrees match 0, whichever multiple of
        // 360 the blend ends on.
        var want = Pose(new Vector3(x, 0, 0), yaw, s);
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 4; j++)
                Assert.Equal(want[i, j], m[i, j], 3);
    }

    [Fact]
    public void The_snapshot_holds_where_things_were_when_the_frame_began()
    {
        using var host = new HeadlessHost();
        var snap = host.World.AddSystem(new TransformSnapshot());
        var e = new Entity("Car");
        var r = MeshRenderer.Add(e, Mesh.Cube, Color.White);
        var shadow = e.AddComponent<BlobShadow>();
        var cam = new Entity("Cam") { Tag = "MainCamera" }.AddComponent<Camera>();
        // This frame runs before the movers exist, so the snapshot has a resting state to blend
        // from.
        host.Step();
        var mover = e.AddComponent<Mover>();
        mover.step = new Vector3(2, 0, 0);
        cam.Entity.AddComponent<Mover>().step = new Vector3(0, 0, 4);
        host.Step();

        // This frame moved the car from x 0 to x 2 and the camera from z 0 to z 4.
        Assert.Equal(1f, snap.WorldMatrix(r, 0.5f).Translation.X, 4);
        Assert.Equal(2f, snap.WorldMatrix(r, 1f).Translation.X, 4);
        Assert.Equal(0f, snap.WorldMatrix(r, 0f).Translation.X, 4);
        Assert.Equal(1f, snap.Position(shadow, 0.5f).X, 4);
        Assert.Equal(2f, snap.CameraPose(cam, 0.5f).Position.Z, 4);
        // The renderer's travel this frame (what culling grows its bounds by) is the move's length.
        Assert.Equal(2f, snap.Travel(r), 4);

        // A renderer that appeared during the frame has no earlier place: it is drawn where it is.
        mover.step = Vector3.Zero;
        // The spawner makes its renderer inside Update, in the middle of the next frame. The car's
        // mover now adds nothing, so the car's travel must fall back to 0 and not keep the old 2.
        var late = e.AddComponent<Spawner>();
        host.Step();
        var made = late.made!;
        Assert.Equal(made.Transform.LocalToWorld, snap.WorldMatrix(made, 0.25f));
        Assert.Equal(0f, snap.Travel(made));
        Assert.Equal(0f, snap.Travel(r));
    }

    [Fact]
    public void A_line_strip_is_drawn_between_its_points_of_the_last_two_frames_unless_it_changed_its_number_of_points()
    {
        using var host = new HeadlessHost();
        var snap = host.World.AddSystem(new TransformSnapshot());
        var line = new Entity("Web").AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.SetPositions([new Vector3(0, 0, 0), new Vector3(0, 10, 0)]);
        host.Step();
        var pull = line.Entity.AddComponent<LinePuller>();
        host.Step();
        // This frame pulled the hand end from (0, 0, 0) to (2, 0, 0); the anchor stayed.
        Assert.Equal(new Vector3(1, 0, 0), snap.LinePoint(line, 0, 0.5f));
        Assert.Equal(new Vector3(0, 10, 0), snap.LinePoint(line, 1, 0.5f));
        Assert.Equal(new Vector3(2, 0, 0), snap.LinePoint(line, 0, 1f));

        pull.grow = true;
        host.Step();
        // Two old points cannot be paired with three new ones, so the blend factor is ignored and
        // the hand end is drawn at its present place, x 4.
        Assert.Equal(line.WorldPosition(0), snap.LinePoint(line, 0, 0.5f));
        Assert.Equal(3, line.PositionCount);
    }

    private sealed class LinePuller : Component
    {
        public bool grow;
        protected override void Update()
        {
            var l = GetComponent<LineRenderer>()!;
            // Growing is done for one Update only: the flag clears itself, and later frames pull
            // the hand end as before.
            if (grow)
            {
                var hand = l.GetPosition(0) + new Vector3(2, 0, 0);
                l.PositionCount = 3;
                l.SetPositions([hand, new Vector3(0, 5, 0), new Vector3(0, 10, 0)]);
                grow = false;
                return;
            }
            l.SetPosition(0, l.GetPosition(0) + new Vector3(2, 0, 0));
        }
    }

    /// <summary>
    /// Moves by a fixed amount per frame, not per second, so the expected distances do not depend
    /// on the frame length.
    /// </summary>
    private sealed class Mover : Component
    {
        public Vector3 step;
        protected override void Update() => Transform.Position += step;
    }

    private sealed class Spawner : Component
    {
        public MeshRenderer? made;
        protected override void Update()
        {
            // Spawns once; later frames must keep the same renderer for the test to look at.
            if (made is not null) return;
            var e = new Entity("Late");
            e.Transform.Position = new Vector3(7, 0, 0);
            made = MeshRenderer.Add(e, Mesh.Cube, Color.White);
        }
    }
}
