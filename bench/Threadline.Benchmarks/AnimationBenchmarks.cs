using System.Numerics;
using BenchmarkDotNet.Attributes;
using Threadline.Platform;

namespace Threadline.Benchmarks;

/// <summary>The animator system's cost for 50 stick figures in one frame: states, events, pose and IK.</summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    private World world = null!;
    private AnimatorSystem system = null!;

    /// <summary>What the 50 heroes play: the three-way idle blend, the walk/run blend with footsteps, or the climb blend with both hands on IK goals.</summary>
    [Params("IdleBlend", "MoveBlend", "Climbing+IK")]
    public string Case { get; set; } = "IdleBlend";

    private sealed class Receiver : Component
    {
        public int steps;
        public bool reach;
        private Animator? animator;

        private void FootAudioPlay() => steps++;

        private void OnAnimatorIK(int layer)
        {
            if (!reach) return;
            animator ??= GetComponent<Animator>();
            var p = Transform.Position;
            animator!.SetIKPositionWeight(AvatarIKGoal.LeftHand, 1);
            animator.SetIKPosition(AvatarIKGoal.LeftHand, p + new Vector3(-0.25f, 1.75f, 0.3f));
            animator.SetIKPositionWeight(AvatarIKGoal.RightHand, 1);
            animator.SetIKPosition(AvatarIKGoal.RightHand, p + new Vector3(0.25f, 1.8f, 0.3f));
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        world = new World(1);
        world.Log.WriteToConsole = false;
        var controller = HeroAnimation.CreateController();
        for (int i = 0; i < 50; i++)
        {
            var a = StickmanRig.Create("Hero" + i, StickmanLook.Hero, controller, new Vector3(i % 10 * 2f, 0, i / 10 * 2f), Quaternion.Identity);
            var r = a.Entity.AddComponent<Receiver>();
            a.SetFloat("IdleType", 1.5f);
            switch (Case)
            {
                case "MoveBlend":
                    a.SetFloat("Speed", 0.65f);
                    break;
                case "Climbing+IK":
                    a.SetBool("IsClimbing", true);
                    a.SetFloat("ClimbUp", 0.5f);
                    a.SetFloat("ClimbDir", 0.3f);
                    r.reach = true;
                    break;
            }
            a.Tick(i * 0.013f); // spread the figures over their cycles
        }
        for (int i = 0; i < 30; i++) world.Step(1f / 30f);
        system = world.Get<AnimatorSystem>()!;
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    /// <summary>One frame of the animator system: 50 rigs of 21 bones.</summary>
    [Benchmark]
    public void AnimateFiftyRigs() => system.Run();
}
