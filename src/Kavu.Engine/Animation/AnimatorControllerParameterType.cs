/*
 * Tags a controller parameter's value kind, fixed at construction.
 */
namespace Kavu.Engine;

public enum AnimatorControllerParameterType
{
    Float,
    Int,
    Bool,
    /// <summary>
    /// AnimatorControllerParameter has no separate default for this.
    /// </summary>
    Trigger,
}
