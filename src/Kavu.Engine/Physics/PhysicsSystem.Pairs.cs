using JitterBody = Jitter2.Dynamics.RigidBody;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Kavu.Engine;

/// <summary>Finding the overlapping and touching pairs of a step and raising their callbacks.</summary>
internal sealed partial class PhysicsSystem
{
    private readonly Dictionary<PhysicsPair.Key, PhysicsPair> _pairs = new();
    private readonly List<PhysicsEvent> _events = new();
    private readonly List<PhysicsEvent> _raising = new();
    private readonly List<PhysicsPair.Key> _departed = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();

    internal int PairCount => _pairs.Count;

    /// <summary>Raises the callbacks of the step's pairs; contacts met during the step are already gathered.</summary>
    private void UpdatePairs()
    {
        FindTriggerPairs();
        FindSweptTriggerPairs();
        FindContactPairs();
        FindDeparted();
        if (_events.Count == 0) return;
        _events.Sort(static (x, y) =>
        {
            var c = x.Pair.A.Sequence.CompareTo(y.Pair.A.Sequence);
            if (c == 0) c = x.Pair.B.Sequence.CompareTo(y.Pair.B.Sequence);
            return c != 0 ? c : x.Pair.Trigger.CompareTo(y.Pair.Trigger);
        });
        // Raised from a reused copy, so that nothing a callback does can disturb the list being raised.
        _raising.Clear();
        _raising.AddRange(_events);
        foreach (var e in _raising) Raise(e);
        _raising.Clear();
    }

    private void FindTriggerPairs()
    {
        foreach (var trigger in _triggers)
        {
            var shape = trigger.Shape!;
            var box = shape.WorldBoundingBox;
            _candidates.Clear();
            _world.DynamicTree.Query(_candidates, box);
            foreach (var proxy in _candidates)
            {
                if (proxy is not RigidBodyShape otherShape || !_byShape.TryGetValue(otherShape.ShapeId, out var other)) continue;
                if (!TriggerAllowed(trigger, other) || !Overlaps(shape, trigger.Holder!, otherShape, other.Holder!)) continue;
                Touch(trigger, other, true, default, false);
            }
        }
    }

    private bool TriggerAllowed(Collider trigger, Collider other)
    {
        if (other.IsTrigger || ReferenceEquals(trigger.Holder, other.Holder)) return false;
        if (!HasBody(trigger) && !HasBody(other)) return false;
        return !GetIgnoreLayerCollision(trigger.SceneObject.Layer, other.SceneObject.Layer);
    }

    private static bool HasBody(Collider c) => c.Holder?.Tag is RigidBody;

    private static bool Overlaps(RigidBodyShape a, JitterBody holderA, RigidBodyShape b, JitterBody holderB)
    {
        var oa = holderA.Orientation;
        var ob = holderB.Orientation;
        var pa = holderA.Position;
        var pb = holderB.Position;
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }

