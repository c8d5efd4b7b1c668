namespace Kavu.Engine;

/// <summary>The runtime's scene loading: requests made during a frame take effect at its end.</summary>
internal sealed class SceneLoader
{
    private readonly EngineRuntime _runtime;
    private readonly Queue<SceneLoad> _async = new();
    private (SceneDefinition Scene, int Index)? _pending;

    public SceneLoader(EngineRuntime runtime) => _runtime = runtime;

    public void RequestLoad(int index)
    {
        if (Resolve(index) is { } def) _pending = (def, index);
    }

    public void RequestLoad(string name)
    {
        var index = _runtime.BuildList.IndexOf(name);
        if (index < 0) Log.Error($"Scene '{name}' is not in the build list.");
        else RequestLoad(index);
    }

    public SceneLoad? RequestLoadAsync(int index)
    {
        if (Resolve(index) is not { } def) return null;
        var operation = new SceneLoad(def, index, _runtime.ActiveScene);
        _async.Enqueue(operation);
        return operation;
    }

    public SceneLoad? RequestLoadAsync(string name)
    {
        var index = _runtime.BuildList.IndexOf(name);
        if (index >= 0) return RequestLoadAsync(index);
        Log.Error($"Scene '{name}' is not in the build list.");
        return null;
    }

    /// <summary>At the end of a frame: a pending load happens, and the first asynchronous load moves on a step.</summary>
    public void EndOfFrame()
    {
        if (_pending is { } load)
        {
            _pending = null;
            CancelLoadsOf(_runtime.ActiveScene);
            _runtime.PerformLoad(load.Scene, load.Index);
        }

        if (_async.Count == 0) return;
        var operation = _async.Peek();
        if (operation.ReadyFrame < 0)
        {
            operation.ReadyFrame = _runtime.Clock.FrameCount;
            operation.Progress = 0.9f;
            return;
        }

        if (!operation.AllowActivation) return;
        _async.Dequeue();
        _runtime.PerformLoad(operation.SceneDefinition, operation.BuildIndex);
        operation.Complete();
    }

    /// <summary>
    /// A synchronous load replaces the scene that started these loads: they are dropped, so that none of them takes
    /// over later and a held one does not block the loads behind it.
    /// </summary>
    private void CancelLoadsOf(Scene replaced)
    {
        if (_async.Count == 0) return;
        var kept = _async.Where(o => o.RequestedIn != replaced).ToArray();
        foreach (var dropped in _async.Where(o => o.RequestedIn == replaced)) dropped.Cancel();
        _async.Clear();
        foreach (var operation in kept) _async.Enqueue(operation);
    }

    private SceneDefinition? Resolve(int index)
    {
        var list = _runtime.BuildList;
        if (index >= 0 && index < list.Count) return list[index];
        Log.Error($"Scene index {index} is not in the build list ({list.Count} scenes).");
        return null;
    }
}
