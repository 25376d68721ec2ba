/*
 * Checks that setting rigRoot separates the hierarchy a clip poses from the object that receives
 * its events.
 */
using Drevan.Engine.Animation;
using static Drevan.Engine.Tests.Animation.AnimationFixture;

namespace Drevan.Engine.Tests.Animation;

public class AnimatorRigRootTests : AnimationFixture
{
    [Fact]
    public void AnAnimatorWithARigRootPosesThatHierarchyAndSendsItsEventsToItsOwnObject()
    {
        // The clip is made for the model (its "Arm"); the animator sits on the model's parent.
        var clip = ConstantClip("wave", 2f, 0.5f);
        // Halfway through a clip that plays once, so a single "Beat" is expected.
        clip.AddEvent(new AnimationEvent { time = 0.25f, functionName = "Beat" });
        var root = new GameObject("Root");
        var log = root.AddComponent<EventLog>();
        var model = new GameObject("Model");
        model.Transform.SetParent(root.Transform, false);
        var arm = new GameObject("Arm").Transform;
        arm.SetParent(model.Transform, false);
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = Controller([], State("Wave", clip));
        // Arm is a grandchild of Root, so the clip's path "Arm" only resolves when the search
        // starts at Model.
        animator.rigRoot = model.Transform;

        Steps(20);

        Assert.Equal(2f, arm.LocalPosition.X);
        Assert.Equal(["Beat"], log.Calls);
    }
}
