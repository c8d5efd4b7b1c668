using System.Numerics;
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Lets a moving body break glass it hits hard enough; every pane it hits slows it down.</summary>
public class GlassBreaker : Behaviour
{
    public Vector3 vel;
    public BreakGlass? g;
    private RigidBody? _body;

    protected override void OnCreate() => _body = GetComponent<RigidBody>();

    protected override void PhysicsStep()
    {
        if (_body != null) vel = _body.Velocity;
    }

    protected override void OnContactBegan(Collision collision)
    {
        var glass = collision.SceneObject.GetComponent<BreakGlass>();
        if (glass == null) return;
        g = glass;
        // The velocity from before the contact, not what the solver left.
        if (_body != null) _body.Velocity = vel * glass.SlowdownCoefficient;
        var speed = collision.RelativeVelocity.Length();
        var mass = _body == null ? 0f : _body.Mass;
        if ((glass.BreakByVelocity && speed >= glass.BreakVelocity) || (glass.BreakByImpulse && speed * mass >= glass.BreakImpulse))
            glass.BreakIt();
    }
}
