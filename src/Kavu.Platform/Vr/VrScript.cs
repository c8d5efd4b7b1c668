namespace Kavu.Platform.Vr;

/// <summary>
/// Steps for given frames. The steps of a frame change the runtime's input just before that frame begins, in the
/// order they were written; steps for a frame already begun run before the next one.
/// </summary>
public sealed class VrScript
{
    private readonly VrRuntime _runtime;
    private readonly SortedDictionary<int, List<Action<VrInputState>>> _steps = new();
    private int _appliedThrough = int.MinValue;

    internal VrScript(VrRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>The steps for frame <paramref name="frame"/>.</summary>
    public VrScriptFrame At(int frame) => new(this, _runtime, frame);

    /// <summary>The steps for the frame that many frames after the last one begun; After(1) is the next frame.</summary>
    public VrScriptFrame After(int frames) => At(_runtime.FrameCount + frames);

    /// <summary>The last frame that has a step still to run, or null.</summary>
    public int? LastPendingFrame => _steps.Count == 0 ? null : _steps.Keys.Max();

    internal void Add(int frame, Action<VrInputState> step)
    {
        // A frame that has already begun can no longer change; its steps take the next one.
        var due = _appliedThrough == int.MinValue ? frame : Math.Max(frame, _appliedThrough + 1);
        if (!_steps.TryGetValue(due, out var list)) _steps[due] = list = new List<Action<VrInputState>>();
        list.Add(step);
    }

    internal void ApplyThrough(int frame, VrInputState input)
    {
        _appliedThrough = frame;
        while (_steps.Count > 0)
        {
            var first = _steps.First();
            if (first.Key > frame) break;
            _steps.Remove(first.Key);
            foreach (var step in first.Value) step(input);
        }
    }
}
