using Kavu.Engine;

namespace Kavu.Game.Tests.cast;

/// <summary>Animator graphs for tests: an "Idle" start and one state per trigger, reached from any state.</summary>
public static class TestAnimators
{
    public static AnimatorController Triggers(params string[] triggers) => Build(triggers, (_, _) => { });

    /// <summary>As <see cref="Triggers"/>; each state lasts <paramref name="length"/> s and may get events.</summary>
    public static AnimatorController Build(string[] triggers, Action<string, AnimatorState> configure, float length = 1f)
    {
        var controller = new AnimatorController("test");
        var layer = controller.AddLayer("Base");
        layer.DefaultState = layer.AddState("Idle", 1f, loop: true);
        foreach (var trigger in triggers)
        {
            controller.AddTrigger(trigger);
            var state = layer.AddState(trigger, length);
            configure(trigger, state);
            layer.AddAnyStateTransition(state).OnTrigger(trigger).CanTransitionToSelf = false;
        }

        return controller;
    }

    public static Animator On(SceneObject go, AnimatorController controller)
    {
        var animator = go.AddComponent<Animator>();
        animator.RuntimeAnimatorController = controller;
        return animator;
    }

    public static bool InState(Animator animator, string name) => animator.StateOfLayer(0).IsName(name);
}
