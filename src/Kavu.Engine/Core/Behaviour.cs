namespace Kavu.Engine;

/// <summary>
/// The base of game behaviours: per-frame, physics-step and after-frame callbacks, delayed calls by method name and
/// resumable routines.
/// </summary>
/// <remarks>
/// The lifecycle, in the order the engine runs it:
/// <list type="number">
/// <item><see cref="Component.OnCreate"/> at creation, once, when the object is first active in the hierarchy; then
/// <see cref="Component.OnEnable"/> each time the behaviour starts running. For a loaded scene, every object's creation
/// and enable callbacks run before any <see cref="Start"/>, and the scene-loaded event fires between the two.</item>
/// <item><see cref="Start"/> before the first frame in which the behaviour runs.</item>
/// <item>Each frame: input is read; then, for every physics step the fixed step owes, <see cref="PhysicsStep"/>, the
/// simulation and the trigger and contact callbacks (<c>OnTriggerEntered</c>, <c>OnTriggerStaying</c>,
/// <c>OnTriggerLeft</c>, <c>OnContactBegan</c>, <c>OnContactStaying</c>, <c>OnContactEnded</c>); then
/// <see cref="Update"/>, the routines, the due delayed calls and <see cref="AfterUpdate"/>; then the frame is drawn
/// (<c>OnShown</c> and <c>OnHidden</c> follow what the cameras see), end-of-frame routines resume and destroyed
/// objects are removed.</item>
/// <item><see cref="Component.OnDisable"/> each time the behaviour stops running and <see cref="Component.OnDestroy"/>
/// when its destruction takes effect; <see cref="OnPause"/> and <see cref="OnQuit"/> when the application pauses,
/// resumes or quits, and <see cref="OnFocus"/> when it gains or loses the input focus.</item>
/// </list>
/// Callbacks of one kind run in the order in which their components were created.
/// </remarks>
public abstract partial class Behaviour : ToggleComponent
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
    protected virtual void PhysicsStep() { }

    /// <summary>After every behaviour's per-frame callback, routines and delayed calls of the frame.</summary>
    protected virtual void AfterUpdate() { }

    protected virtual void OnPause(bool paused) { }

    protected virtual void OnQuit() { }

    /// <summary>When the application gains (<paramref name="focused"/> true) or loses the input focus.</summary>
    protected virtual void OnFocus(bool focused) { }

    internal void RunStart() => Start();

    internal void RunUpdate() => Update();

    internal void RunPhysicsStep() => PhysicsStep();

    internal void RunAfterUpdate() => AfterUpdate();

    internal void RunPause(bool paused) => OnPause(paused);

    internal void RunQuit() => OnQuit();

    internal void RunFocus(bool focused) => OnFocus(focused);

    /// <summary>Calls the named parameterless method after <paramref name="delay"/> seconds of game time.</summary>
    public void CallLater(string methodName, float delay) =>
        EngineRuntime.Require().DelayedCalls.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls the named method after <paramref name="delay"/> seconds, then every <paramref name="repeatRate"/> seconds.</summary>
    public void CallRepeating(string methodName, float delay, float repeatRate)
    {
        if (repeatRate <= 0f)
        {
            Log.Error($"CallRepeating of '{methodName}' on {GetType().Name}: the repeat rate must be above 0.");
            return;
        }

        EngineRuntime.Require().DelayedCalls.Schedule(this, methodName, delay, repeatRate);
    }

    /// <summary>Cancels every pending call of that name on this behaviour.</summary>
    public void CancelCalls(string methodName) => EngineRuntime.Require().DelayedCalls.Cancel(this, methodName);

    /// <summary>Cancels every pending call on this behaviour.</summary>
    public void CancelCalls() => EngineRuntime.Require().DelayedCalls.Cancel(this, null);

    public bool HasPendingCall(string methodName) => EngineRuntime.Require().DelayedCalls.IsPending(this, methodName);

    public bool HasPendingCall() => EngineRuntime.Require().DelayedCalls.IsPending(this, null);

    /// <summary>Starts a routine; its first step runs at once. Routines stop when the object is deactivated or destroyed.</summary>
    public Routine StartRoutine(IEnumerator<object?> routine) => EngineRuntime.Require().Routines.Start(this, routine);

    public Routine StartRoutine(System.Collections.IEnumerator routine) =>
        EngineRuntime.Require().Routines.Start(this, Routine.Adapt(routine));

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null) EngineRuntime.Require().Routines.Stop(routine);
    }

    public void StopAllRoutines() => EngineRuntime.Require().Routines.StopAll(this);
}
