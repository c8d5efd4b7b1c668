namespace Kavu.Engine;

/// <summary>A named parameter of a controller with the value an animator starts from.</summary>
public sealed class AnimatorParameter
{
    public AnimatorParameter(string name, AnimatorParameterKind type)
    {
        Name = name;
        Type = type;
    }

    public string Name { get; }

    public AnimatorParameterKind Type { get; }

    public float DefaultFloat { get; set; }

    public int DefaultInt { get; set; }

    public bool DefaultBool { get; set; }
}
