using System.Numerics;
using Kavu.Platform.Vr;

namespace Kavu.Game;

/// <summary>An item's hold pose for one control mode.</summary>
[Serializable]
public class ControllerOffset
{
    public VrController ControllerType;

    public Vector3 PivotPoint;

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 PivotRotation;
}
