namespace Kavu.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: parameters by name, one current state per layer, instant
/// transitions and events at clip times. It steps once a frame in scaled game time after Update, routines and
/// delayed calls; a state read later in the frame is the state of that frame.
/// </summary>
public sealed class Animator : ToggleComponent, IAnimated
{
    private AnimatorController? _controller;
    private AnimatorRuntimeState? _run;
    private bool _resetOnEnable;

    public AnimatorController? RuntimeAnimatorController
    {
        get => _controller;
        set
        {
            _controller = value;
            _run = null;
        }
    }

    /// <summary>Multiplies the play speed of every layer.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Off (the default): the animator starts over from its controller's defaults when it runs again.</summary>
    public bool KeepAnimatorStateOnDisable { get; set; }

    public int LayerCount => Run.Layers.Count;

    private AnimatorRuntimeState Run => _run ??= new AnimatorRuntimeState(_controller);

    public void SetTrigger(string name) => SetFlag(name, true, triggerOnly: true);

    public void ResetTrigger(string name) => SetFlag(name, false, triggerOnly: true);

    public void SetBool(string name, bool value) => SetFlag(name, value, triggerOnly: false);

    /// <summary>The value of a bool, or whether a trigger is still set.</summary>
    public bool GetBool(string name) => Slot(name, AnimatorParameterKind.Bool) is { } slot && slot.Bool;

    public void SetInteger(string name, int value)
    {
        if (Slot(name, AnimatorParameterKind.Int) is { } slot) slot.Int = value;
    }

    public int GetInteger(string name) => Slot(name, AnimatorParameterKind.Int) is { } slot ? slot.Int : 0;

    public void SetFloat(string name, float value)
    {
        if (Slot(name, AnimatorParameterKind.Float) is { } slot) slot.Float = value;
    }

    public float GetFloat(string name) => Slot(name, AnimatorParameterKind.Float) is { } slot ? slot.Float : 0f;

    public AnimatorStateView StateOfLayer(int layerIndex) =>
        Layer(layerIndex) is { } layer ? layer.Info() : default;

    public float GetLayerWeight(int layerIndex) => Layer(layerIndex) is { } layer ? layer.Weight : 0f;

    public void SetLayerWeight(int layerIndex, float weight)
    {
        if (Layer(layerIndex) is { } layer) layer.Weight = Math.Clamp(weight, 0f, 1f);
    }

    /// <summary>
    /// Switches a layer (-1: the first layer that has the state) to a state by name or "Layer.State" path. Without a
    /// normalised time a state that is already current keeps playing; with one it starts there.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        var run = Run;
        for (var i = 0; i < run.Layers.Count; i++)
        {
            if (layer >= 0 && i != layer) continue;
            var playback = run.Layers[i];
            var state = playback.Layer.FindState(stateName);
            if (state is null) continue;
            if (float.IsNegativeInfinity(normalizedTime))
            {
                if (!ReferenceEquals(playback.State, state)) playback.Enter(state, 0.0);
            }
            else
            {
                playback.Enter(state, Math.Max(0f, normalizedTime) * (double)state.Length);
            }

            return;
        }

        Log.Warning($"Animator on '{Name}': state '{stateName}' could not be found.");
    }

    protected override void OnEnable()
    {
        if (_resetOnEnable && !KeepAnimatorStateOnDisable) _run = null;
        _resetOnEnable = false;
        EngineRuntime.Require().Animation.Add(this);
    }

    protected override void OnDisable()
    {
        _resetOnEnable = true;
        EngineRuntime.Require().Animation.Remove(this);
    }

    internal override void OnCloned()
    {
        _run = null;
        _resetOnEnable = false;
    }

    void IAnimated.Advance(double deltaTime)
    {
        var step = deltaTime * Speed;
        var run = Run;
        for (var i = 0; i < run.Layers.Count && ReferenceEquals(run, _run); i++) AdvanceLayer(run.Layers[i], step);
    }

    private void AdvanceLayer(AnimatorLayerPlayback playback, double step)
    {
        var state = playback.State;
        if (state is null) return;
        var from = playback.Time;
        var fromStart = playback.FromStart;
        var to = from + step * state.Speed;
        playback.Time = to;
        playback.FromStart = false;

        foreach (var animationEvent in ClipTimeline.Passed(state.Events, state.Length, state.Loop, from, to, fromStart))
            AnimationEventDispatcher.Fire(SceneObject, animationEvent);

        // An event may have switched the state itself; that switch stands for this frame.
        if (!ReferenceEquals(playback.State, state) || _run is null) return;

        var fromNormalized = ClipTimeline.Normalized(from, state.Length);
        var toNormalized = ClipTimeline.Normalized(to, state.Length);
        var transition = FindTransition(playback.Layer, state, fromNormalized, toNormalized, fromStart);
        if (transition is null) return;
        ConsumeTriggers(transition);
        playback.Enter(transition.Destination, 0.0);
    }

    private AnimatorTransition? FindTransition(AnimatorLayer layer, AnimatorState state,
        double fromNormalized, double toNormalized, bool fromStart)
    {
        var recurring = state.Loop && state.Length > 0f;
        foreach (var transition in layer.AnyStateTransitions)
        {
            if (!transition.CanTransitionToSelf && ReferenceEquals(transition.Destination, state)) continue;
            if (CanTake(transition, fromNormalized, toNormalized, recurring, fromStart)) return transition;
        }

        foreach (var transition in state.Transitions)
            if (CanTake(transition, fromNormalized, toNormalized, recurring, fromStart)) return transition;
        return null;
    }

    private bool CanTake(AnimatorTransition transition, double fromNormalized, double toNormalized, bool recurring,
        bool fromStart)
    {
        // With neither an exit time nor a condition a transition would fire every frame; it is ignored.
        if (!transition.HasExitTime && transition.Conditions.Count == 0) return false;
        if (transition.HasExitTime &&
            !ClipTimeline.Reached(fromNormalized, toNormalized, transition.ExitTime, recurring, fromStart)) return false;
        foreach (var condition in transition.Conditions)
            if (!Run.Parameters.TryGetValue(condition.Parameter, out var slot) || !slot.Satisfies(condition)) return false;
        return true;
    }

    private void ConsumeTriggers(AnimatorTransition transition)
    {
        foreach (var condition in transition.Conditions)
            if (Run.Parameters.TryGetValue(condition.Parameter, out var slot) && slot.Type == AnimatorParameterKind.Trigger)
                slot.Bool = false;
    }

    private void SetFlag(string name, bool value, bool triggerOnly)
    {
        var slot = Slot(name, triggerOnly ? AnimatorParameterKind.Trigger : AnimatorParameterKind.Bool);
        if (slot is not null) slot.Bool = value;
    }

    /// <summary>The parameter when it exists with a fitting type (bools also read triggers); else a warning, once per name.</summary>
    private AnimatorParameterSlot? Slot(string name, AnimatorParameterKind type)
    {
        var run = Run;
        if (run.Parameters.TryGetValue(name, out var slot) &&
            (slot.Type == type || (type == AnimatorParameterKind.Bool && slot.IsFlag)))
            return slot;
        if (run.Warned.Add(name))
            Log.Warning($"Animator on '{Name}': parameter '{name}' does not exist as a {type.ToString().ToLowerInvariant()}.");
        return null;
    }

    private AnimatorLayerPlayback? Layer(int index)
    {
        var layers = Run.Layers;
        if (index >= 0 && index < layers.Count) return layers[index];
        if (layers.Count > 0) Log.Error($"Animator on '{Name}': invalid layer index {index}.");
        return null;
    }
}
