namespace Kavu.Engine;

/// <summary>One animator's own run of a controller: parameter values, each layer's playback, names already warned about.</summary>
internal sealed class AnimatorRuntimeState
{
    public AnimatorRuntimeState(AnimatorController? controller)
    {
        if (controller == null) return;
        foreach (var parameter in controller!.Parameters)
            Parameters.TryAdd(parameter.Name, new AnimatorParameterSlot(parameter));
        foreach (var layer in controller.Layers) Layers.Add(new AnimatorLayerPlayback(layer));
    }

    public Dictionary<string, AnimatorParameterSlot> Parameters { get; } = new();

    public List<AnimatorLayerPlayback> Layers { get; } = new();

    public HashSet<string> Warned { get; } = new();
}
