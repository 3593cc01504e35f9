/*
 * Exercises tween sequences by stepping a headless host frame by frame and reading the transform
 * between steps. Three host steps cover 0.1 s, and the step counts in the tests follow from that.
 * Each test makes its host first, builds a sequence with Append, Join or intervals, and then
 * checks values, callback order and completion at chosen frames.
 */
namespace Threadline.Platform.Tests.Tweening;

public sealed class SequenceTests
{
    [Fact]
    public void A_chain_of_three_steps_runs_in_order_each_starting_when_the_previous_completes()
    {
        using var host = new HeadlessHost();
        var t = new Entity("button").Transform;
        var order = new List<string>();
        var seq = Tween.Sequence()
            .Append(t.DOScale(1.1f, 0.1f).OnComplete(() => order.Add("grow")))
            .Append(t.DOScale(1f, 0.1f).OnComplete(() => order.Add("shrink")))
            .Append(t.DOMove(new Vector3(0, 2, 0), 0.1f).OnComplete(() => order.Add("move")));
        int done = 0;
        seq.OnComplete(() => done++);
        // Appended steps add up: 3 x 0.1 s, or nine frames.
        Assert.Equal(0.3f, seq.Duration, 5);

        // Frame 3 ends the first step exactly, so the scale is at 1.1 and the move has not begun.
        host.Step(3);
        Assert.Equal(["grow"], order);
        Assert.Equal(1.1f, t.LocalScale.X, 4);
        Assert.Equal(Vector3.Zero, t.Position);
        host.Step();
        Assert.InRange(t.LocalScale.X, 1.001f, 1.099f); // the second step read its start at 1.1
        host.Step(2);
        Assert.Equal(["grow", "shrink"], order);
        Assert.Equal(1f, t.LocalScale.X, 4);
        host.Step(3);
        Assert.Equal(["grow", "shrink", "move"], order);
        Assert.Equal(2f, t.Position.Y, 4);
        Assert.Equal(1, done);
        // Frames past the end must not fire the completion callback again.
        host.Step(5);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_chain_of_tweens_started_from_on_complete_callbacks_runs_in_order()
    {
        using var host = new HeadlessHost();
        var t = new Entity("hero").Transform;
        var order = new List<int>();
        t.DOMove(new Vector3(1, 0, 0), 0.1f).OnComplete(() =>
        {
            order.Add(1);
            t.DOMove(new Vector3(1, 1, 0), 0.1f).OnComplete(() =>
            {
                order.Add(2);
                t.DOMove(new Vector3(1, 1, 1), 0.1f).OnComplete(() => order.Add(3));
            });
        });
        // The three moves need about nine frames. The rest is slack, since each tween is only
        // created inside the callback of the one before.
        host.Step(20);
        Assert.Equal([1, 2, 3], order);
        Assert.Equal(new Vector3(1, 1, 1), t.Position);
    }

    [Fact]
    public void A_shake_of_move_bys_returns_the_element_to_its_start()
    {
        using var host = new HeadlessHost();
        var t = new Entity("button").Transform;
        t.LocalPosition = new Vector3(640, 120, 0);
        Tween.Sequence()
            .Append(t.DOBlendableLocalMoveBy(new Vector3(-10, 0, 0), 0.1f))
            .Append(t.DOBlendableLocalMoveBy(new Vector3(20, 0, 0), 0.2f))
            .Append(t.DOBlendableLocalMoveBy(new Vector3(-10, 0, 0), 0.1f));
        // The offsets add up: 640 - 10 = 630 after three frames, + 20 = 650 after six more, - 10 =
        // 640 at the end. They sum to zero, which is what brings the button back.
        host.Step(3);
        Assert.Equal(630f, t.LocalPosition.X, 3);
        host.Step(6);
        Assert.Equal(650f, t.LocalPosition.X, 3);
        host.Step(5);
        Assert.Equal(640f, t.LocalPosition.X, 3);
    }

    [Fact]
    public void Joined_steps_run_together_and_intervals_and_callbacks_take_their_place()
    {
        using var host = new HeadlessHost();
        var t = new Entity("icon").Transform;
        var log = new List<string>();
        var seq = Tween.Sequence()
            .Append(t.DORotate(new Vector3(0, 0, 180), 0.2f))
            .Join(t.DOScale(1.1f, 0.1f))
            .AppendInterval(0.1f)
            .AppendCallback(() => log.Add($"z={t.EulerAngles.Z:0}"))
            .Append(t.DORotate(new Vector3(0, 0, 360), 0.2f));
        // The rotation takes 0.2 s, the interval 0.1 s and the last rotation 0.2 s. The joined
        // scale runs alongside the first rotation and adds nothing.
        Assert.Equal(0.5f, seq.Duration, 5);
        host.Step(3);
        Assert.Equal(1.1f, t.LocalScale.X, 4);
        // Nine frames in all reach 0.3 s, where the callback stands, before the second rotation
        // has turned anything.
        host.Step(6);
        Assert.Equal(["z=180"], log);
        host.Step(6);
        // 360 degrees is the same orientation as none, so the rotation is compared by angle and
        // not by its Euler values.
        Assert.True(Maths.Angle(t.Rotation, Quaternion.Identity) < 0.05f);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_steps_where_they_stand()
    {
        using var host = new HeadlessHost();
        var t = new Entity("a").Transform;
        int done = 0;
        var seq = Tween.Sequence()
            .Append(t.DOMove(new Vector3(1, 0, 0), 0.1f))
            .Append(t.DOMove(new Vector3(1, 1, 0), 0.3f).OnComplete(() => done++));
        // Five frames stop the chain two frames into the second step, so the held position lies
        // between two targets and the step's callback has not run.
        host.Step(5);
        var held = t.Position;
        seq.Kill();
        host.Step(20);
        Assert.Equal(held, t.Position);
        Assert.Equal(0, done);

        var t2 = new Entity("b").Transform;
        var seq2 = Tween.Sequence().Append(t2.DOMove(Vector3.One, 1f).OnComplete(() => done++)).Append(t2.DOScale(2f, 1f));
        // No frame has passed, so both steps are completed by this call alone, the one not yet
        // begun included. The step callback runs too, taking done from 0 to 1.
        seq2.Kill(complete: true);
        Assert.Equal(Vector3.One, t2.Position);
        Assert.Equal(new Vector3(2), t2.LocalScale);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_step_whose_target_is_destroyed_drops_out_and_the_rest_runs()
    {
        using var host = new HeadlessHost();
        var gone = new Entity("gone");
        var stays = new Entity("stays").Transform;
        var seq = Tween.Sequence()
            .Append(gone.Transform.DOMove(Vector3.One, 0.2f))
            .Append(stays.DOMove(Vector3.One, 0.1f));
        // Two of six frames have played, so the target disappears in the middle of its step.
        host.Step(2);
        gone.Destroy();
        host.Step(10);
        Assert.Equal(Vector3.One, stays.Position);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void A_paused_sequence_and_game_time_scale_hold_the_chain()
    {
        using var host = new HeadlessHost();
        var t = new Entity("a").Transform;
        var seq = Tween.Sequence().Append(t.DOMove(new Vector3(2, 0, 0), 0.2f)).Append(t.DOMove(Vector3.Zero, 0.2f));
        host.Step(2);
        seq.Pause();
        var held = t.Position;
        host.Step(10);
        Assert.Equal(held, t.Position);
        seq.Play();
        Time.TimeScale = 0;
        host.Step(10);
        Assert.Equal(held, t.Position);
        // The time scale is static, so it has to be 1 again before the chain can finish.
        Time.TimeScale = 1;
        host.Step(20);
        Assert.True(seq.IsComplete);
        Assert.Equal(Vector3.Zero, t.Position);
    }

    [Fact]
    public void A_sequence_refuses_steps_that_cannot_be_placed()
    {
        using var host = new HeadlessHost();
        var t = new Entity("a").Transform;
        var step = t.DOMove(Vector3.One, 0.1f);
        var seq = Tween.Sequence().Append(step);
        // The step already belongs to seq, and a tween can have only one place.
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(step));
        Assert.Throws<ArgumentException>(() => seq.Append(t.DOScale(2f, 0.1f).SetLoops(-1)));
        // Two frames start the sequence without finishing its 0.1 s, so the refusal comes from
        // having started, not from being complete.
        host.Step(2);
        Assert.Throws<InvalidOperationException>(() => seq.Append(t.DOScale(2f, 0.1f)));
    }

    [Fact]
    public void A_looping_sequence_replays_its_steps_from_their_current_values()
    {
        using var host = new HeadlessHost();
        var t = new Entity("a").Transform;
        int cycles = 0;
        Tween.Sequence()
            .Append(t.DOBlendableMoveBy(new Vector3(1, 0, 0), 0.1f))
            .Append(t.DOBlendableMoveBy(new Vector3(0, 1, 0), 0.1f))
            .SetLoops(3).OnStepComplete(() => cycles++);
        // Three cycles of six frames take 18. Each adds (1, 1, 0) to where the last one ended,
        // giving (3, 3, 0).
        host.Step(20);
        Assert.Equal(3, cycles);
        Assert.True(Vector3.Distance(new Vector3(3, 3, 0), t.Position) < 1e-4f);
    }
}
