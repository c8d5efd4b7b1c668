namespace Kavu.Engine;

/// <summary>What a layer plays in this frame. A default value (no controller, bad layer) matches no name or tag.</summary>
public readonly struct AnimatorStateView
{
    private readonly AnimatorState? _state;
    private readonly string _layerName;

    internal AnimatorStateView(AnimatorState state, string layerName, float normalizedTime)
    {
        _state = state;
        _layerName = layerName;
        NormalizedTime = normalizedTime;
    }

    /// <summary>Passes completed plus the fraction of the current one; a non-looping state keeps counting past 1.</summary>
    public float NormalizedTime { get; }

    public float Length => _state is null ? 0f : _state.Length;

    public bool Loop => _state is not null && _state.Loop;

    /// <summary>True for the state's name or its full path "Layer.State".</summary>
    public bool IsName(string name) => _state is not null && (name == _state.Name || IsPath(name, _layerName, _state.Name));

    public bool IsTag(string tag) => _state is not null && _state.Tag == tag;

    // Compared in place: state names are asked for every frame, and joining the path would allocate each time.
    private static bool IsPath(string name, string layer, string state) =>
        name.Length == layer.Length + 1 + state.Length && name[layer.Length] == '.' &&
        name.AsSpan(0, layer.Length).SequenceEqual(layer) && name.AsSpan(layer.Length + 1).SequenceEqual(state);
}
