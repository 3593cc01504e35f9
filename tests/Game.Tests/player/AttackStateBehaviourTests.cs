/*
 * Plays the hero's first attack in a minimal scene and samples, frame by frame, the step that the
 * AttackController on the "Attack1" state reports, which must begin at 0, reach 2 and never fall.
 */
namespace Threadline.Tests.player;

public class AttackStateBehaviourTests
{
    [Fact]
    public void The_attack_states_carry_the_behaviour_that_marks_wind_up_and_strike()
    {
        using var host = new HeadlessHost();
        GameBootstrap.Configure(host.World);
        var ground = new Entity("Ground") { Layer = SceneKit.GroundLayer };
        ground.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        // Half the 1 m thickness down, so the top lies at y 0, under the hero's feet.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var hero = HeroBuilder.Build(Vector3.Zero, 0);
        host.Step(3);

        hero.OnFitClick();
        var steps = new List<int>();
        // Frames of 1/30 s through the first blow: the behaviour's step goes 0, then 1, then 2, never back.
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            var attack = hero.m_animator.GetBehaviours("Attack1").OfType<AttackController>().SingleOrDefault();
            Assert.NotNull(attack);
            // Frames before the state is entered or after it is left are not sampled.
            if (hero.m_animator.GetCurrentAnimatorStateInfo(0).IsName("Attack1")) steps.Add(attack.Step);
        }
        Assert.NotEmpty(steps);
        Assert.Equal(0, steps[0]);
        Assert.Contains(2, steps);
        // A list equals its sorted copy only if it never decreases: 0, 1, 2, 2 passes, 0, 2, 1
        // fails.
        Assert.Equal(steps.Order().ToList(), steps);
    }
}
