/*
 * Queues calls in _entries, sorted by due time, and invokes them through reflection. Schedule
 * resolves the method and inserts an entry; RunDue moves the due entries into _due and invokes
 * them, putting a repeating one back first. A call may schedule or cancel others while the pass
 * runs, but must not enter RunDue again, because _due is shared.
 */
namespace Kavu.Engine;

/// <summary>
/// Delayed calls by method name, in scaled game time. Every call queues a new entry; due entries run once per frame
/// in due-time order, ties in scheduling order; a call never runs in the frame that scheduled it.
/// </summary>
internal sealed class DelayedCallScheduler
{
    private const double TimeEpsilon = 1e-6;
    private readonly EngineRuntime _runtime;
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _due = new();
    private long _sequence;

    public DelayedCallScheduler(EngineRuntime runtime) => _runtime = runtime;

    public int PendingCount => _entries.Count;

    public void Schedule(Behaviour target, string methodName, float delay, float repeatRate)
    {
        var method = MethodCache.Find(target.GetType(), methodName);
        if (method is null)
        {
            Log.Error($"CallLater: {target.GetType().Name} has no parameterless method '{methodName}'.");
            return;
        }

        var clock = _runtime.Clock;
        // A negative delay counts as zero, and a rate of zero or less means a single run.
        Insert(new Entry
        {
            Target = target,
            Name = methodName,
            Method = method,
            Due = clock.GameTimeExact + Math.Max(0f, delay),
            Rate = repeatRate,
            Frame = clock.FrameCount,
        });
    }

    public void Cancel(Behaviour target, string? methodName)
    {
        foreach (var e in _entries)
            if (Matches(e, target, methodName)) e.Cancelled = true;
        // Entries of the running pass have already left _entries, so only this flag keeps them
        // from being invoked.
        foreach (var e in _due)
            if (Matches(e, target, methodName)) e.Cancelled = true;
        _entries.RemoveAll(e => e.Cancelled);
    }

    public bool IsPending(Behaviour target, string? methodName) =>
        _entries.Any(e => !e.Cancelled && Matches(e, target, methodName));

    /// <summary>Drops the calls of a destroyed behaviour.</summary>
    public void RemoveFor(Behaviour target) => Cancel(target, null);

    public void RunDue()
    {
        var clock = _runtime.Clock;
        var now = clock.GameTimeExact + TimeEpsilon;
        _due.Clear();
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            // The list is sorted by Due, so nothing behind this entry is due either.
            if (e.Due > now) break;
            if (e.Frame < clock.FrameCount) _due.Add(e);
        }

        if (_due.Count == 0) return;
        foreach (var e in _due) _entries.Remove(e);
        foreach (var e in _due)
        {
            if (e.Cancelled || e.Target.IsDestroyed) continue;
            if (e.Rate > 0f)
            {
                // The entry comes round again; cancelling it from the call itself still stops the repeat.
                e.Due += e.Rate;
                // Stamping the frame limits a repeat to one run per frame, so missed turns are
                // caught up frame by frame: due at 1.0 with rate 0.5 but run at 3.0, it is next
                // due at 1.5 and runs again in the next frame.
                e.Frame = clock.FrameCount;
                Insert(e);
            }

            try
            {
                e.Method.Invoke(e.Target, null);
            }
            catch (System.Reflection.TargetInvocationException t) when (t.InnerException is not null)
            {
                // Invoke wraps what the method throws, so the inner exception is logged. The
                // remaining calls still run, and a repeating one stays queued.
                Log.Exception(t.InnerException, $"{e.Target.GetType().Name}.{e.Name} (delayed call): ");
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{e.Target.GetType().Name}.{e.Name} (delayed call): ");
            }
        }

        _due.Clear();
    }

    private static bool Matches(Entry e, Behaviour target, string? name) =>
        ReferenceEquals(e.Target, target) && (name is null || e.Name == name);

    private void Insert(Entry entry)
    {
        entry.Sequence = ++_sequence;
        // Steps back only past later due times, so equal ones keep their order: 2 inserted into 1,
        // 2, 3 lands behind the existing 2.
        var index = _entries.Count;
        while (index > 0 && _entries[index - 1].Due > entry.Due) index--;
        _entries.Insert(index, entry);
    }

    private sealed class Entry
    {
        public required Behaviour Target { get; init; }
        public required string Name { get; init; }
        public required System.Reflection.MethodInfo Method { get; init; }
        public double Due { get; set; }
        public float Rate { get; init; }
        public long Frame { get; set; }
        public long Sequence { get; set; }
        public bool Cancelled { get; set; }
    }
}