    /// <summary>
    /// The touching pairs among the world's contacts; with <paramref name="bouncedOnly"/> only those the solver has just
    /// bounced apart, which are met even where they part before the step ends.
    /// </summary>
    private void FindContactPairs(bool bouncedOnly = false)
    {
        var contacts = _world.RawData.Contacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if ((cd.UsageMask & 0xF) == 0) continue;
            if (bouncedOnly && !BouncedApart(cd)) continue;
            if (!_byShape.TryGetValue(cd.Key.Key1, out var a) || !_byShape.TryGetValue(cd.Key.Key2, out var b)) continue;
            if (!ContactAllowed(a, b)) continue;
            Touch(a, b, false, cd, true);
        }
    }

    /// <summary>Parting faster than this along the normal after the solver pushed them, two bodies have bounced apart.</summary>
    private const float BounceApartSpeed = 0.05f;

    /// <summary>Whether the solver has just pushed the pair apart so that they part again: a bounce.</summary>
    private static bool BouncedApart(in ContactData cd)
    {
        var relative = cd.Body2.Data.Velocity - cd.Body1.Data.Velocity;
        var across = cd.Body2.Data.Position - cd.Body1.Data.Position;
        for (var i = 0; i < 4; i++)
        {
            if ((cd.UsageMask & (1u << i)) == 0) continue;
            var c = i switch { 0 => cd.Contact0, 1 => cd.Contact1, 2 => cd.Contact2, _ => cd.Contact3 };
            if (c.Impulse <= 0f) continue;
            var toSecond = JVector.Dot(across, c.Normal) >= 0f ? c.Normal : -c.Normal;
            if (JVector.Dot(relative, toSecond) > BounceApartSpeed) return true;
        }

        return false;
    }

    private void Touch(Collider first, Collider second, bool trigger, in ContactData contact, bool hasContact)
    {
        var swap = first.Sequence > second.Sequence;
        var a = swap ? second : first;
        var b = swap ? first : second;
        var key = new PhysicsPair.Key(a.Sequence, b.Sequence, trigger);
        var entering = !_pairs.TryGetValue(key, out var pair);
        // Met once a step, however often the step's gatherings find it.
        if (!entering && pair!.SeenInStep == _stepIndex) return;
        if (entering)
        {
            pair = new PhysicsPair(a, b, trigger);
            _pairs[key] = pair;
        }

        pair!.SeenInStep = _stepIndex;
        pair.BodyA = a.Holder?.Tag as RigidBody;
        pair.BodyB = b.Holder?.Tag as RigidBody;
        var when = entering ? PhysicsEvent.Phase.Enter : PhysicsEvent.Phase.Stay;
        if (((ListenersThisStep(a, pair.BodyA) | ListenersThisStep(b, pair.BodyB)) & PhysicsCallbacks.For(trigger, when)) == 0) return;

        ContactPoint[]? forA = null, forB = null;
        if (hasContact)
        {
            var (forFirst, forSecond) = ContactPoints(contact, first, second);
            forA = swap ? forSecond : forFirst;
            forB = swap ? forFirst : forSecond;
        }

        _events.Add(new PhysicsEvent(pair, when, VelocityOf(pair.BodyA), VelocityOf(pair.BodyB), forA, forB));
    }

    private void FindDeparted()
    {
        _departed.Clear();
        foreach (var (key, pair) in _pairs)
            if (pair.SeenInStep != _stepIndex) _departed.Add(key);
        foreach (var key in _departed)
        {
            var pair = _pairs[key];
            _pairs.Remove(key);
            if (((Listeners(pair.A, pair.BodyA) | Listeners(pair.B, pair.BodyB)) & PhysicsCallbacks.For(pair.Trigger, PhysicsEvent.Phase.Exit)) != 0)
                _events.Add(new PhysicsEvent(pair, PhysicsEvent.Phase.Exit, VelocityOf(pair.BodyA), VelocityOf(pair.BodyB), null, null));
        }
    }

    private static Vector3 VelocityOf(RigidBody? body) => body == null ? Vector3.Zero : body!.VelocityBeforeStep;

    /// <summary>The touching points of a contact, with normals pointing toward each side in turn.</summary>
    private static (ContactPoint[] First, ContactPoint[] Second) ContactPoints(in ContactData cd, Collider first, Collider second)
    {
        var count = 0;
        for (var i = 0; i < 4; i++)
            if ((cd.UsageMask & (1u << i)) != 0) count++;
        var forFirst = new ContactPoint[count];
        var forSecond = new ContactPoint[count];
        var p1 = cd.Body1.Data.Position.ToEngine();
        var p2 = cd.Body2.Data.Position.ToEngine();
        var n = 0;
        for (var i = 0; i < 4; i++)
        {
            if ((cd.UsageMask & (1u << i)) == 0) continue;
            var c = i switch { 0 => cd.Contact0, 1 => cd.Contact1, 2 => cd.Contact2, _ => cd.Contact3 };
            var onFirst = p1 + c.RelativePosition1.ToEngine();
            var onSecond = p2 + c.RelativePosition2.ToEngine();
            var normal = c.Normal.ToEngine();
            var separation = Vector3.Dot(onSecond - onFirst, normal);
            var point = (onFirst + onSecond) * 0.5f;
            forFirst[n] = new ContactPoint(point, -normal, separation, first, second);
            forSecond[n] = new ContactPoint(point, normal, separation, second, first);
            n++;
        }

        return (forFirst, forSecond);
    }

    /// <summary>
    /// The callbacks listened to on a touching collider's object and its body's. Nothing is raised until every pair of
    /// the step is gathered, so the answer holds for the whole gathering and each collider is asked once per step.
    /// </summary>
    private PhysicsCallbacks.Kind ListenersThisStep(Collider collider, RigidBody? body)
    {
        if (collider.ListenersStep != _stepIndex)
        {
            collider.Listeners = Listeners(collider, body);
            collider.ListenersStep = _stepIndex;
        }

        return collider.Listeners;
    }

    /// <summary>The callbacks listened to on the collider's object and, when it is another, on its body's object.</summary>
    private static PhysicsCallbacks.Kind Listeners(Collider collider, RigidBody? body)
    {
        var go = collider.SceneObjectOrNull;
        var kinds = go is null ? PhysicsCallbacks.Kind.None : PhysicsCallbacks.Listening(go);
        if (body != null && body!.SceneObjectOrNull is { } bodyObject && !ReferenceEquals(bodyObject, go))
            kinds |= PhysicsCallbacks.Listening(bodyObject);
        return kinds;
    }

    private static void Raise(PhysicsEvent e)
    {
        var pair = e.Pair;
        RaiseSide(pair.A, pair.BodyA, pair.B, e, e.VelocityB - e.VelocityA, e.ContactsForA);
        RaiseSide(pair.B, pair.BodyB, pair.A, e, e.VelocityA - e.VelocityB, e.ContactsForB);
    }

    private static void RaiseSide(Collider self, RigidBody? body, Collider other, PhysicsEvent e, Vector3 relative, ContactPoint[]? contacts)
    {
        var kind = PhysicsCallbacks.For(e.Pair.Trigger, e.When);
        // Triggers hand over no collision, so they need no closure to make one.
        var collision = e.Pair.Trigger ? NoCollision : LazyCollision(other, relative, contacts);
        var go = self.SceneObjectOrNull;
        if (go is not null) PhysicsCallbacks.Send(go, kind, other, collision);
        if (body != null && body!.SceneObjectOrNull is { } bodyObject && !ReferenceEquals(bodyObject, go))
            PhysicsCallbacks.Send(bodyObject, kind, other, collision);
    }

    private static readonly Func<Collision> NoCollision = static () => throw new InvalidOperationException("A trigger has no collision.");

    /// <summary>One collision for both objects of a side, made when the first listener asks.</summary>
    private static Func<Collision> LazyCollision(Collider other, Vector3 relative, ContactPoint[]? contacts)
    {
        Collision? collision = null;
        return () => collision ??= new Collision(other, relative, contacts);
    }
}
