/*
 * Copies a controller parameter's defaults into values one animator can change, and tests
 * transition conditions against them. Animator sets the value matching the type, calls Satisfies
 * when looking for a transition, and clears Bool on the triggers of the transition it takes.
 */
namespace Kavu.Engine;

/// <summary>An animator's current value of one controller parameter.</summary>
internal sealed class AnimatorParameterSlot
{
    public AnimatorParameterSlot(AnimatorParameter parameter)
    {
        Type = parameter.Type;
        Float = parameter.DefaultFloat;
        Int = parameter.DefaultInt;
        // A trigger starts unset even when its DefaultBool is true.
        Bool = parameter.Type != AnimatorParameterKind.Trigger && parameter.DefaultBool;
    }

    public AnimatorParameterKind Type { get; }

    public float Float { get; set; }

    public int Int { get; set; }

    /// <summary>The value of a bool, or whether a trigger is set.</summary>
    public bool Bool { get; set; }

    public bool IsFlag => Type is AnimatorParameterKind.Bool or AnimatorParameterKind.Trigger;

    /// <summary>
    /// A test that does not fit the type is false, so NotEqual on a bool fails. Greater and Less
    /// use the raw threshold, equality on an Int the rounded one: with 2.5, which rounds to 2, an
    /// Int of 2 satisfies both Less and Equals.
    /// </summary>
    public bool Satisfies(AnimatorCondition condition) => condition.Mode switch
    {
        ConditionTest.If => IsFlag && Bool,
        ConditionTest.IfNot => IsFlag && !Bool,
        ConditionTest.Greater => IsNumber && Number > condition.Threshold,
        ConditionTest.Less => IsNumber && Number < condition.Threshold,
        ConditionTest.Equals => IsNumber && Number == ThresholdFor(condition),
        ConditionTest.NotEqual => IsNumber && Number != ThresholdFor(condition),
        _ => false,
    };

    private bool IsNumber => Type is AnimatorParameterKind.Int or AnimatorParameterKind.Float;

    private float Number => Type == AnimatorParameterKind.Int ? Int : Float;

    /// <summary>Integer parameters compare with the whole number nearest the threshold.</summary>
    private float ThresholdFor(AnimatorCondition condition) =>
        Type == AnimatorParameterKind.Int ? MathF.Round(condition.Threshold) : condition.Threshold;
}
