namespace Kavu.Engine;

/// <summary>One test of a transition; every condition of a transition must hold.</summary>
public sealed class AnimatorCondition
{
    public AnimatorCondition(ConditionTest mode, string parameter, float threshold = 0f)
    {
        Mode = mode;
        Parameter = parameter;
        Threshold = threshold;
    }

    public ConditionTest Mode { get; }

    public string Parameter { get; }

    public float Threshold { get; }
}
