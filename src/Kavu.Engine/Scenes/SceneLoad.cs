namespace Kavu.Engine;

/// <summary>
/// An asynchronous scene load. It reaches 0.9 once the scene is ready and waits there while activation is held;
/// it is done, at 1, only after the scene has been activated.
/// </summary>
public sealed class SceneLoad : IYieldCondition
{
    internal SceneLoad(SceneDefinition scene, int buildIndex)
    {
        SceneDefinition = scene;
        BuildIndex = buildIndex;
    }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>While false the load stops at 0.9 and the old scene stays.</summary>
    public bool AllowActivation { get; set; } = true;

    public event Action<SceneLoad>? Completed;

    bool IYieldCondition.KeepWaiting => !IsDone;

    internal SceneDefinition SceneDefinition { get; }

    internal int BuildIndex { get; }

    internal long ReadyFrame { get; set; } = -1;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        try { Completed?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, "Scene load completion handler: "); }
    }
}
