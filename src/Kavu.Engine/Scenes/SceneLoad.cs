namespace Kavu.Engine;

/// <summary>
/// An asynchronous scene load. It reaches 0.9 once the scene is ready and waits there while activation is held;
/// it is done, at 1, only after the scene has been activated.
/// </summary>
public sealed class SceneLoad : IYieldCondition
{
    internal SceneLoad(SceneDefinition scene, int buildIndex, Scene requestedIn)
    {
        SceneDefinition = scene;
        BuildIndex = buildIndex;
        RequestedIn = requestedIn;
    }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>Dropped, never to activate: a synchronous load replaced the scene that started it.</summary>
    public bool IsCancelled { get; private set; }

    /// <summary>While false the load stops at 0.9 and the old scene stays.</summary>
    public bool AllowActivation { get; set; } = true;

    public event Action<SceneLoad>? Completed;

    bool IYieldCondition.KeepWaiting => !IsDone && !IsCancelled;

    internal SceneDefinition SceneDefinition { get; }

    internal int BuildIndex { get; }

    internal long ReadyFrame { get; set; } = -1;

    /// <summary>The scene that was active when the load was asked for.</summary>
    internal Scene RequestedIn { get; }

    internal void Cancel() => IsCancelled = true;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        try { Completed?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, "Scene load completion handler: "); }
    }
}
