namespace Kavu.Engine;

/// <summary>Trigger and contact callbacks, raised after each physics step (see the physics system for which pairs raise what).</summary>
public abstract partial class MonoBehaviour
{
    /// <summary>A collider started to overlap a trigger of this object, or this object's collider entered a trigger.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Once in every physics step while the overlap lasts.</summary>
    protected virtual void OnTriggerStay(Collider other) { }

    /// <summary>The overlap ended; a destroyed other collider compares equal to null here.</summary>
    protected virtual void OnTriggerExit(Collider other) { }

    protected virtual void OnCollisionEnter(Collision collision) { }

    protected virtual void OnCollisionStay(Collision collision) { }

    protected virtual void OnCollisionExit(Collision collision) { }

    internal void RunPhysicsCallback(PhysicsCallbacks.Kind kind, Collider other, Func<Collision> collision)
    {
        switch (kind)
        {
            case PhysicsCallbacks.Kind.TriggerEnter: OnTriggerEnter(other); break;
            case PhysicsCallbacks.Kind.TriggerStay: OnTriggerStay(other); break;
            case PhysicsCallbacks.Kind.TriggerExit: OnTriggerExit(other); break;
            case PhysicsCallbacks.Kind.CollisionEnter: OnCollisionEnter(collision()); break;
            case PhysicsCallbacks.Kind.CollisionStay: OnCollisionStay(collision()); break;
            case PhysicsCallbacks.Kind.CollisionExit: OnCollisionExit(collision()); break;
        }
    }
}
