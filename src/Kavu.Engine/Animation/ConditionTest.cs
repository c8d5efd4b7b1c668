namespace Kavu.Engine;

/// <summary>How a transition condition tests its parameter: If and IfNot for bools and triggers, the rest for numbers.</summary>
public enum ConditionTest
{
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}
