/*
 * Each physics step closes a share of the gap to the target, and the object is only ever enlarged:
 * a target at or below the current scale changes nothing.
 */
using System.Numerics;
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Grows its object uniformly toward <see cref="TargetScale"/> in the physics step, then switches itself off.</summary>
public class EasyScale : Behaviour
{
    public bool started = true;
    public float speed = 3f;
    public float StartScale;
    public float TargetScale = 1f;
    private float _currentScale;

    /// <summary>
    /// Sets the tracked value alone; the object's own scale is first written by a growing step.
    /// </summary>
    protected override void Start() => _currentScale = StartScale;

    protected override void PhysicsStep()
    {
        if (!started || TargetScale <= _currentScale) return;
        _currentScale = MotionSetup.Approach(_currentScale, TargetScale, speed, Time.DeltaTime);
        Transform.LocalScale = new Vector3(_currentScale);
        // The shrinking steps may never meet the target exactly, so a gap below 0.001 is closed by
        // hand.
        if (TargetScale - _currentScale >= 0.001f) return;
        _currentScale = TargetScale;
        Transform.LocalScale = new Vector3(_currentScale);
        started = false;
    }
}
