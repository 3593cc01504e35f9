using Threadline.Platform;

namespace Threadline;

/// <summary>On the attack states: marks the phases of a blow as it plays (nothing reads them).</summary>
public sealed class AttackController : StateMachineBehaviour
{
    private int step;

    /// <summary>The phase of the blow: 0 wind-up, 1 from 18 % of the clip, 2 from 32 %.</summary>
    public int Step => step;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => step = 0;

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        float t = stateInfo.NormalizedTime - MathF.Floor(stateInfo.NormalizedTime);
        if (step == 0 && t >= 0.18f) step = 1;
        else if (step == 1 && t >= 0.32f) step = 2;
    }
}
