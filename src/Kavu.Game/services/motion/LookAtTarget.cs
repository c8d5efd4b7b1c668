using System.Numerics;
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Looks at a gaze point that trails its target smoothly, starting from the world origin.</summary>
public class LookAtTarget : Behaviour
{
    public SceneObject? _target;
    public float _speed = 0.5f;
    private Vector3 _lookAtTarget = Vector3.Zero;

    protected override void Update()
    {
        if (_target == null) return;
        _lookAtTarget = VectorMath.Lerp(_lookAtTarget, _target.Transform.Position, Time.DeltaTime * _speed);
        Transform.LookAt(_lookAtTarget, VectorMath.Up);
    }
}
