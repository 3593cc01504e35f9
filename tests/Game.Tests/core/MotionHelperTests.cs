/*
 * Checks the turning helpers of PosSwich and the shake of MovingTools by moving real transforms in
 * a headless world. Instant forms are read straight after the call; timed forms only progress when
 * the host steps, so each of those tests alternates stepping with reading angles. The frame counts
 * assume the host's default frame of 1/30 s. PosSwich keeps its latest yaw tween and a tween per
 * transform in static members, which the test of a second turn inspects.
 */
namespace Threadline.Tests.core;

public sealed class MotionHelperTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static Transform At(string name, Vector3 p)
    {
        var t = new Entity(name).Transform;
        t.Position = p;
        return t;
    }

    [Fact]
    public void Facing_a_target_keeps_only_the_yaw()
    {
        var me = At("Me", Vector3.Zero);
        // Yaw is atan2(10, 10) = 45°. A full look-at would also pitch by about 35°, so a zero X
        // angle shows that the height difference was dropped.
        var high = At("High", new Vector3(10, 10, 10)); // up and to the front right
        PosSwich.RotationAt(me, high);
        Assert.Equal(45f, me.EulerAngles.Y, 3);
        Assert.Equal(0f, me.EulerAngles.X, 3);
        Assert.Equal(0f, me.EulerAngles.Z, 3);
        PosSwich.RotationAt(me, new Vector3(-5, -3, 0));
        // The yaw towards -x may be expressed as -90° or 270°; wrapping makes both compare as 270.
        Assert.Equal(270f, Maths.Wrap360(me.EulerAngles.Y), 3);
        Assert.Equal(0f, me.EulerAngles.X, 3);
    }

    [Fact]
    public void The_timed_turn_goes_the_shortest_way_in_the_given_time()
    {
        var me = At("Me", Vector3.Zero);
        var target = At("Target", new Vector3(10, 0, 0));
        PosSwich.RotationAt(me, target, 0.2f);
        Assert.Equal(0f, me.EulerAngles.Y, 3); // the turn starts from where it was
        host.Step(3);                           // 0.1 s: halfway, linear
        Assert.InRange(Maths.Wrap360(me.EulerAngles.Y), 40f, 50f);
        // The turn lasts six frames. Three plus four makes seven, one more than needed, so
        // rounding in the summed frame times cannot leave it unfinished.
        host.Step(4);
        Assert.Equal(90f, me.EulerAngles.Y, 2);
    }

    [Fact]
    public void A_second_yaw_turn_pauses_the_first_and_reports_the_angle_still_to_turn()
    {
        var me = At("Me", Vector3.Zero);
        var right = At("Right", new Vector3(10, 3, 0));
        // The tiny z puts the target's yaw a hair above 270°, at about 270.0006°, well inside the
        // tolerances used below.
        var left = At("Left", new Vector3(-10, 0, 0.0001f));

        float left1 = PosSwich.RotationYAt(me, right, 0f, out var first);
        Assert.Equal(90f, left1, 2);
        Assert.Same(first, PosSwich.tw);
        Assert.Same(first, PosSwich.twDit[me]);
        host.Step(15); // 0.5 s of a 2 s turn: a quarter of the way
        Assert.InRange(me.EulerAngles.Y, 20f, 25f);

        // The first turn has reached about 22.5°, a quarter of 90°. Going up to 270° would take
        // 247.5°, going down takes 112.5°, and the returned angle must be the smaller one.
        float left2 = PosSwich.RotationYAt(me, left, 0f, out var second);
        Assert.True(first.IsPaused);
        Assert.False(second.IsPaused);
        Assert.Same(second, PosSwich.twDit[me]);
        Assert.InRange(left2, 110f, 115f); // from ~22.5° to 270° the short way round
        // Two seconds are 60 frames; the extra one makes sure the turn has ended.
        host.Step(61);
        Assert.Equal(270f, Maths.Wrap360(me.EulerAngles.Y), 1);
        Assert.Equal(0f, PosSwich.RotationYAt(me, left, 5f, out _), 2); // already facing it
    }

    [Fact]
    public void The_yaw_turn_takes_two_seconds_whatever_time_is_passed()
    {
        var me = At("Me", Vector3.Zero);
        var target = At("Target", new Vector3(1, 0, -10)); // yaw 174.3°
        PosSwich.RotationYAt(me, target, 0.1f, out var tw);
        Assert.Equal(2f, tw.Duration);
        host.Step(30);
        // Half of the two seconds has passed, so the yaw should be near 174.29 / 2 = 87.1°. Had
        // the 0.1 s argument counted, the turn would already be complete.
        Assert.InRange(Maths.Wrap360(me.EulerAngles.Y), 84f, 90f);
        host.Step(31);
        Assert.Equal(174.29f, Maths.Wrap360(me.EulerAngles.Y), 1);
    }

    [Fact]
    public void The_pitch_and_roll_forms_keep_their_own_component()
    {
        var me = At("Me", Vector3.Zero);
        var above = At("Above", new Vector3(5, 5, 5));
        PosSwich.RotationXAt(me, above);
        Assert.Equal(0f, me.EulerAngles.Y, 3);
        // The target is about 35° above the horizon. DeltaAngle brings an angle such as 325° down
        // to -35°, and the absolute value leaves the sign convention open.
        Assert.True(MathF.Abs(Maths.DeltaAngle(0, me.EulerAngles.X)) > 20f);
        PosSwich.RotationXAt(me, above, 9f); // keeps the whole look-at
        Assert.Equal(45f, me.EulerAngles.Y, 3);
        // The previous call left a yaw of 45° and a pitch, so the zeros below show that this form
        // clears both and does not merely leave them alone.
        PosSwich.RotationZAt(me, above);
        Assert.Equal(0f, me.EulerAngles.X, 3);
        Assert.Equal(0f, me.EulerAngles.Y, 3);
    }

    [Fact]
    public void The_small_shake_rattles_the_rotation_and_settles_back()
    {
        var me = At("Me", Vector3.Zero);
        me.EulerAngles = new Vector3(0, 30, 0);
        var start = me.Rotation;
        var shake = MovingTools.Moving3D(me, 0.5f, Move3DType.Shake抖动小幅度);
        Assert.NotNull(shake);
        // Keeps the largest deviation over 12 frames, 0.4 s of the 0.5 s shake, because any single
        // frame may happen to pass close to the starting rotation.
        float most = 0;
        for (int i = 0; i < 12; i++)
        {
            host.Step();
            most = MathF.Max(most, Maths.Angle(start, me.Rotation));
        }
        Assert.InRange(most, 0.5f, 20f);
        // Brings the total to 22 frames, about 0.73 s, so the shake is over before the rotation is
        // compared with its start.
        host.Step(10);
        Assert.True(Maths.Angle(start, me.Rotation) < 0.01f);
        Assert.Null(MovingTools.Moving3D(me, 0.5f, (Move3DType)7));
    }
}
