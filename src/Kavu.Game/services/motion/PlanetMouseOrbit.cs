using System.Numerics;
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// Orbits its object around a target with the desktop mouse. The mouse drives the simulated controller, so the
/// axes reach this only while the host's scene-input debug switch is on.
/// </summary>
public class PlanetMouseOrbit : Behaviour
{
    public SceneObject? target;
    public float distance = 10f;
    public float xSpeed = 250f;
    public float ySpeed = 120f;
    public int yMinLimit = -20;
    public int yMaxLimit = 80;
    public float x;
    public float y;

    protected override void Start()
    {
        var angles = Transform.EulerAngles;
        x = angles.Y;
        y = angles.X;
        var body = GetComponent<RigidBody>();
        if (body != null) body.Constraints |= BodyLocks.FreezeRotation;
    }

    protected override void AfterUpdate()
    {
        if (target == null) return;
        x += Mouse.AxisX * xSpeed * 0.02f;
        y -= Mouse.AxisY * ySpeed * 0.02f;
        y = ClampAngle(y, yMinLimit, yMaxLimit);
        var rotation = Kavu.Engine.Rotation.Euler(y, x, 0f);
        Transform.Rotation = rotation;
        Transform.Position = target.Transform.Position + Vector3.Transform(new Vector3(0f, 0f, -distance), rotation);
    }

    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Scalar.Clamp(angle, min, max);
    }
}
