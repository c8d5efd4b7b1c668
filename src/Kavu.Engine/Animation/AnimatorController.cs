/*
 * Collects the parameters and layers from which AnimatorRuntimeState builds each animator's own
 * values and playback. That build happens when an animator first needs its state, so a parameter
 * or layer added afterwards stays unknown to that animator until its state is rebuilt.
 */
namespace Kavu.Engine;

/// <summary>An animator's state graph as data: parameters and layers. Animators share a controller and keep their own state.</summary>
public sealed class AnimatorController : EngineObject
{
    public AnimatorController(string name = "")
    {
        Name = name;
    }

    public List<AnimatorParameter> Parameters { get; } = new();

    public List<AnimatorLayer> Layers { get; } = new();

    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f)
    {
        var layer = new AnimatorLayer(name, defaultWeight);
        Layers.Add(layer);
        return layer;
    }

    public AnimatorController AddParameter(AnimatorParameter parameter)
    {
        // Duplicate names are accepted here, but the runtime state fills its table with TryAdd, so
        // the first one added wins.
        Parameters.Add(parameter);
        return this;
    }

    public AnimatorController AddTrigger(string name) => AddParameter(new(name, AnimatorParameterKind.Trigger));

    public AnimatorController AddBool(string name, bool defaultValue = false) =>
        AddParameter(new(name, AnimatorParameterKind.Bool) { DefaultBool = defaultValue });

    public AnimatorController AddInt(string name, int defaultValue = 0) =>
        AddParameter(new(name, AnimatorParameterKind.Int) { DefaultInt = defaultValue });

    public AnimatorController AddFloat(string name, float defaultValue = 0f) =>
        AddParameter(new(name, AnimatorParameterKind.Float) { DefaultFloat = defaultValue });
}
