namespace Kavu.Engine;

/// <summary>Where one layer of an animator stands: its current state and the seconds played in it.</summary>
internal sealed class AnimatorLayerPlayback
{
    public AnimatorLayerPlayback(AnimatorLayer layer)
    {
        Layer = layer;
        Weight = layer.DefaultWeight;
        Enter(layer.DefaultState, 0.0);
    }

    public AnimatorLayer Layer { get; }

    public float Weight { get; set; }

    public AnimatorState? State { get; private set; }

    /// <summary>Seconds played in the current state, at the state's and animator's speed; keeps counting over loops.</summary>
    public double Time { get; set; }

    /// <summary>The state was just entered: events at its start are still due.</summary>
    public bool FromStart { get; set; }

    public double NormalizedTime => State is null ? 0.0 : ClipTimeline.Normalized(Time, State.Length);

    public void Enter(AnimatorState? state, double time)
    {
        State = state;
        Time = time;
        FromStart = time <= 0.0;
    }

    public AnimatorStateView Info() =>
        State is null ? default : new AnimatorStateView(State, Layer.Name, (float)NormalizedTime);
}
