/*
 * Runs routines as stacks of iterators. Start steps a new routine at once to its first wait; after
 * that the Resume methods pick those whose wait is over and hand them to Advance, which steps the
 * top iterator until Suspend records another wait. Stopping only sets IsDone, and Compact alone
 * shortens _active, so routines can start or stop others while a pass walks the list by index.
 */
namespace Kavu.Engine;

/// <summary>Steps the runtime's routines at their resume points of the frame.</summary>
internal sealed class RoutineScheduler
{
    private const double TimeEpsilon = 1e-6;
    private readonly EngineRuntime _runtime;
    private readonly List<Routine> _active = new();

    public RoutineScheduler(EngineRuntime runtime) => _runtime = runtime;

    public int Count => _active.Count(c => !c.IsDone);

    public Routine Start(Behaviour owner, IEnumerator<object?> steps)
    {
        var routine = new Routine(owner, steps);
        // A refused routine is returned already done rather than as null, so another routine that
        // yields it goes straight on.
        if (owner == null || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Error($"Routine not started: {owner?.GetType().Name ?? "a destroyed behaviour"} is not active.");
            routine.IsDone = true;
            return routine;
        }

        // Listed before its first step, so that a StopAll called from within that step reaches it
        // too.
        _active.Add(routine);
        Advance(routine);
        return routine;
    }

    public void Stop(Routine routine) => routine.IsDone = true;

    public void StopAll(Behaviour owner)
    {
        foreach (var c in _active)
            if (ReferenceEquals(c.Owner, owner)) c.IsDone = true;
    }

    /// <summary>The frame's resume point after the per-frame callbacks.</summary>
    public void ResumeFrame()
    {
        var clock = _runtime.Clock;
        // Routines started during the pass are appended beyond this count; Start has already run
        // them to their first wait.
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _active[i];
            // The frame check covers every wait handled here: a routine that yielded in frame 10
            // resumes in frame 11 at the earliest, even after a wait of zero seconds.
            if (c.IsDone || !OwnerAlive(c) || c.YieldFrame >= clock.FrameCount) continue;
            var ready = c.Wait switch
            {
                RoutineWait.NextFrame => true,
                RoutineWait.ScaledSeconds => clock.GameTimeExact + TimeEpsilon >= c.WakeTime,
                RoutineWait.RealSeconds => clock.UnscaledTimeExact + TimeEpsilon >= c.WakeTime,
                RoutineWait.Routine => c.WaitingOn is null || c.WaitingOn.IsDone,
                RoutineWait.Condition => IsConditionMet(c),
                _ => false,
            };
            if (ready) Advance(c);
        }
    }

    public void ResumeEndOfFrame() => ResumeWaiting(RoutineWait.EndOfFrame);

    public void ResumeAfterPhysicsStep() => ResumeWaiting(RoutineWait.PhysicsStep);

    /// <summary>Drops finished routines and those whose owner is gone or inactive.</summary>
    public void Compact()
    {
        // An owner that is inactive at this moment ends its routines for good; activating it later
        // does not resume them. If it was off only between two calls, they carry on.
        foreach (var c in _active)
            if (!c.IsDone && !OwnerAlive(c)) c.IsDone = true;
        _active.RemoveAll(c => c.IsDone);
    }

    public void KillFor(Behaviour owner) => StopAll(owner);

    private void ResumeWaiting(RoutineWait wait)
    {
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _active[i];
            // There is no frame check here, so a routine that yielded earlier in this frame can
            // resume in it. Each is visited once per call, so yielding the same wait again holds
            // it until the next call.
            if (!c.IsDone && c.Wait == wait && OwnerAlive(c)) Advance(c);
        }
    }

    private static bool OwnerAlive(Routine c) =>
        !c.Owner.IsDestroyed && c.Owner.SceneObjectOrNull is not null && c.Owner.SceneObject.ActiveInHierarchy;

    private static bool IsConditionMet(Routine c)
    {
        try
        {
            return c.Condition is null || !c.Condition.KeepWaiting;
        }
        catch (Exception e)
        {
            // A condition that throws ends its routine, which would otherwise be checked and
            // logged again in each frame.
            Log.Exception(e, $"Routine wait of {c.Owner.GetType().Name}: ");
            c.IsDone = true;
            return false;
        }
    }

    /// <summary>Runs the routine until it yields something that waits, or ends.</summary>
    private void Advance(Routine c)
    {
        while (!c.IsDone)
        {
            var top = c.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Routine of {c.Owner.GetType().Name}: ");
                // An exception in a nested iterator ends the whole routine; the iterators below it
                // on the stack are not resumed.
                c.IsDone = true;
                return;
            }

            // The step may have stopped its own routine, in which case the value it yielded is
            // ignored.
            if (c.IsDone) return;
            if (!moved)
            {
                // When a nested iterator ends, the one below continues within this same call, so
                // no frame is lost between them.
                c.Stack.Pop();
                if (c.Stack.Count == 0) c.IsDone = true;
                continue;
            }

            if (Suspend(c, top.Current)) return;
        }
    }

    /// <summary>Records what the yielded value waits for; false when the routine can go straight on.</summary>
    private bool Suspend(Routine c, object? yielded)
    {
        var clock = _runtime.Clock;
        c.YieldFrame = clock.FrameCount;
        c.WaitingOn = null;
        c.Condition = null;
        switch (yielded)
        {
            case null:
                c.Wait = RoutineWait.NextFrame;
                return true;
            case SecondsWait seconds:
                c.Wait = RoutineWait.ScaledSeconds;
                c.WakeTime = clock.GameTimeExact + seconds.Seconds;
                return true;
            case RealSecondsWait real:
                c.Wait = RoutineWait.RealSeconds;
                c.WakeTime = clock.UnscaledTimeExact + real.Seconds;
                return true;
            case EndOfFrameWait:
                c.Wait = RoutineWait.EndOfFrame;
                return true;
            case PhysicsStepWait:
                c.Wait = RoutineWait.PhysicsStep;
                return true;
            case Routine other:
                // Stopped routines count as done as well, so a waiter is released whether the
                // other one finished or was stopped.
                if (other.IsDone) return false;
                c.Wait = RoutineWait.Routine;
                c.WaitingOn = other;
                return true;
            // This case must precede the non-generic one, which would match these iterators too
            // and wrap them needlessly in Adapt. Returning false makes Advance step the pushed
            // iterator at once.
            case IEnumerator<object?> nested:
                c.Stack.Push(nested);
                return false;
            case System.Collections.IEnumerator nested:
                c.Stack.Push(Routine.Adapt(nested));
                return false;
            case IYieldCondition condition:
                c.Wait = RoutineWait.Condition;
                c.Condition = condition;
                return true;
            default:
                // Any other value, such as a number, waits one frame just as null does.
                c.Wait = RoutineWait.NextFrame;
                return true;
        }
    }
}
