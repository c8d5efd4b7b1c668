using JitterBody = Jitter2.Dynamics.RigidBody;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Kavu.Engine;

/// <summary>
/// Trigger pairs along the path of kinematic bodies. A kinematic body jumps from pose to pose with its transform, and
/// triggers are found by overlap at each step's end pose: a swung stick whose end passes a small sphere between two
/// steps would raise nothing. Each moved kinematic body is therefore looked at in between, at poses spaced by half the
/// thickness of the collider, and the trigger pairs found there enter once for the step as if they overlapped at its end.
/// </summary>
internal sealed partial class PhysicsSystem
{
    /// <summary>Poses in between are spaced by this share of the collider's thinnest width.</summary>
    private const float SweepSpacingShare = 0.5f;

    /// <summary>At most this many poses are looked at per collider and step.</summary>
    private const int MaxSweepSamples = 32;

    /// <summary>
    /// A body that moves further than this in one step was put somewhere (a respawn, a player set down elsewhere)
    /// rather than carried there: nothing on the way is touched. A swing turns its body and barely moves it.
    /// </summary>
    private const float MaxSweptMove = 0.5f;

    private readonly List<(RigidBody Body, JVector Position, JQuaternion Orientation)> _kinematicStarts = new();

    /// <summary>Notes where a kinematic body starts the step when its transform has moved it since the last one.</summary>
    private void NoteKinematicStart(RigidBody body, JitterBody jb)
    {
        var t = body.Transform;
        if (t.Position.ToJitter() == jb.Position && t.Rotation.ToJitter() == jb.Orientation) return;
        _kinematicStarts.Add((body, jb.Position, jb.Orientation));
    }

    /// <summary>Raises the trigger pairs that the moved kinematic bodies passed through during the step.</summary>
    private void FindSweptTriggerPairs()
    {
        foreach (var (body, startPosition, startOrientation) in _kinematicStarts)
        {
            var jb = body.Body;
            if (jb is null || !body.IsKinematic) continue;
            foreach (var collider in body.Colliders.ToArray())
                SweepCollider(collider, jb, startPosition, startOrientation, jb.Position, jb.Orientation);
        }

        _kinematicStarts.Clear();
    }

    private void SweepCollider(Collider collider, JitterBody holder, JVector fromPosition, JQuaternion fromOrientation,
        JVector toPosition, JQuaternion toOrientation)
    {
        if (collider.Shape is not { } shape || collider.Thickness <= 0f) return;
        if ((toPosition - fromPosition).Length() > MaxSweptMove) return;
        var samples = SampleCount(shape, collider.Thickness, toPosition - fromPosition, fromOrientation, toOrientation);
        // The end pose is the ordinary overlap test's, the start pose was the last step's.
        for (var i = 1; i < samples; i++)
        {
            var t = (float)i / samples;
            var position = fromPosition + (toPosition - fromPosition) * t;
            var orientation = Slerp(fromOrientation, toOrientation, t);
            ShapeHelper.CalculateBoundingBox(shape, orientation, position, out var box);
            _candidates.Clear();
            _world.DynamicTree.Query(_candidates, box);
            foreach (var proxy in _candidates)
            {
                if (proxy is not RigidBodyShape otherShape || !_byShape.TryGetValue(otherShape.ShapeId, out var other)) continue;
                if (ReferenceEquals(other.Holder, holder) || other.Holder is null) continue;
                var (trigger, solid) = collider.IsTrigger ? (collider, other) : (other, collider);
                if (!trigger.IsTrigger || !TriggerAllowed(trigger, solid) || SeenThisStep(trigger, solid)) continue;
                if (!NarrowPhase.Overlap(shape, otherShape, orientation, other.Holder.Orientation, position, other.Holder.Position))
                    continue;
                Touch(trigger, solid, true, default, false);
            }
        }
    }

    /// <summary>How many poses it takes along the path so that no two lie further apart than the spacing allows.</summary>
    private static int SampleCount(RigidBodyShape shape, float thickness, JVector move, JQuaternion from, JQuaternion to)
    {
        // The farthest the shape reaches from the body's origin bounds how far a turn carries any of its points.
        ShapeHelper.CalculateBoundingBox(shape, JQuaternion.Identity, JVector.Zero, out var local);
        var reach = MathF.Sqrt(MathF.Max(local.Min.LengthSquared(), local.Max.LengthSquared()));
        var angle = Rotation.Angle(from.ToEngine(), to.ToEngine()) * Scalar.DegToRad;
        var travel = move.Length() + angle * reach;
        var spacing = SweepSpacingShare * thickness;
        return Math.Clamp((int)MathF.Ceiling(travel / spacing), 1, MaxSweepSamples);
    }

    private bool SeenThisStep(Collider a, Collider b)
    {
        var (first, second) = a.Sequence < b.Sequence ? (a, b) : (b, a);
        return _pairs.TryGetValue(new PhysicsPair.Key(first.Sequence, second.Sequence, true), out var pair) && pair.SeenInStep == _stepIndex;
    }

    private static JQuaternion Slerp(JQuaternion a, JQuaternion b, float t) => Rotation.Slerp(a.ToEngine(), b.ToEngine(), t).ToJitter();
}
