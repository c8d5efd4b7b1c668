/*
 * Drives game code by walking ordered lists of behaviours that fill as components register. Within
 * a frame, a destroy request only sets flags and queues the target; ProcessDestroys carries it out
 * and compacts the lists after the update passes are over. A behaviour must be live and have had
 * its start turn before Dispatch calls it, so pending starts are drained ahead of the passes that
 * need them. Exceptions from callbacks and hooks are logged one by one, so one failure does not
 * end the frame. Static engine calls reach the runtime through Require, which needs MakeCurrent to
 * have run.
 */
namespace Kavu.Engine;

/// <summary>
/// One running engine: its objects and components, the frame loop, delayed calls, routines, time and scenes.
/// Hosts create one, make it current and call <see cref="Frame"/> once per frame.
/// </summary>
public sealed partial class EngineRuntime : IDisposable
{
    /// <summary>The handle of the scene that objects kept across scene loads belong to.</summary>
    internal const int PersistentSceneHandle = -1;

    private static EngineRuntime? _current;

    private readonly List<SceneObject> _objects = new();
    private readonly List<Component> _components = new();
    private readonly List<Behaviour> _update = new();
    private readonly List<Behaviour> _fixedUpdate = new();
    private readonly List<Behaviour> _lateUpdate = new();
    private readonly List<Behaviour> _pauseListeners = new();
    private readonly List<Behaviour> _quitListeners = new();
    private readonly List<Behaviour> _focusListeners = new();
    /// <summary>
    /// Kept sorted by Sequence through QueueStart, which inserts rather than appends, because an
    /// old behaviour may be activated after newer ones.
    /// </summary>
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Component> _deferred = new();
    private readonly List<EngineObject> _destroyQueue = new();
    /// <summary>
    /// Due is in scaled game time, so a time scale of zero holds these destroys back.
    /// </summary>
    private readonly List<(double Due, EngineObject Target)> _delayedDestroys = new();
    // Replaced, never changed in place, so that a frame runs its phase's hooks as they stood without copying them.
    private readonly Dictionary<FramePhase, Action[]> _hooks = new();
    private long _sequence;
    /// <summary>
    /// Counts nested builds: creation callbacks are released only when the outermost EndDeferral
    /// brings it back to zero.
    /// </summary>
    private int _deferralDepth;
    private int _sceneHandles;
    /// <summary>
    /// Set by FinishComponent so that CompactLists scans the lists only after a component has
    /// really gone.
    /// </summary>
    private bool _componentsRemoved;

