namespace Kavu.Engine;

/// <summary>Whether an animator runs a graph at all: callers skip parameters and state tests until it does.</summary>
public static class AnimatorInitialization
{
    /// <summary>True once the animator has a controller with a layer and is active and enabled.</summary>
    public static bool IsInitialized(this Animator animator) =>
        animator != null && animator.IsActiveAndEnabled && animator.RuntimeAnimatorController != null
        && animator.RuntimeAnimatorController.Layers.Count > 0;
}
