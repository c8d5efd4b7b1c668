namespace Kavu.Engine;

/// <summary>An animator's current value of one controller parameter.</summary>
internal sealed class AnimatorParameterSlot
{
    public AnimatorParameterSlot(AnimatorControllerParameter parameter)
    {
        Type = parameter.Type;
        Float = parameter.DefaultFloat;
        Int = parameter.DefaultInt;
        Bool = parameter.Type != AnimatorControllerParameterType.Trigger && parameter.DefaultBool;
    }

    public AnimatorControllerParameterType Type { get; }

    public float Float { get; set; }

    public int Int { get; set; }

    /// <summary>The value of a bool, or whether a trigger is set.</summary>
    public bool Bool { get; set; }

    public bool IsFlag => Type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;

    public bool Satisfies(AnimatorCondition condition) => condition.Mode switch
    {
        AnimatorConditionMode.If => IsFlag && Bool,
        AnimatorConditionMode.IfNot => IsFlag && !Bool,
        AnimatorConditionMode.Greater => IsNumber && Number > condition.Threshold,
        AnimatorConditionMode.Less => IsNumber && Number < condition.Threshold,
        AnimatorConditionMode.Equals => IsNumber && Number == ThresholdFor(condition),
        AnimatorConditionMode.NotEqual => IsNumber && Number != ThresholdFor(condition),
        _ => false,
    };

    private bool IsNumber => Type is AnimatorControllerParameterType.Int or AnimatorControllerParameterType.Float;

    private float Number => Type == AnimatorControllerParameterType.Int ? Int : Float;

    /// <summary>Integer parameters compare with the whole number nearest the threshold.</summary>
    private float ThresholdFor(AnimatorCondition condition) =>
        Type == AnimatorControllerParameterType.Int ? MathF.Round(condition.Threshold) : condition.Threshold;
}
