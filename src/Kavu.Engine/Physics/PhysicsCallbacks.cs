/*
 * Finds by reflection which of six physics callbacks a behaviour type overrides, keeps the answer
 * per type as a set of flags, and delivers callbacks to an object's behaviours. The physics step
 * asks Listening while gathering pairs, so that an event nobody hears is not queued, and later
 * hands Send the single flag that For picks. Send tests each behaviour again at that point,
 * because callbacks raised in between may have destroyed or stopped it.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Kavu.Engine;

/// <summary>Which trigger and contact callbacks a behaviour type overrides, and sending them to an object's behaviours.</summary>
internal static class PhysicsCallbacks
{
    private static readonly ConcurrentDictionary<Type, Kind> Cache = new();

    /// <summary>
    /// Looked up by exact name and parameter type: an entry that matches no method just leaves its
    /// flag unset, with no error, and Send then skips that callback.
    /// </summary>
    private static readonly (string Name, Type Arg, Kind Kind)[] Callbacks =
    {
        ("OnTriggerEntered", typeof(Collider), Kind.TriggerEnter),
        ("OnTriggerStaying", typeof(Collider), Kind.TriggerStay),
        ("OnTriggerLeft", typeof(Collider), Kind.TriggerExit),
        ("OnContactBegan", typeof(Collision), Kind.CollisionEnter),
        ("OnContactStaying", typeof(Collision), Kind.CollisionStay),
        ("OnContactEnded", typeof(Collision), Kind.CollisionExit),
    };

    /// <summary>
    /// One bit each, so sets join with | and are tested with &amp;: TriggerEnter with
    /// CollisionEnter is 1 | 8 = 9.
    /// </summary>
    [Flags]
    public enum Kind
    {
        None = 0,
        TriggerEnter = 1,
        TriggerStay = 2,
        TriggerExit = 4,
        CollisionEnter = 8,
        CollisionStay = 16,
        CollisionExit = 32,
    }

    public static Kind For(bool trigger, PhysicsEvent.Phase when) => (trigger, when) switch
    {
        (true, PhysicsEvent.Phase.Enter) => Kind.TriggerEnter,
        (true, PhysicsEvent.Phase.Stay) => Kind.TriggerStay,
        (true, _) => Kind.TriggerExit,
        (false, PhysicsEvent.Phase.Enter) => Kind.CollisionEnter,
        (false, PhysicsEvent.Phase.Stay) => Kind.CollisionStay,
        _ => Kind.CollisionExit,
    };

    /// <summary>The callbacks the object's running behaviours listen to.</summary>
    public static Kind Listening(SceneObject go)
    {
        if (go.PendingDestroy) return Kind.None;
        var kinds = Kind.None;
        foreach (var c in go.Components)
            if (c is Behaviour b && Running(b)) kinds |= Get(b.GetType());
        return kinds;
    }

    /// <summary>Calls the callback on every running behaviour of the object that overrides it, in component order.</summary>
    public static void Send(SceneObject go, Kind kind, Collider other, Func<Collision> collision)
    {
        // An object on its way out is not met or touched again; its exit still comes when it is gone.
        if ((kind & (Kind.TriggerEnter | Kind.TriggerStay | Kind.CollisionEnter | Kind.CollisionStay)) != 0 && IsLeaving(other))
            return;
        var components = go.Components;
        var count = components.Count;
        // The count is taken before the first call, so components appended by a callback wait for
        // the next event; the live Count keeps the index in range if a callback removes some.
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !Listens(b, go, kind)) continue;
            try
            {
                b.RunPhysicsCallback(kind, other, collision);
            }
            catch (Exception e)
            {
                // A throwing behaviour is logged and the loop goes on, so the rest still get the
                // callback.
                Log.Exception(e, $"{b.GetType().Name}.On{kind} on '{go.Name}': ");
            }
        }
    }

    private static bool IsLeaving(Collider other) =>
        other.PendingDestroy || (other.SceneObjectOrNull is { } go && go.PendingDestroy);

    private static bool Listens(Behaviour b, SceneObject go, Kind kind) =>
        Running(b) && !go.PendingDestroy && (Get(b.GetType()) & kind) != 0;

    private static bool Running(Behaviour b) => b.Live && b.HasStarted && !b.PendingDestroy;

    private static Kind Get(Type type) => Cache.GetOrAdd(type, Compute);

    private static Kind Compute(Type type)
    {
        var kinds = Kind.None;
        foreach (var (name, arg, kind) in Callbacks)
        {
            // The lookup yields the most derived version, so a declaring type of Behaviour means
            // nothing was overridden. A type overriding OnTriggerEntered and OnContactEnded gets 1
            // | 32 = 33.
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, new[] { arg }, null);
            if (method is not null && method.DeclaringType != typeof(Behaviour)) kinds |= kind;
        }

        return kinds;
    }
}
