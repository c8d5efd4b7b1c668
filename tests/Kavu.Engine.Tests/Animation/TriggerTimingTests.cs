using Kavu.Engine;
using Xunit;

namespace Kavu.Engine.Tests;

/// <summary>
/// A trigger set in a physics step or in Update moves the state in the animators' step of the same frame, after
/// Update; so a guard that sets its trigger unless the state is already the target raises it once, even when
/// several physics steps of one frame set it before the animators step.
/// </summary>
public class TriggerTimingTests
{
    private sealed class Guard : Behaviour
    {
        public Animator? Target;
        public bool InPhysicsStep;
        public int Sets;


        protected override void PhysicsStep()
        {
            if (InPhysicsStep) TrySet();
        }

        protected override void Update()
        {
            if (!InPhysicsStep) TrySet();
        }

        private void TrySet()
        {
            if (Target!.StateOfLayer(0).IsName("B")) return;
            // The physics steps of one frame all see the old state; setting a set flag again changes nothing.
            if (!Target.GetBool("go")) Sets++;
            Target.SetTrigger("go");
        }
    }

    [Theory]
    [InlineData(false, 0.02f)]
    [InlineData(true, 0.02f)]
    [InlineData(true, 0.05f)]
    public void A_guarded_trigger_changes_the_state_in_the_same_frame_and_is_raised_once(bool physicsStep, float frameTime)
    {
        using var host = new HeadlessHost(frameTime: frameTime);
        Animator animator = null!;
        Guard guard = null!;
        host.Build(() =>
        {
            var controller = new AnimatorController("timing");
            controller.AddTrigger("go");
            var layer = controller.AddLayer("Base");
            var a = layer.AddState("A", 1f, true);
            var b = layer.AddState("B", 1f, true);
            a.AddTransition(b).OnTrigger("go");
            b.AddTransition(b).OnTrigger("go");
            var go = new SceneObject("animated");
            animator = go.AddComponent<Animator>();
            animator.RuntimeAnimatorController = controller;
            guard = go.AddComponent<Guard>();
            guard.Target = animator;
            guard.InPhysicsStep = physicsStep;
        });

        host.Step();
        Assert.True(animator.StateOfLayer(0).IsName("B"));
        Assert.False(animator.GetBool("go"));
        host.Step(20);
        Assert.Equal(1, guard.Sets);
    }
}
