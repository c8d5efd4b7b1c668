namespace Kavu.Engine;

/// <summary>A state machine of a controller with its own current state; its weight is data for whoever blends.</summary>
public sealed class AnimatorLayer
{
    public AnimatorLayer(string name, float defaultWeight = 1f)
    {
        Name = name;
        DefaultWeight = defaultWeight;
    }

    public string Name { get; }

    public float DefaultWeight { get; set; }

    public List<AnimatorState> States { get; } = new();

    /// <summary>Entered when the animator starts; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Transitions that may leave whatever state is current; they are tested before the state's own.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();

    public AnimatorState AddState(string name, float length, bool loop = false, string tag = "")
    {
        var state = new AnimatorState(name, length, loop) { Tag = tag };
        States.Add(state);
        DefaultState ??= state;
        return state;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var transition = new AnimatorTransition(destination);
        AnyStateTransitions.Add(transition);
        return transition;
    }

    /// <summary>A state by its name or its full path "Layer.State".</summary>
    public AnimatorState? FindState(string name)
    {
        foreach (var state in States)
            if (state.Name == name) return state;
        var prefix = Name + ".";
        if (!name.StartsWith(prefix, StringComparison.Ordinal)) return null;
        var shortName = name[prefix.Length..];
        foreach (var state in States)
            if (state.Name == shortName) return state;
        return null;
    }
}
