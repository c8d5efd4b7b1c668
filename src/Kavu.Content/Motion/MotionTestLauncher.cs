using System.Numerics;
using Kavu.Engine;

namespace Kavu.Content.Motion;

/// <summary>Holds the test room's ball still in the air, then throws it once at the pane.</summary>
public class MotionTestLauncher : Behaviour
{
    public float Delay = 1f;
    public Vector3 Velocity;
    private bool _launched;

    protected override void PhysicsStep()
    {
        if (_launched || Time.GameTime < Delay) return;
        var body = GetComponent<RigidBody>();
        if (body == null) return;
        body.Velocity = Velocity;
        _launched = true;
    }
}
