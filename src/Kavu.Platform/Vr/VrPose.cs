using System.Numerics;

namespace Kavu.Platform.Vr;

/// <summary>A position and orientation in tracking space.</summary>
public readonly record struct VrPose(Vector3 Position, Quaternion Orientation)
{
    public static VrPose Identity => new(Vector3.Zero, Quaternion.Identity);
}