    public EngineRuntime(BuildList? buildList = null)
    {
        BuildList = buildList ?? new BuildList();
        DelayedCalls = new DelayedCallScheduler(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneLoader(this);
        PersistentScene = new Scene(PersistentSceneHandle, "KeepAcrossScenes", -1);
        ActiveScene = new Scene(++_sceneHandles, "", -1);
        // This state is static, so constructing a second runtime resets it for the one already
        // running too.
        ResetGlobalState();
    }

    /// <summary>The runtime that engine calls go to; set by the host.</summary>
    public static EngineRuntime? Current => _current;

    public EngineClock Clock { get; } = new();

    public BuildList BuildList { get; set; }

    public Scene ActiveScene { get; private set; }

    public Scene PersistentScene { get; }

    internal Dictionary<Type, object> ServiceTable { get; } = new();

    internal DelayedCallScheduler DelayedCalls { get; }

    internal RoutineScheduler Routines { get; }

    internal SceneLoader Scenes { get; }

    public event Action<Scene>? SceneLoaded;

    public int ObjectCount => _objects.Count;

    public int PendingDelayedCalls => DelayedCalls.PendingCount;

    public static EngineRuntime Require() =>
        _current ?? throw new InvalidOperationException("No engine runtime is current: create a host first.");

    public void MakeCurrent() => _current = this;

    public void Dispose()
    {
        ForgetObjects();
        // Disposing an older runtime must not unset a newer one that has become current since.
        if (ReferenceEquals(_current, this)) _current = null;
    }

    /// <summary>
    /// Adding the same action twice makes it run twice per phase. A hook added while its own phase
    /// is running first runs the next time that phase does.
    /// </summary>
    public void AddHook(FramePhase phase, Action action) =>
        _hooks[phase] = _hooks.TryGetValue(phase, out var hooks) ? [..hooks, action] : [action];

    public void RemoveHook(FramePhase phase, Action action)
    {
        if (!_hooks.TryGetValue(phase, out var hooks)) return;
        var index = Array.IndexOf(hooks, action);
        // Takes out the first match only, so an action added twice stays registered once.
        if (index >= 0) _hooks[phase] = [..hooks[..index], ..hooks[(index + 1)..]];
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real seconds.</summary>
    public void Frame(double deltaSeconds)
    {
        MakeCurrent();
        AdvanceClock(deltaSeconds);
        Keyboard.BeginFrame();
        RunHooks(FramePhase.Input);
        RunPendingStarts();
        RunPhysicsSteps();
        // Behaviours brought to life during the physics steps get their start here, in time for
        // this frame's update.
        RunPendingStarts();
        Dispatch(_update, CallbackKind.Update);
        Routines.ResumeFrame();
        DelayedCalls.RunDue();
        RunHooks(FramePhase.AfterUpdate);
        Dispatch(_lateUpdate, CallbackKind.AfterUpdate);
        RunHooks(FramePhase.Draw);
        Routines.ResumeEndOfFrame();
        // Comes after drawing and the end-of-frame routines, so destroys they request still take
        // effect in this frame; those from FrameEnd hooks wait for the next.
        ProcessDestroys();
        Routines.Compact();
        Scenes.EndOfFrame();
        RunHooks(FramePhase.FrameEnd);
    }

    /// <summary>Sends the application-pause callback to every running behaviour that listens.</summary>
    public void SendPause(bool paused)
    {
        // Walks a copy, since a callback may create a listener and so append to the list. Only
        // Live is checked, so unlike in Dispatch a behaviour can be called before its start.
        foreach (var b in _pauseListeners.ToArray())
            if (b.Live) Guard(b, "OnPause", () => b.RunPause(paused));
    }

    public void SendQuit()
    {
        foreach (var b in _quitListeners.ToArray())
            if (b.Live) Guard(b, "OnQuit", b.RunQuit);
    }

    /// <summary>Sends the focus callback to every running behaviour that listens.</summary>
    public void SendFocus(bool focused)
    {
        foreach (var b in _focusListeners.ToArray())
            if (b.Live) Guard(b, "OnFocus", () => b.RunFocus(focused));
    }

    /// <summary>Loads a scene of the build list at once, outside any frame (hosts and tests).</summary>
    public void LoadSceneNow(int buildIndex)
    {
        MakeCurrent();
        if (buildIndex < 0 || buildIndex >= BuildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"Scene index {buildIndex} is not in the build list.");
        PerformLoad(BuildList[buildIndex], buildIndex);
    }

    public void LoadSceneNow(string name)
    {
        var index = BuildList.IndexOf(name);
        if (index < 0) throw new ArgumentException($"Scene '{name}' is not in the build list.", nameof(name));
        LoadSceneNow(index);
    }

    /// <summary>Creates objects with every creation and enable callback held until the action has finished.</summary>
    public void Build(Action build)
    {
        MakeCurrent();
        BeginDeferral();
        // The held callbacks run even when the build throws, and the exception then reaches the
        // caller; without the finally the depth would stay raised and hold back later creations.
        try { build(); }
        finally { EndDeferral(); }
    }

    /// <summary>A new runtime starts from the engine's defaults: memory preferences, the default random source, no keys held.</summary>
    private static void ResetGlobalState()
    {
        Preferences.Reset();
        GameRandom.Reset();
        TextResources.Reset();
        Application.Reset();
        Keyboard.Reset();
        LocalClock.Reset();
    }

    private void AdvanceClock(double deltaSeconds)
    {
        var clock = Clock;
        // A negative delta counts as zero. The cap applies before the time scale: with the default
        // cap, a 0.5 s stall at scale 2 becomes 1/3 s unscaled and 2/3 s of game time.
        var unscaled = Math.Clamp(deltaSeconds, 0, clock.MaximumDeltaTime);
        var scaled = unscaled * clock.TimeScale;
        clock.FrameCount++;
        clock.UnscaledDeltaTime = (float)unscaled;
        clock.UnscaledTimeExact += unscaled;
        clock.FrameDeltaTime = (float)scaled;
        clock.GameTimeExact += scaled;
    }

    private void RunPhysicsSteps()
    {
        var clock = Clock;
        var step = clock.PhysicsStepTime;
        // Physics time catches up with game time in whole steps and the rest carries over: from
        // zero, 0.05 s of game time with a 0.02 s step runs two steps and leaves 0.01 s. The small
        // tolerance keeps rounding in the sums from postponing a step that is due.
        while (clock.PhysicsTimeExact + step <= clock.GameTimeExact + 1e-7)
        {
            clock.PhysicsTimeExact += step;
            clock.InPhysicsStep = true;
            try
            {
                Dispatch(_fixedUpdate, CallbackKind.PhysicsStep);
                RunHooks(FramePhase.PhysicsSimulation);
            }
            finally
            {
                clock.InPhysicsStep = false;
            }

            Routines.ResumeAfterPhysicsStep();
        }
    }

    private void RunHooks(FramePhase phase)
    {
        if (!_hooks.TryGetValue(phase, out var hooks)) return;
        foreach (var hook in hooks)
        {
            try { hook(); }
            catch (Exception e) { Log.Exception(e, $"Engine {phase} hook: "); }
        }
    }

    private void Dispatch(List<Behaviour> list, CallbackKind kind)
    {
        // Callbacks may append behaviours to the list, which would break a foreach; fixing the
        // count leaves the newcomers out of this pass.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            // Live can stay true until the frame's end after a destroy request, so the pending
            // flags are what silence a doomed behaviour at once.
            if (!b.Live || !b.HasStarted || b.PendingDestroy || b.SceneObject.PendingDestroy) continue;
            try
            {
                switch (kind)
                {
                    case CallbackKind.Update: b.RunUpdate(); break;
                    case CallbackKind.PhysicsStep: b.RunPhysicsStep(); break;
                    case CallbackKind.AfterUpdate: b.RunAfterUpdate(); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{b.GetType().Name}.{kind} on '{b.SceneObject.Name}': ");
            }
        }
    }

    private void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            var batch = _pendingStart.ToArray();
            _pendingStart.Clear();
            foreach (var b in batch)
            {
                // Cleared before the checks, so a behaviour disabled while it waited is skipped
                // now and RefreshLive can queue it again when it is next enabled.
                b.StartQueued = false;
                if (b.HasStarted || !b.Live || b.IsDestroyed) continue;
                // Set before the callback and even without a Start override: Dispatch depends on
                // it, and a Start that throws is not tried again.
                b.HasStarted = true;
                if ((b.Callbacks & CallbackKind.Start) != 0) Guard(b, "Start", b.RunStart);
            }

            // Starts that create new behaviours give them their turn in the next pass of this frame.
        }
    }

    private static void Guard(Component c, string callback, Action action)
    {
        try { action(); }
        catch (Exception e) { Log.Exception(e, $"{c.GetType().Name}.{callback} on '{c.SceneObjectOrNull?.Name}': "); }
    }
}
