namespace Kavu.Engine;

/// <summary>
/// The base of game behaviours: per-frame, physics-step and after-frame callbacks, delayed calls by method name and
/// resumable routines.
/// </summary>
public abstract partial class MonoBehaviour : Behaviour
{
    internal bool HasStarted { get; set; }

    internal bool StartQueued { get; set; }

    internal CallbackKind Callbacks { get; set; }

    internal void ResetRunState()
    {
        HasStarted = false;
        StartQueued = false;
    }

    /// <summary>Before the first frame in which the behaviour runs.</summary>
    protected virtual void Start() { }

    /// <summary>Every frame.</summary>
    protected virtual void Update() { }

    /// <summary>Every physics step; <see cref="Time.DeltaTime"/> reads the step's duration here.</summary>
    protected virtual void FixedUpdate() { }

    /// <summary>After every behaviour's per-frame callback, routines and delayed calls of the frame.</summary>
    protected virtual void LateUpdate() { }

    protected virtual void OnApplicationPause(bool paused) { }

    protected virtual void OnApplicationQuit() { }

    internal void RunStart() => Start();

    internal void RunUpdate() => Update();

    internal void RunFixedUpdate() => FixedUpdate();

    internal void RunLateUpdate() => LateUpdate();

    internal void RunApplicationPause(bool paused) => OnApplicationPause(paused);

    internal void RunApplicationQuit() => OnApplicationQuit();

    /// <summary>Calls the named parameterless method after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) =>
        EngineRuntime.Require().DelayedCalls.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls the named method after <paramref name="delay"/> seconds, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate)
    {
        if (repeatRate <= 0f)
        {
            Log.Error($"InvokeRepeating of '{methodName}' on {GetType().Name}: the repeat rate must be above 0.");
            return;
        }

        EngineRuntime.Require().DelayedCalls.Schedule(this, methodName, delay, repeatRate);
    }

    /// <summary>Cancels every pending call of that name on this behaviour.</summary>
    public void CancelInvoke(string methodName) => EngineRuntime.Require().DelayedCalls.Cancel(this, methodName);

    /// <summary>Cancels every pending call on this behaviour.</summary>
    public void CancelInvoke() => EngineRuntime.Require().DelayedCalls.Cancel(this, null);

    public bool IsInvoking(string methodName) => EngineRuntime.Require().DelayedCalls.IsPending(this, methodName);

    public bool IsInvoking() => EngineRuntime.Require().DelayedCalls.IsPending(this, null);

    /// <summary>Starts a routine; its first step runs at once. Routines stop when the object is deactivated or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator<object?> routine) => EngineRuntime.Require().Routines.Start(this, routine);

    public Coroutine StartCoroutine(System.Collections.IEnumerator routine) =>
        EngineRuntime.Require().Routines.Start(this, Coroutine.Adapt(routine));

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) EngineRuntime.Require().Routines.Stop(routine);
    }

    public void StopAllCoroutines() => EngineRuntime.Require().Routines.StopAll(this);
}
