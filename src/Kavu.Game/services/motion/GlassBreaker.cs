using System.Numerics;
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Lets a moving body break glass it hits hard enough; every pane it hits slows it down.</summary>
public class GlassBreaker : MonoBehaviour
{
    public Vector3 vel;
    public BreakGlass? g;
    private Rigidbody? _body;

    protected override void Awake() => _body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (_body != null) vel = _body.Velocity;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var glass = collision.GameObject.GetComponent<BreakGlass>();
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
