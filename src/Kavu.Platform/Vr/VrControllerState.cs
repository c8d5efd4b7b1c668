using System.Numerics;

namespace Kavu.Platform.Vr;

/// <summary>The tracked state of one physical controller, in tracking space.</summary>
public sealed class VrControllerState
{
    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    public Vector3 Velocity { get; set; }

    public Vector3 AngularVelocity { get; set; }

    /// <summary>Whether the runtime tracks this controller's orientation while it is connected.</summary>
    public bool OrientationTracked { get; set; } = true;

    internal void CopyTo(VrControllerState target)
    {
        target.Position = Position;
        target.Rotation = Rotation;
        target.Velocity = Velocity;
        target.AngularVelocity = AngularVelocity;
        target.OrientationTracked = OrientationTracked;
    }
}
