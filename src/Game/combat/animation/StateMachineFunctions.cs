using Drevan.Engine.Animation;

/// <summary>
/// Put on animator states whose end is an attack's end: leaving such a state sends "Ready" to the
/// animator's object, which the bridge passes on to the fighter.
/// </summary>
public class StateMachineFunctions : StateMachineBehaviour
{
    public bool NotifyAnimatorOnFinish;

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (NotifyAnimatorOnFinish) animator.SendMessage("Ready");
    }
}
