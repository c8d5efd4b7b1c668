namespace Kavu.Engine;

/// <summary>A state of a layer: the clip it stands for (length, looping, events), its speed and its transitions.</summary>
public sealed class AnimatorState
{
    private float _length;

    public AnimatorState(string name, float length, bool loop = false)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    public string Tag { get; set; } = "";

    /// <summary>Seconds of the state's clip at speed 1.</summary>
    public float Length
    {
        get => _length;
        set => _length = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    public float Speed { get; set; } = 1f;

    public bool Loop { get; set; }

    public List<AnimatorTransition> Transitions { get; } = new();

    public List<AnimationEvent> Events { get; } = new();

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var transition = new AnimatorTransition(destination);
        Transitions.Add(transition);
        return transition;
    }

    public AnimatorState AddEvent(AnimationEvent animationEvent)
    {
        Events.Add(animationEvent);
        return this;
    }

    public AnimatorState AddEvent(float seconds, string functionName) => AddEvent(new AnimationEvent(seconds, functionName));
}
