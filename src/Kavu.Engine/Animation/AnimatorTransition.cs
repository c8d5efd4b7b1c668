namespace Kavu.Engine;

/// <summary>
/// A move to <see cref="Destination"/> when every condition holds and, with an exit time, once the source state's
/// normalised time has reached <see cref="ExitTime"/>. Transitions are instant; the duration is kept as data only.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(AnimatorState destination)
    {
        Destination = destination;
    }

    public AnimatorState Destination { get; }

    public List<AnimatorCondition> Conditions { get; } = new();

    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source state; below 1 on a looping state it applies to every loop.</summary>
    public float ExitTime { get; set; } = 1f;

    public float Duration { get; set; }

    /// <summary>For any-state transitions: whether the destination may be entered again while it is current.</summary>
    public bool CanTransitionToSelf { get; set; } = true;

    public AnimatorTransition AddCondition(ConditionTest mode, string parameter, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    /// <summary>Shorthand for a transition taken on a trigger.</summary>
    public AnimatorTransition OnTrigger(string trigger) => AddCondition(ConditionTest.If, trigger);

    public AnimatorTransition WithExitTime(float exitTime = 1f)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }
}
