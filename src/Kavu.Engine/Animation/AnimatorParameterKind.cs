/*
 * Decides which slot value counts and which condition tests can hold.
 */
namespace Kavu.Engine;

public enum AnimatorParameterKind
{
    Float,
    Int,
    Bool,
    Trigger,
}
