namespace Threadline.Platform;

/// <summary>
/// Code attached to an animator state. Each animator makes its own instance per state (from the factory
/// the state was given), and calls it when the state is entered (at the start of the transition into it),
/// on every animator update while the state plays, and when it is left (at the end of the transition out).
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}
