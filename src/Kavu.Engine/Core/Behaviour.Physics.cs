namespace Kavu.Engine;

/// <summary>Trigger and contact callbacks, raised after each physics step (see the physics system for which pairs raise what).</summary>
public abstract partial class Behaviour
{
    /// <summary>A collider started to overlap a trigger of this object, or this object's collider entered a trigger.</summary>
    protected virtual void OnTriggerEntered(Collider other) { }

    /// <summary>Once in every physics step while the overlap lasts.</summary>
    protected virtual void OnTriggerStaying(Collider other) { }

    /// <summary>The overlap ended; a destroyed other collider compares equal to null here.</summary>
    protected virtual void OnTriggerLeft(Collider other) { }

    protected virtual void OnContactBegan(Collision collision) { }

    protected virtual void OnContactStaying(Collision collision) { }

    protected virtual void OnContactEnded(Collision collision) { }

    internal void RunPhysicsCallback(PhysicsCallbacks.Kind kind, Collider other, Func<Collision> collision)
    {
        switch (kind)
        {
            case PhysicsCallbacks.Kind.TriggerEnter: OnTriggerEntered(other); break;
            case PhysicsCallbacks.Kind.TriggerStay: OnTriggerStaying(other); break;
            case PhysicsCallbacks.Kind.TriggerExit: OnTriggerLeft(other); break;
            case PhysicsCallbacks.Kind.CollisionEnter: OnContactBegan(collision()); break;
            case PhysicsCallbacks.Kind.CollisionStay: OnContactStaying(collision()); break;
            case PhysicsCallbacks.Kind.CollisionExit: OnContactEnded(collision()); break;
        }
    }
}
