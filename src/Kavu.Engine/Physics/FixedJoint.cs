/*
 * Welds the two physics bodies at the world anchor and records the resulting solver constraints in
 * Parts; the axis goes unused, since a weld leaves no free direction.
 */
using JitterBody = Jitter2.Dynamics.RigidBody;
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Kavu.Engine;

/// <summary>Holds the two bodies together in their relative pose.</summary>
public sealed class FixedJoint : Joint
{
    internal override void Create(World world, JitterBody own, JitterBody other, Vector3 worldAnchor, Vector3 worldAxis)
    {
        var weld = new Jitter2.Dynamics.Constraints.WeldJoint(world, own, other, worldAnchor.ToJitter());
        Parts.AddRange(weld.Constraints);
    }
}
